namespace Plumora.Game.Promo;

/// <summary>
/// The catalogue cache in the preference store, and the catalogue the game ships with: the studio's
/// other apps, their pictures painted by the game itself (<see cref="PromoArt"/>).
/// </summary>
public static class DataManager
{
    public const string KEY_FIRST_TIME = "OpenApp_FirstTime", KEY_VERSION = "Version", KEY_DATA = "DataListApp";

    /// <summary>Version of the built-in catalogue; a server's catalogue replaces it only when newer.</summary>
    public const float fDefaultVersion = 2.9f;

    /// <summary>The built-in apps: slug, name, description, whether a screenshot exists, promoted (both panels).</summary>
    static readonly (string Slug, string Name, string Description, bool Screenshot, bool Promoted)[] s_apps =
    {
        ("tidepool", "Tidepool Tiles", "Slide sea tiles into calm, glowing pools.", true, false),
        ("lantern", "Lantern Lane", "Light every lantern on the street with one unbroken path.", true, false),
        ("kettle", "Copper Kettle Cafe", "Brew, bake and serve a queue of hungry travellers.", false, false),
        ("marbles", "Mossy Marbles", "Roll marbles through a garden maze before the moss grows.", true, false),
        ("sorter", "Star Sorter", "Sort falling stars into jars by colour.", true, false),
        ("quill", "Quill and Quest", "Spell words to walk a knight across the storybook.", true, false),
        ("pebble", "Pebble Garden", "Rake the sand and place stones in a quiet garden.", true, false),
        ("honeycomb", "Honeycomb Hop", "Hop a bee across the hexes, one sweet cell at a time.", false, false),
        ("kites", "Cloud Kites", "Steer a kite through the clouds and ride the wind.", true, false),
        ("forge", "Fable Forge", "Gather fable heroes into a deck and forge new cards.", true, false),
        ("solitaire", "Velvet Solitaire", "Classic patience games on soft velvet tables.", false, false),
        ("bakery", "Button Bakery", "Merge buttons into cakes and open the town bakery.", true, false),
        ("lighthouse", "Little Lighthouse", "Keep the light burning and guide the boats home.", true, false),
        ("gemfall", "Gemfall Saga", "Jewels fall, chains grow: a brand new match journey.", true, true),
        ("orchard", "Orchard Pop", "Pop fruit bubbles and fill the orchard baskets.", true, true),
        ("nimbus", "Nimbus Numbers", "Add up the clouds until the sky is clear.", true, true),
        ("ember", "Ember Isles", "Sail the warm islands and wake the sleeping volcano.", true, true),
    };

    /// <summary>The slugs of the built-in apps, in catalogue order.</summary>
    public static IEnumerable<string> BuiltInSlugs => s_apps.Select(a => a.Slug);

    /// <summary>The built-in catalogue as entries (also the development server's starting catalogue).</summary>
    public static IReadOnlyList<AppEntry> DefaultEntries(Func<string, string> iconUrl, Func<string, string> screenshotUrl)
    {
        ArgumentNullException.ThrowIfNull(iconUrl);
        ArgumentNullException.ThrowIfNull(screenshotUrl);
        // A loop, not a query: a first launch makes this list, and the query over these tuples would be compiled then.
        var entries = new List<AppEntry>(s_apps.Length);
        for (int i = 0; i < s_apps.Length; i++)
        {
            var a = s_apps[i];
            entries.Add(new AppEntry((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), iconUrl(a.Slug), a.Name, a.Description,
                "org.plumora." + a.Slug, a.Screenshot ? screenshotUrl(a.Slug) : NoScreenshot, a.Promoted ? "1" : "0", a.Promoted ? "1" : "0"));
        }
        return entries;
    }

    /// <summary>The "ss_url" of an app without a screenshot.</summary>
    public const string NoScreenshot = "no";

    /// <summary>The built-in catalogue text, its pictures painted by the game.</summary>
    public static readonly string strDefaultData = AppCatalogue.Write(DefaultEntries(PromoArt.IconAddress, PromoArt.ScreenshotAddress));

    public static void SaveDefaultDataListApp()
    {
        Log.Info("Set Default Data");
        Prefs.SetFloat(KEY_VERSION, fDefaultVersion);
        Prefs.SetString(KEY_DATA, strDefaultData);
    }

    /// <summary>True when the server's catalogue is newer than the cached one.</summary>
    public static bool CompareVersionApp(float fServerVer) => Prefs.GetFloat(KEY_VERSION, 1.0f) < fServerVer;

    public static void SaveServerData2Client(float fServerVer, string strServerData)
    {
        Prefs.SetFloat(KEY_VERSION, fServerVer);
        Prefs.SetString(KEY_DATA, strServerData);
    }

    public static float GetClientVersion() => Prefs.GetFloat(KEY_VERSION, 0f);

    public static string GetClientDataListApp() => Prefs.GetString(KEY_DATA, "");
}
