using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Play;

public class ResultPanelKeysTests
{
    [Theory]
    // panel, Enter (else Escape), the scene it leads to, the level played there (0: none)
    [InlineData("win", true, "PlayScene", 11)]
    [InlineData("win", false, "MapScene", 0)]
    [InlineData("lose", true, "PlayScene", 10)]
    [InlineData("lose", false, "MapScene", 0)]
    public void Enter_presses_a_result_panels_green_button_and_escape_takes_its_way_out(string panel, bool enter, string scene, int level)
    {
        using var f = new GameFixture(new GameOptions { Level = 10 }, panel);
        var root = (panel == "win" ? Timer.Live.WinUI : Timer.Live.LoseUI).Must();
        Assert.True(f.Host.RunUntil(() => root.ActiveInHierarchy, 15f), $"the {panel} panel opens");
        f.Host.Frames(40);
        // The advertisement that came up over the panel has the keys first: the back key closes it once it can.
        var ad = AdsOverlay.Live.objInterstitial;
        Assert.True(ad.ActiveSelf, "an advertisement shows over the panel");
        Assert.True(f.Host.RunUntil(() => AdsOverlay.Live.btnCloseInterstitial.Obj.ActiveSelf, 10f), "its close button comes");
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(ad.ActiveSelf, "the back key closes the advertisement, not the panel under it");
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(scene, f.LoadAfter(() => { if (enter) f.Host.PressKey(NavKey.Enter); else f.Host.PressBack(); }));
        if (level > 0) Assert.Equal(level, PLayerInfo.MapPlayer.Level);
    }
}
