namespace Plumora.Game.Services;

/// <summary>
/// The game's static configuration: level count, world scene names, rating and interstitial thresholds,
/// the app's version and two counters that live for one run of the app. The first copy survives scene
/// loads; a later copy removes itself.
/// </summary>
public sealed class Configure : Component
{
    static readonly OnePerGame<Configure> s_one = new();
    /// <summary>The live configuration of the running game, or null before <see cref="Ensure"/>.</summary>
    public static Configure? instance => s_one.Live;

    static readonly GameSlot<string> s_world1 = new(() => "4.MapScene_World1");
    public static string WORLD_1 { get => s_world1.Value; set => s_world1.Value = value; }
    static readonly GameSlot<string> s_world2 = new(() => "4.MapScene_World2");
    public static string WORLD_2 { get => s_world2.Value; set => s_world2.Value = value; }
    static readonly GameSlot<string> s_world3 = new(() => "4.MapScene_World3");
    public static string WORLD_3 { get => s_world3.Value; set => s_world3.Value = value; }
    static readonly GameSlot<string> s_world4 = new(() => "4.MapScene_World4");
    public static string WORLD_4 { get => s_world4.Value; set => s_world4.Value = value; }
    static readonly GameSlot<string> s_world5 = new(() => "4.MapScene_World5");
    public static string WORLD_5 { get => s_world5.Value; set => s_world5.Value = value; }
    static readonly GameSlot<string> s_world6 = new(() => "4.MapScene_World6");
    public static string WORLD_6 { get => s_world6.Value; set => s_world6.Value = value; }
    static readonly GameSlot<int> s_maxLevel = new(() => 1000);
    public static int MAX_LEVEL { get => s_maxLevel.Value; set => s_maxLevel.Value = value; }

    // The per-build values come from settings.json.
    public string strAppVersion_AND = GameSettings.Current.AppVersion;
    public string strAppVersion_IOS = GameSettings.Current.AppVersion;
    public string strPackageID_AND = GameSettings.Current.PackageId;
    public string strPackageID_IOS = GameSettings.Current.PackageId;
    public string strAppName = "Plumora";

    public bool bMapScene_Show_MenuRate = true;
    public int iMapScene_Show_Model = 1;
    public int iMapScene_ShowRate_TimeNumber = 12;
    public int iMinLevel_ShowRate = 20;
    public int iMinLevel_ShowAdsFull = 5;
    public int iMax_RateCount = 5;

    public int m_iNumLevelPlayed;

    public string common_give_5_start_prompt3 = "I am a programmer working very hard to give you the best free application. Your 5-star review is worth more than all money. Please write a nice review in Google Play to encourage me to improve the app in next versions";
    public string dialog_rate_title3 = "Rate me 5 stars";
    public string dialog_rate_dislike3 = "Dislike it";
    public string dialog_rate_nothanks3 = "No, thanks";
    public string dialog_rate_fivestar3 = "5 stars!";

    public bool bIsCheckOpenGameCount;

    public float m_fScreenWidth = 800, m_fScreenHeight = 1280;

    /// <summary>The version of this build (Directory.Build.props), without the source revision the build appends; the default of the settings' app version.</summary>
    public static string AppVersion { get; } =
        (System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(Configure).Assembly)?.InformationalVersion
            ?? typeof(Configure).Assembly.GetName().Version?.ToString(3) ?? "0.0.0").Split('+')[0];

    public override void Awake() => s_one.Claim(this);

    /// <summary>The live configuration, created on a surviving object the first time it is needed.</summary>
    public static Configure Ensure() => s_one.Ensure("Configure");
}
