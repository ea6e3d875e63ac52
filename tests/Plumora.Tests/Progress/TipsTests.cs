/*
 * Drives the map scene's tip card through a short run in a GameFixture: open the map, play level
 * 12, go home by the pause panel, and look at the card again. The fixture's frames have to run
 * after each scene load before the card is read. The card is looked up again after the return
 * instead of being kept from the first visit.
 */
using Xunit;

namespace Plumora.Tests.Progress;

public class TipsTests
{
    static TipsManager Card(GameFixture f) => Wired.Need(f.Host.World.FindObject("Tips"), "tip card").GetComponent<TipsManager>()!;

    [Fact]
    public void The_map_shows_no_tip_before_the_first_level_of_the_run_and_one_tip_after_it()
    {
        using var maps = new TempMapsFolder(new Dictionary<string, string> { ["12"] = PlaySceneFixture.MapText((_, _) => 1) });
        using var f = new GameFixture(new GameOptions { Scene = MapScene.Name, MapsDir = maps.Maps });
        f.Host.Frames(3);
        Assert.False(Card(f).Obj.ActiveSelf, "a fresh run shows no tip");

        // Level 12 from the map, then back to it through the pause panel.
        Assert.Equal(PlayScene.Name, f.LoadAfter(() => ButtonActionController.Click!.ArcadeScene(new Player { Level = 12, Name = "12" })));
        Assert.True(f.Host.RunUntil(() => Timer.Live.bIsPlayBegun, 5f));
        Assert.True(f.Host.ClickButton("BtnPause"));
        Assert.Equal(MapScene.Name, f.LoadAfterClick("BtnHome"));
        f.Host.Frames(3);

        var card = Card(f);
        Assert.True(card.Obj.ActiveSelf, "after a level the map shows a tip");
        int shown = card.Shown;
        Assert.InRange(shown, 0, card.arrImgTips.Length - 1);
        for (int i = 0; i < card.arrImgTips.Length; i++)
        {
            Assert.Equal(i == shown, card.arrImgTips[i].ActiveSelf);
            Assert.Equal(i == shown, card.arrTextTips[i].ActiveSelf);
        }

        Assert.True(f.Host.ClickButton("BtnCloseTip"));
        Assert.False(card.Obj.ActiveSelf);
        // Closing has just hidden the card, so it is shown again first; otherwise the last
        // assertion would hold even if ShowTips did nothing. The index passed is one past the last
        // tip.
        card.Obj.SetActive(true);
        card.ShowTips(card.arrImgTips.Length);
        Assert.False(card.Obj.ActiveSelf, "a tip that does not exist hides the card");
    }
}
