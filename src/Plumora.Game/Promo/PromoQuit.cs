#nullable enable
namespace Plumora.Game.Promo;

/// <summary>The promotion panels' way out of the game.</summary>
public static class PromoQuit
{
    /// <summary>Leaves the game; what is kept is written first, as on the home screen's Quit.</summary>
    public static void Quit()
    {
        SoundController.Sound.Click();
        Prefs.Save();
        World.Current?.Quit();
    }
}
