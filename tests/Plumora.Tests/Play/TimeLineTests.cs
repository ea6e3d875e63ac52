/*
 * Follows the play scene's bars and board through entrance, play and leaving by comparing their
 * positions with the resting places. The first test makes one full round, from the entrance
 * through a restart to the next entrance; the second leaves through the pause panel. Both run the
 * host for set times and look at the scene in the middle of a movement.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class TimeLineTests
{
    [Fact]
    public void The_bars_come_in_after_half_a_second_and_go_out_as_the_player_leaves_while_the_board_stays()
    {
        using var f = new EngineFixture();
        var top = f.Ctx.CanvasObj.Child("TopBar").Must();
        var bottom = f.Ctx.CanvasObj.Child("BottomBar");
        var hint = f.Ctx.CanvasObj.Child("BtnHint");
        // The resting heights are the last key values of the entrance clips, so the test follows
        // the clips if they change.
        float topRest = f.Ctx.TopBarCenter.Y, bottomRest = bottom.Get<ClipPlayer>().GetClip("BottomBarIn").Must().Curves[0].Keys[^1].Value;
        float hintRest = hint.Get<ClipPlayer>().GetClip("HintButtonIn").Must().Curves[0].Keys[^1].Value;

        // From the first frame drawn until the timeline plays, the bars wait outside the screen.
        f.Host.Frame();
        // Heights count from the middle of the canvas, so half the reference height is its upper
        // edge. Half the bar's own height is taken off to test its lower edge.
        Assert.True(top.LocalPosition.Y - f.Ctx.TopBarSize.Y / 2 > Canvas.ReferenceHeight / 2, "the top bar is above the screen");
        Assert.True(bottom.LocalPosition.Y + 40 < -Canvas.ReferenceHeight / 2, "the bottom bar is below the screen");
        // Together with the frame above this ends just short of the half second, so the bar must
        // still be far from its place.
        f.Host.RunSeconds(0.45f);
        Assert.True(top.LocalPosition.Y > topRest + 100);

        f.StartPlay();
        Assert.Equal(topRest, top.LocalPosition.Y, 2);
        Assert.Equal(bottomRest, bottom.LocalPosition.Y, 2);
        Assert.Equal(hintRest, hint.LocalPosition.Y, 2);
        Assert.False(Timer.Live.m_pTimeLine_Start.Must().IsPlaying);

        // The scroll bar holds what the time bar shows.
        var t = Timer.Live;
        Assert.True(t.Timebar.Must().FillAmount > 0.95f && t.Timebar.Must().FillAmount < 1f);
        Assert.Equal(t.Timebar.Must().FillAmount, t.m_pScrollBar.Must().Value);

        var board = f.Ctx.Board;
        var boardRest = board.LocalPosition;
        t.Restart("lose");
        f.Host.RunSeconds(0.7f);
        Assert.True(top.LocalPosition.Y > topRest + 100, "the top bar has gone up");
        Assert.True(bottom.LocalPosition.Y < bottomRest - 60, "the bottom bar has gone down");
        // The board is what the window keeps until the next level can be seen: it never leaves a bare background.
        Assert.Equal(boardRest, board.LocalPosition);
        Assert.Equal(1f, board.LocalScale.X);

        // The same level again, with its entrance.
        Assert.True(f.Host.RunUntil(() => Timer.timer != t, 1f));
        // A different Timer.timer means the new scene is there. Its bars are looked up afresh
        // through f.Ctx, because top and bottom belong to the scene just left.
        f.Host.Frame();
        Assert.True(f.Ctx.CanvasObj.Child("TopBar").LocalPosition.Y > topRest + 100);
        Assert.Equal(boardRest, f.Ctx.Board.LocalPosition);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_takes_the_panel_away_and_leaves_the_board_in_view()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        Timer.Live.Pause();
        // The frame is fetched while the panel is open, so its alpha can still be read after the
        // restart has begun to take it away.
        var frame = Timer.Live.PauseUI.Must().Child("Frame");
        f.Host.Frames(30);
        Assert.True(f.Host.ClickButton("BtnRestart"));
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0f, frame.Get<CanvasGroup>().Alpha, 2);
        Assert.Equal(1f, f.Ctx.Board.LocalScale.X);
    }
}

