
namespace Plumora.Game.Services;

/// <summary>
/// The game's static configuration: level count, world scene names, rating and interstitial thresholds,
/// the app's version and two counters that live for one run of the app. The first copy survives scene
/// loads; a later copy removes itself.
/// </summary>
public sealed partial class Configure : Component
{
    public static Configure instance;

    public static string WORLD_1 = "4.MapScene_World1";
    public static string WORLD_2 = "4.MapScene_World2";
    public static string WORLD_3 = "4.MapScene_World3";
    public static string WORLD_4 = "4.MapScene_World4";
    public static string WORLD_5 = "4.MapScene_World5";
    public static string WORLD_6 = "4.MapScene_World6";
    public static int MAX_LEVEL = 1000;

    public string strAppVersion_AND = AppVersion;
    public string strAppVersion_IOS = AppVersion;
    public string strPackageID_AND = "org.plumora.game";
    public string strPackageID_IOS = "org.plumora.game";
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

    /// <summary>The version of this build, from the assembly.</summary>
    public static string AppVersion => typeof(Configure).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    [NonCopied] World m_pWorld;

    /// <summary>True when <paramref name="c"/> is the live instance of the running game (not one left over from an earlier world).</summary>
    internal static bool IsLive(Configure c) => c != null && ReferenceEquals(c.m_pWorld, World.Current);

    public override void Awake()
    {
        if (IsLive(instance) && instance != this)
        {
            Destroy(Obj);
            return;
        }
        instance = this;
        m_pWorld = World.Current;
        if (Obj.Parent == null) Obj.DontDestroyOnLoad();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The live configuration, created on a surviving object the first time it is needed.</summary>
    public static Configure Ensure()
    {
        if (IsLive(instance)) return instance;
        var o = new SceneObject("Configure");
        return o.AddComponent<Configure>();
    }
}
