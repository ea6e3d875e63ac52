namespace Plumora.Game.Services;

/// <summary>
/// What a rate button does: the first counted rating opens the in-app review sheet, every later one the
/// game's page in the store. "RATE_COUNT" keeps how many times the player rated.
/// </summary>
public static class RateFlow
{
    public const string KEY_RATE_COUNT = "RATE_COUNT";

    /// <summary>The store's app page, to which the package identifier is appended (from settings.json).</summary>
    public static string StorePagePrefix => GameSettings.Current.StorePagePrefix;
    /// <summary>The running app's package identifier (from settings.json).</summary>
    public static string PackageId => GameSettings.Current.PackageId;

    /// <summary>Counts a rating, then opens the review sheet the first time and the store page after that.</summary>
    public static void CountAndRate()
    {
        int count = Prefs.GetInt(KEY_RATE_COUNT, 0) + 1;
        Prefs.SetInt(KEY_RATE_COUNT, count);
        Prefs.Save();
        if (count > 1) OpenStorePage();
        else if (AdsManager.Instance != null) AdsManager.Instance.ShowRateInApp();
        else ReviewManager.ShowSheet();
    }

    public static void OpenStorePage() => OpenerNotice.OpenStorePage(StorePagePrefix, PackageId);
}
