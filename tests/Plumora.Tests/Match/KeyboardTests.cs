using Xunit;

namespace Plumora.Tests.Match;

public class KeyboardTests
{
    // Kind 5 at (1, 4) and (2, 4) and one above the middle: bringing (3, 5) down onto (3, 4) makes a row of three.
    static readonly string[] OneMove =
    {
        ". . . . . . .",
        ". . . . . . .",
        ". . . . . . .",
        ". . . 5 . . .",
        ". 5 5 . . . .",
        ". . . . . . .",
        ". . . . . . .",
        ". . . . . . .",
        ". . . . . . .",
    };

    static void Keys(EngineFixture f, params NavKey[] keys)
    {
        foreach (var k in keys) f.Host.PressKey(k);
        f.Host.FramesUntilDelivered();
    }

    static KeyboardCursor Cursor(EngineFixture f) =>
        f.Host.World.AllObjects().Select(o => o.GetComponent<KeyboardCursor>()).Single(c => c != null)!;

    /// <summary>The kinds on the board once it has settled after the move, with the score.</summary>
    static (string Board, int Score) Play(Action<EngineFixture> move)
    {
        using var f = EngineFixture.OnPattern(kinds: 5);
        f.Lay(OneMove);
        move(f);
        f.Settle();
        var kinds = string.Join("\n", Enumerable.Range(0, 9).Select(y => string.Join(" ", Enumerable.Range(0, 7).Select(x => f.KindAt(x, 8 - y)))));
        return (kinds, PLayerInfo.Info.Score);
    }

    static void Pad(EngineFixture f, params PadButton[] buttons)
    {
        foreach (var b in buttons) f.Host.PressPad(b);
        f.Host.FramesUntilDelivered();
    }

    [Fact]
    public void A_keyboard_swap_a_pad_swap_and_a_mouse_swap_leave_the_same_board()
    {
        var byMouse = Play(f =>
        {
            f.Tap(f.At(3, 5).Must());
            f.Tap(f.At(3, 4).Must());
        });
        var byKeys = Play(f =>
        {
            var start = f.At(3, 5);
            // The first key only shows the cursor, in the middle of the board (3, 4).
            Keys(f, NavKey.Space, NavKey.Up, NavKey.Space);
            Assert.Same(start.Must().Obj, f.Gc.Pointer);
            Assert.True(f.Gc.Selector!.ActiveSelf, "the selected jewel is marked");
            Keys(f, NavKey.Down);
            Assert.Equal(new System.Numerics.Vector2(3, 4), start.Must().jewel.JewelPosition);
        });
        // The d-pad moves the same cursor and A picks as Space does.
        var byPad = Play(f =>
        {
            var start = f.At(3, 5);
            Pad(f, PadButton.A, PadButton.Up, PadButton.A);
            Assert.Same(start.Must().Obj, f.Gc.Pointer);
            Pad(f, PadButton.Down);
            Assert.Equal(new System.Numerics.Vector2(3, 4), start.Must().jewel.JewelPosition);
        });
        Assert.True(byMouse.Score > 0, "the move scores");
        Assert.Equal(byMouse, byKeys);
        Assert.Equal(byMouse, byPad);
    }

    [Fact]
    public void Space_again_lets_go_and_the_cursor_stays_on_cells_of_the_board()
    {
        // Column 0 and the top row have no cells.
        var map = EngineFixture.MapText((x, y) => x == 0 || y == 8 ? 0 : 1);
        using var f = new EngineFixture(map);
        f.StartPlay();
        var cursor = Cursor(f);
        Assert.False(cursor.render!.Enabled, "no cursor before a key is pressed");
        Keys(f, NavKey.Left);
        Assert.True(cursor.render.Enabled, "the first key shows it");
        Assert.Equal((3, 4), (cursor.m_iX, cursor.m_iY));
        Keys(f, Enumerable.Repeat(NavKey.Left, 5).Concat(Enumerable.Repeat(NavKey.Up, 6)).ToArray());
        Assert.Equal((1, 7), (cursor.m_iX, cursor.m_iY));

        Keys(f, NavKey.Enter);
        Assert.Same(f.At(1, 7).Must().Obj, f.Gc.Pointer);
        Keys(f, NavKey.Space);
        Assert.Null(f.Gc.Pointer);
        Assert.False(f.Gc.Selector!.ActiveSelf, "letting go hides the marker");

        // A selected jewel at the edge has no neighbour that way: nothing moves.
        Keys(f, NavKey.Space, NavKey.Up);
        Assert.Same(f.At(1, 7).Must().Obj, f.Gc.Pointer);

        // The mouse takes over: the cursor hides.
        f.Tap(f.At(4, 4).Must());
        Assert.False(cursor.render.Enabled);
    }

    [Fact]
    public void Keys_do_not_reach_the_board_under_a_panel_and_Enter_presses_its_main_button()
    {
        using var f = EngineFixture.OnPattern(kinds: 5);
        f.Lay(OneMove);
        var cursor = Cursor(f);
        Timer.Live.Pause();
        f.Host.Frame();
        Keys(f, NavKey.Space, NavKey.Left, NavKey.Space);
        Assert.False(cursor.bIsShown, "the paused board takes no keys");
        Assert.Null(f.Gc.Pointer);

        // Enter resumes, and that press goes no further than the pause panel.
        Keys(f, NavKey.Enter);
        Assert.False(Timer.Live.PauseUI!.ActiveSelf, "Enter pressed Resume");
        Assert.True(f.Gc.IsPlaying);
        Assert.False(cursor.bIsShown);
        Assert.Null(f.Gc.Pointer);
    }
}
