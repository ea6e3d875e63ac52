namespace Plumora.Game.Promo;

/// <summary>A pair of buttons that show the studio's other games: the more-games list and the promoted app (the world map's header carries them).</summary>
public sealed class DemoControllerBtn : Component
{
    public void OnClick_BtnMoreGame()
    {
        SoundController.Sound.Click();
        MoreGameController.Instance?.EnableMoreGame();
    }

    public void OnClick_BtnAdsGame()
    {
        SoundController.Sound.Click();
        AdsGameController.Instance?.OpenAdsGame();
    }
}
