#nullable enable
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
    }
}
