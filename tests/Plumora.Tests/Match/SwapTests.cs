/*
 * Plays swaps on a headless board and checks which are accepted, which are played back and what
 * becomes of the selection. The board tests write jewels into slots with Put or Lay, fetch them
 * with At, then act through Swap, Drag, Tap or single pointer frames. Results are read from the
 * slots, from Gc.Pointer, which holds the selected object, and from the Selector marker. Jewels
 * have to be laid before they are fetched, because later checks compare the fetched references.
 * Settle comes last where motion was started, after the checks that would no longer hold once
 * lines are cleared.
 */
using Xunit;

namespace Plumora.Tests.Match;

public class SwapTests
{
    // The moved jewel sits at (2, 4) and is swapped right onto (3, 4); rows top first.
    const string Quiet = ". . . . . . .";

    /// <summary>
    /// A token is a kind digit with an optional power letter: b bomb, r row lightning, c column
    /// lightning, t time; a lone m is the magic jewel. The same pair with and without "0 0" shows
    /// whether the pair alone or only the line decides.
    /// </summary>
    [Theory]
    // a line for the moved jewel in its new slot: (3,4) gets kind 0 beside 0 0 at (4,4) (5,4)
    [InlineData("plain with a line", "0", "1", "0 0", true)]
    // nothing lines up
    [InlineData("plain without a line", "0", "1", "", false)]
    // two special jewels always combine
    [InlineData("bomb and column lightning", "0b", "1c", "", true)]
    [InlineData("row and column lightning", "0r", "1c", "", true)]
    [InlineData("bomb and bomb", "0b", "1b", "", true)]
    // a special jewel with a plain one needs a line
    [InlineData("bomb and plain", "0b", "1", "", false)]
    [InlineData("bomb and plain with a line", "0b", "1", "0 0", true)]
    // a time jewel never combines
    [InlineData("time and bomb", "0t", "1b", "", false)]
    [InlineData("time and bomb with a line", "0t", "1b", "0 0", true)]
    // the magic jewel goes with anything
    [InlineData("magic and plain", "m", "1", "", true)]
    [InlineData("plain and magic", "1", "m", "", true)]
    [InlineData("magic and time", "m", "1t", "", true)]
    public void Swaps_are_accepted_or_played_back(string why, string moved, string partner, string rightOfPartner, bool accepted)
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        f.Put(2, 4, moved);
        f.Put(3, 4, partner);
        // RemoveEmptyEntries makes an argument without tokens an empty array, so the loop places
        // nothing. "0 0" gives two entries, for i = 0 at (4, 4) and i = 1 at (5, 4).
        var extra = rightOfPartner.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < extra.Length; i++) f.Put(4 + i, 4, extra[i]);
        // Both references are taken before the swap, so each jewel can be followed by identity
        // whichever slot it ends in.
        var a = f.At(2, 4).Must(); var b = f.At(3, 4).Must();

        f.Swap(2, 4, 3, 4);

        // The slots are read before Settle: an accepted swap may clear a line or set off a power,
        // and the two jewels could then be gone or have fallen.
        if (accepted)
        {
            Assert.True(a.jewel.JewelPosition == new System.Numerics.Vector2(3, 4), why + ": the moved jewel takes its partner's slot");
            Assert.True(b.jewel.JewelPosition == new System.Numerics.Vector2(2, 4), why);
        }
        else
        {
            Assert.True(f.At(2, 4) == a && f.At(3, 4) == b, why + ": both stay in their slots");
            Assert.True(a.IsOnBoard && b.IsOnBoard, why);
        }
        f.Settle();
    }

    /// <summary>
    /// Asks SwapAccepted directly, so no line has to be laid: in the last two arguments 3 stands
    /// for a line and 1 for none. The special jewels are refused even with 3 and 3, which shows
    /// that no line can make up for them.
    /// </summary>
    [Fact]
    public void The_star_never_trades_places_with_a_magic_bomb_or_lightning_jewel()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        var star = f.At(3, 6).Must();
        // Kind 99 with power 0 turns the jewel already at (3, 6) into the star; the reference
        // stays valid through the loop, while the slot below it is refilled and fetched anew each
        // time.
        f.Set(star, 99, 0);
        foreach (var token in new[] { "m", "1b", "1r", "1c" })
        {
            f.Put(3, 5, token);
            var other = f.At(3, 5).Must();
            Assert.False(GameController.SwapAccepted(star, other, 3, 3), token);
        }
        // a plain jewel may change places with it when a line forms
        f.Put(3, 5, "1");
        // One line among the two is enough (1 and 3); with 1 and 1 the plain jewel is refused as
        // well.
        Assert.True(GameController.SwapAccepted(star, f.At(3, 5).Must(), 1, 3));
        Assert.False(GameController.SwapAccepted(star, f.At(3, 5).Must(), 1, 1));
    }

    [Fact]
    public void A_refused_swap_plays_both_jewels_there_and_back_and_empties_the_selection()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        f.Finder.isNoMoreMove();
        // Set after the call above, so whatever that search found is overridden and the clip does
        // not depend on the pattern.
        f.Finder.isNomove = false;   // the refused-swap clip is shown only while moves exist
        var a = f.At(2, 4); var b = f.At(3, 4);
        f.Drag(2, 4, 3, 4);
        Assert.Null(f.Gc.Pointer);
        Assert.False(f.Gc.Selector.Must().ActiveSelf);
        Assert.True(f.At(2, 4) == a && f.At(3, 4) == b);
        // The player sits on the jewel's first child, not on the jewel object. The left jewel goes
        // right and back, its partner left and back, hence the mirrored clip names.
        var pa = a.Must().Obj.GetChild(0).GetComponent<ClipPlayer>().Must();
        var pb = b.Must().Obj.GetChild(0).GetComponent<ClipPlayer>().Must();
        Assert.Equal("MoveBack_Right", pa.CurrentClip);
        Assert.Equal("MoveBack_Left", pb.CurrentClip);
        f.Settle();
    }

    [Fact]
    public void Tap_then_tap_a_neighbour_swaps_and_a_tap_elsewhere_moves_the_selection()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        // (2,4) onto (3,4) lines up kind 0 with (4,4) (5,4)
        f.Put(2, 4, "0"); f.Put(3, 4, "1"); f.Put(4, 4, "0"); f.Put(5, 4, "0");
        var a = f.At(2, 4).Must();
        f.Tap(f.At(0, 0).Must());
        Assert.True(f.Gc.Pointer == f.At(0, 0).Must().Obj);
        Assert.True(f.Gc.Selector.Must().ActiveSelf, "the marker stays after the finger is lifted");
        f.Tap(a);   // not a neighbour: the selection moves to it
        Assert.True(f.Gc.Pointer == a.Obj);
        f.Tap(f.At(3, 4).Must());
        // An accepted swap uses up the selection. The slot is read now, because the line of three
        // at (3, 4) to (5, 4) takes the jewel away later.
        Assert.Null(f.Gc.Pointer);
        Assert.Equal(new System.Numerics.Vector2(3, 4), a.jewel.JewelPosition);
        f.Settle();
    }

    /// <summary>
    /// From (2, 4) to (3, 5) both coordinates change by one, so the two are no neighbours and the
    /// selection moves on; from (3, 5) to (3, 6) only the row changes, so a swap is tried. Whether
    /// that swap is accepted depends on the pattern and is not checked.
    /// </summary>
    [Fact]
    public void Dragging_across_a_diagonal_moves_the_selection_on_and_swaps_with_the_next_neighbour()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        var start = f.At(2, 4).Must(); var diagonal = f.At(3, 5).Must(); var next = f.At(3, 6).Must();
        var h = f.Host;
        // Each pointer position gets its own frame; without it the next position would replace
        // this one before the game had seen it.
        h.PointerAt(h.WorldToScreen(start.Obj.Position), true); h.Frame();
        h.PointerAt(h.WorldToScreen(diagonal.Obj.Position), true); h.Frame();
        Assert.True(f.Gc.Pointer == diagonal.Obj, "the selection follows the finger to the diagonal jewel");
        Assert.True(f.Gc.Selector.Must().ActiveSelf);
        h.PointerAt(h.WorldToScreen(next.Obj.Position), true); h.Frame();
        Assert.Null(f.Gc.Pointer);
        h.PointerAt(h.WorldToScreen(next.Obj.Position), false); h.Frame();
        f.Settle();
    }

    [Fact]
    public void A_selected_jewel_that_leaves_the_board_or_falls_is_no_selection_any_more()
    {
        using var f = EngineFixture.OnPattern();
        // (2, 4) onto (3, 4) would line up with 5 5 at (4, 4) (5, 4)
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        var a = f.At(2, 4).Must(); var b = f.At(3, 4).Must();
        f.Tap(a);
        Assert.True(f.Gc.Pointer == a.Obj);
        // The selection still points at this jewel when its neighbour is tapped. Were it still
        // honoured, the tap would be a valid swap, with kind 5 landing beside the two others, so
        // the case can't pass just because no line forms.
        a.Destroy();
        f.Tap(b);
        Assert.True(f.Gc.Pointer == b.Obj, "the tap selects the neighbour instead of swapping with a removed jewel");
        Assert.Equal(new System.Numerics.Vector2(3, 4), b.jewel.JewelPosition);
        f.Host.Frames(30);
        f.AssertBoardSound();

        var c = f.At(5, 7).Must();
        f.Tap(c);
        Assert.True(f.Gc.Pointer == c.Obj);
        // The flag alone plays the part of a fall: no motion is started, so the test must also
        // clear it by hand before the board settles.
        c.isMove = true;
        f.Host.Frame();
        Assert.Null(f.Gc.Pointer);
        Assert.False(f.Gc.Selector.Must().ActiveSelf);
        c.isMove = false;
        f.Settle();

        // A reshuffle deletes the plain jewels outright: the marker goes with the selected one.
        var d = f.At(4, 6).Must();
        f.Tap(d);
        Assert.True(f.Gc.Selector.Must().ActiveSelf);
        f.Spawner.RemakeGrib();
        f.Host.Frames(2);
        Assert.Null(f.Gc.Pointer);
        Assert.False(f.Gc.Selector.Must().ActiveSelf, "no marker over the slot of a deleted jewel");
    }

    /// <summary>
    /// The second swap must send the partner to the slot the kind 6 holds, not to where it is
    /// drawn. With the kind 6 drawn at, say, x = 2.5, its slot is already (2, 4), and that is where
    /// the partner has to stop.
    /// </summary>
    [Fact]
    public void A_jewel_swapped_again_while_it_still_slides_sends_its_partner_to_the_right_slot()
    {
        using var f = EngineFixture.OnPattern();
        // (2, 4) kind 5 onto (3, 4) lines up with 5 5 at (4, 4) (5, 4); its partner, kind 6, slides to (2, 4).
        // Still sliding, the kind 6 goes on left onto (1, 4), under 6 6 at (1, 5) (1, 6).
        f.Lay(
            ". . . . . . .",
            ". . . . . . .",
            ". 6 . . . . .",
            ". 6 . . . . .",
            ". . 5 6 5 5 .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .");
        var partner = f.At(1, 4).Must();
        f.Swap(2, 4, 3, 4);
        f.Host.Frames(3);
        Assert.True(f.At(2, 4).Must().Obj.LocalPosition.X > 2.1f, "the first swap is still under way");
        f.Swap(2, 4, 1, 4);
        Assert.Equal(new System.Numerics.Vector2(2, 4), partner.jewel.JewelPosition);
        f.Settle();
        // The slot was right at once; this checks that the drawn position also ends exactly on it
        // after the slide.
        Assert.Equal(new System.Numerics.Vector3(2, 4, 0), partner.Obj.LocalPosition);
    }

    [Fact]
    public void Presses_while_moves_are_forbidden_neither_select_nor_swap()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        f.Put(2, 4, "0"); f.Put(3, 4, "1"); f.Put(4, 4, "0"); f.Put(5, 4, "0");
        var a = f.At(2, 4).Must();
        f.Tap(a);
        // Forbidden only after the tap, so there is a selection to lose. The single tap after
        // moves are allowed again completes the swap, which proves that the earlier selection
        // still counts.
        f.Gc.DisbaleMoveJewel();
        f.Drag(2, 4, 3, 4);
        Assert.True(f.At(2, 4) == a, "no swap while moves are forbidden");
        Assert.True(f.Gc.Pointer == a.Obj, "the earlier selection stays");
        f.Gc.EnableMoveJewel();
        f.Tap(f.At(3, 4).Must());
        Assert.Equal(new System.Numerics.Vector2(3, 4), a.jewel.JewelPosition);
        f.Settle();
    }

    [Fact]
    public void Back_key_pauses_and_resumes_but_not_after_the_level_is_over()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        f.Host.PressBack(); f.Host.Frame();
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        Assert.False(f.Gc.isAllowMoveJewel);
        f.Host.PressBack(); f.Host.Frame();
        Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
        // The state is written directly, as only the key's answer to a finished level matters: it
        // must neither pause nor resume.
        f.Gc.GameState = Timer.GameState.LOST;
        f.Host.PressBack(); f.Host.Frame();
        Assert.Equal(Timer.GameState.LOST, f.Gc.GameState);
    }
}
