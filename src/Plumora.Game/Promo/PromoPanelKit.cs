namespace Plumora.Game.Promo;

/// <summary>What the promotion panels share: the draw of the app to show and the way out of the game.</summary>
public static class PromoPanelKit
{
    /// <summary>
    /// An index from 0 to <paramref name="count"/> − 1. The native card opens only on a machine with a
    /// network connection, so its draws stay out of the game's seeded source: a level plays the same
    /// online and offline.
    /// </summary>
    public static int Pick(int count) => Random.Shared.Next(count);

    /// <summary>Leaves the game; what is kept is written first, as on the home screen's Quit.</summary>
    public static void Quit()
    {
        SoundController.Sound.Click();
        Prefs.Save();
        World.Current?.Quit();
    }
}
