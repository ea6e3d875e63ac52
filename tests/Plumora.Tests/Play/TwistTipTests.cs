using Xunit;

namespace Plumora.Tests.Play;

public class TwistTipTests
{
    /// <summary>A level of the campaign, started as the map starts it, and the help panel once 4 s have passed.</summary>
    static (HeadlessHost Host, SceneObject Help) Play(int level)
    {
        var host = new HeadlessHost(level);
        host.LoadScene(GameSetup.Configure(host.World, new GameOptions { Level = level }));
        host.RunSeconds(4f);
        return (host, Timer.Live.HelpUI!);
    }

    [Fact]
    public void The_level_that_opens_a_stretch_shows_its_twist_first_and_the_help_after_it()
    {
        foreach (var (first, twist) in CampaignStretches.All.Skip(1))
        {
            var (host, help) = Play(first);
            Assert.True(help.ActiveSelf, $"level {first}: no tip");
            var pages = help.Get<HelpMenuManager>();
            var headings = pages.arrImgText.Select(t => t.Child("Heading").Get<UIText>().Text).ToList();
            Assert.Equal([TwistTips.For(twist)!.Value.Heading, .. HowToPlay.Headings], headings);
            Assert.True(pages.arrImgText[0].ActiveSelf);
            // The level's own board in small: a square for each of its cells.
            int cells = GribManager.Live.GribCellObj.Cast<CellObj?>().Count(c => c != null);
            Assert.Equal(cells, pages.arrImgGui[0].Find("Board")!.Children.Count(c => c.Name.StartsWith("Cell", StringComparison.Ordinal)));
            // Closing it lets the level go on.
            Assert.True(host.ClickButton("BtnClose"));
            host.RunSeconds(1f);
            Assert.False(help.ActiveSelf);
            Assert.Equal(Timer.GameState.PLAYING, GameController.Live.GameState);
        }
    }

    [Fact]
    public void A_level_inside_a_stretch_opens_no_help()
    {
        var (_, help) = Play(CampaignStretches.All[3].First + 1);
        Assert.False(help.ActiveSelf);
        Assert.Equal(HowToPlay.Headings.Length, help.Get<HelpMenuManager>().arrImgGui.Length);
    }
}
