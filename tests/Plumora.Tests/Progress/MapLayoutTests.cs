using Xunit;

namespace Plumora.Tests.Progress;

/// <summary>What lies over the map's level buttons: the header with the home button, and the tip card.</summary>
public class MapLayoutTests
{
    /// <summary>The map after a level of this run, so the tip card is up.</summary>
    static MapFixture WithTipCard() => new(() => Configure.Ensure().m_iNumLevelPlayed = 1);

    static string? UnderButton(MapFixture f, int level)
    {
        var hit = UISystem.HitTest(f.Host.World, f.Host.WorldToScreen(f.Button(level).Position));
        return hit?.Obj.Name;
    }

    [Fact]
    public void Every_level_button_scrolled_into_view_takes_a_press_even_at_the_ends_of_the_map_with_the_tip_card_up()
    {
        var f = WithTipCard();
        var card = f.Host.World.FindObject("Tips").Must();
        Assert.True(card.ActiveSelf, "the tip card is up");
        for (int level = 1; level <= Timer.LastLevel; level++)
        {
            f.ShowLevel(level);
            f.Host.Frames(20);   // the card slides to its place
            Assert.True(UnderButton(f, level) == "ScrollView", $"level {level}: the press lands on {UnderButton(f, level)}");
        }
        Assert.True(card.ActiveSelf);
    }

    [Fact]
    public void The_tip_card_waits_at_the_top_near_the_bottom_of_the_map_and_the_header_takes_presses_over_the_map()
    {
        var f = WithTipCard();
        var card = f.Host.World.FindObject("Tips").Must().Get<TipsManager>();
        f.ShowLevel(1);
        f.Host.Frames(20);
        Assert.Equal(card.TopY, card.Obj.LocalPosition.Y);
        f.ShowLevel(40);
        f.Host.Frames(20);
        Assert.Equal(card.BottomY, card.Obj.LocalPosition.Y);

        // A button that has scrolled under the header cannot be pressed through it.
        var home = f.Host.World.FindObject("BtnHome").Must();
        Assert.Same(f.Host.World.FindObject("Header"), home.Parent);
        f.ShowLevel(1);
        f.Host.Frames(2);
        var under = Enumerable.Range(1, 40).First(l => f.Host.WorldToScreen(f.Button(l).Position).Y < 20);
        Assert.NotEqual("ScrollView", UnderButton(f, under));
    }
}
