using System.Globalization;
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Play;

public class PanelPreviewTests
{
    [Fact]
    public void The_win_preview_shows_a_time_bonus_of_its_own_beside_the_score_that_holds_it()
    {
        using var f = new GameFixture(new GameOptions { Level = 10 }, "win");
        var win = Timer.Live.WinUI.Must();
        Assert.True(f.Host.RunUntil(() => win.ActiveInHierarchy, 15f), "the win panel opens");
        var panel = win.Get<WinUI>();
        int bonus = (int)(PanelPreview.PreviewTimeLeft * Timer.TimeBonusPerSecond);
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), panel.TimeBonus.Must().Text);
        Assert.Equal((PanelPreview.PreviewPlayScore + bonus).ToString(CultureInfo.InvariantCulture), panel.Score.Must().Text);

        // The promotion card across the bottom of the screen keeps clear of the panel's lower border.
        var frame = win.Child("Frame").Get<UIImage>();
        var card = f.Host.World.FindObject("AdsNativeGame").Must().Child("Card").Get<UIImage>();
        float frameBottom = CanvasY(frame.Obj) - frame.Size.Y / 2, cardTop = CanvasY(card.Obj) + card.Size.Y / 2;
        Assert.InRange(frameBottom - cardTop, 16f, 60f);
    }

    /// <summary>Height on the canvas: the sum of the local heights up to the canvas.</summary>
    static float CanvasY(SceneObject o)
    {
        float y = 0;
        for (SceneObject? x = o; x != null && x.GetComponent<Canvas>() == null; x = x.Parent) y += x.LocalPosition.Y;
        return y;
    }
}
