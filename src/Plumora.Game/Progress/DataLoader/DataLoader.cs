using System.Text;

namespace Plumora.Game.Progress;

/// <summary>
/// Holder of the level record list: 500 records, index = level - 1, rebuilt from the store at every
/// visit to the world map and saved whole.
/// </summary>
public sealed partial class DataLoader : Component
{
    static readonly GameSlot<DataLoader> s_data = new();
    public static DataLoader Data { get => s_data.Value; set => s_data.Value = value; }

    /// <summary>The level record list; empty until the first load.</summary>
    static readonly GameSlot<List<Player>> s_myData = new(() => new List<Player>());
    public static List<Player> MyData { get => s_myData.Value; set => s_myData.Value = value; }

    /// <summary>Background of each level in the default progress, as (last level of the run, background).</summary>
    static readonly (int Last, int Background)[] DefaultBackgrounds =
    {
        (24, 0), (46, 3), (48, 1), (85, 2), (101, 0), (121, 1), (140, 2), (181, 3), (223, 2), (241, 1), (279, 0), (500, 2),
    };

    /// <summary>The progress of a fresh installation: level 1 open, every other level locked, with its background.</summary>
    public static readonly string datadefaut = BuildDefault();

    /// <summary>Key of the flag that says the default progress has been written.</summary>
    public const string KEY_FIRST_VISIT = "one";

    public override void Awake() => Data = this;

    static string BuildDefault()
    {
        var sb = new StringBuilder(5501);
        for (int level = 1; level <= PlayerUtils.LEVEL_COUNT; level++)
        {
            if (level == 1) { sb.Append("False,0,0,0,"); continue; }
            int b = Array.Find(DefaultBackgrounds, r => level <= r.Last).Background;
            sb.Append("True,0,0,").Append(b).Append(',');
        }
        return sb.ToString();
    }

    /// <summary>
    /// On the first visit to the map, stores the default progress and marks it written. Progress that is
    /// already stored (a level won from the command line before the map was ever seen) is kept.
    /// </summary>
    public static void WriteDefaultDataOnFirstVisit()
    {
        if (Prefs.GetInt(KEY_FIRST_VISIT, 0) != 0) return;
        if (Prefs.GetString(PlayerUtils.KEY_DATA, "") == "") Prefs.SetString(PlayerUtils.KEY_DATA, datadefaut);
        Prefs.SetInt(KEY_FIRST_VISIT, 1);
        Prefs.Save();
    }

    /// <summary>The stored progress, or the default progress of a fresh installation when none is stored yet.</summary>
    public static List<Player> LoadOrDefault()
    {
        var stored = Prefs.GetString(PlayerUtils.KEY_DATA, "");
        return stored == "" ? new PlayerUtils().Parse(datadefaut) : new PlayerUtils().Load();
    }

    /// <summary>The unlock-all reward: every level open with two stars, saved at once.</summary>
    public static void UnlockToGetScreenshot()
    {
        foreach (var p in MyData)
        {
            p.Locked = false;
            // Two stars on every level, but a level already won with three keeps them.
            p.Stars = Math.Max(p.Stars, 2);
        }
        new PlayerUtils().Save(MyData);
    }
}
