using System.Globalization;
using System.Text;

namespace Plumora.Game.Progress;

/// <summary>
/// Reads and writes the progress string: 500 records of "Locked,Stars,HightScore,Background," in level
/// order, stored under "DATA".
/// </summary>
public sealed class PlayerUtils
{
    public const string KEY_DATA = "DATA";
    public const int LEVEL_COUNT = 500;

    /// <summary>The text being built or read.</summary>
    public string data = "";
    /// <summary>The text cut at its commas.</summary>
    public string[] dataSplit = Array.Empty<string>();
    /// <summary>The record being built.</summary>
    public Player? p;

    /// <summary>False while the game plays a designer's own maps (--maps): they are not the campaign, so results are not stored.</summary>
    static readonly GameSlot<bool> s_storeProgress = new(() => true);
    public static bool StoreProgress { get => s_storeProgress.Value; set => s_storeProgress.Value = value; }

    /// <summary>Stores every record of <paramref name="Maps"/>, in order, under "DATA" and writes the store.</summary>
    public void Save(List<Player> Maps)
    {
        var sb = new StringBuilder(Maps.Count * 12);
        foreach (var m in Maps) sb.Append(m.ToSaveString());
        data = sb.ToString();
        if (!StoreProgress)
        {
            Log.Warning("the level maps are not the game's own; progress is not stored");
            return;
        }
        Prefs.SetString(KEY_DATA, data);
        Prefs.Save();
    }

    /// <summary>Where a progress string that could not be read whole is kept before anything overwrites it.</summary>
    public const string KEY_DATA_BACKUP = "DATA_BACKUP";

    /// <summary>
    /// Reads "DATA" into exactly 500 records; missing or unreadable fields take their defaults. A damaged
    /// string is reported in the log once and kept under "DATA_BACKUP", so the next save loses nothing.
    /// </summary>
    public List<Player> Load()
    {
        var text = Prefs.GetString(KEY_DATA, "");
        var list = Parse(text, out string? firstBad);
        if (firstBad == null) return list;
        bool kept = Prefs.GetString(KEY_DATA_BACKUP, "") == text;
        if (!kept)
        {
            Prefs.SetString(KEY_DATA_BACKUP, text);
            Prefs.Save();
        }
        Log.Error($"progress string under \"{KEY_DATA}\" is damaged, the first bad record is {firstBad}; " +
            $"what could be read is kept, the rest takes its defaults, and the original is kept under \"{KEY_DATA_BACKUP}\"");
        return list;
    }

    /// <summary>
    /// The 500 records of a progress string. A level is open when the level before it has a star. A field
    /// that is not what it should be takes its default; <paramref name="firstBad"/> names the first bad
    /// record (null when the string is sound, or empty).
    /// </summary>
    public List<Player> Parse(string? text, out string? firstBad)
    {
        data = text ?? "";
        dataSplit = data.Split(',');
        int records = (dataSplit.Length - 1) / 4;
        var list = new List<Player>(LEVEL_COUNT);
        string? bad = null;
        void Bad(int level, string what)
        {
            bad ??= string.Create(CultureInfo.InvariantCulture, $"level {level} ({what})");
        }
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            p = new Player { Level = i + 1, Name = (i + 1).ToString(CultureInfo.InvariantCulture) };
            if (i > 0 && list[i - 1].Stars >= 1) p.Locked = false;
            else if (i <= records && 4 * i < dataSplit.Length && dataSplit[4 * i] != "")
            {
                if (bool.TryParse(dataSplit[4 * i].Trim(), out bool locked)) p.Locked = locked;
                else { p.Locked = true; Bad(i + 1, $"Locked '{dataSplit[4 * i]}'"); }
            }
            else p.Locked = true;
            p.Stars = Field(i, 1, 0, 0, 3, "Stars");
            p.HightScore = Field(i, 2, 0, 0, int.MaxValue, "HightScore");
            p.Background = Field(i, 3, 2, 0, 3, "Background");
            list.Add(p);
        }
        // A sound string is 500 whole records, each closed by its comma; an empty one is a fresh store.
        if (data != "" && (dataSplit.Length != 4 * LEVEL_COUNT + 1 || dataSplit[^1] != ""))
        {
            int fields = dataSplit[^1] == "" ? dataSplit.Length - 1 : dataSplit.Length;
            Bad(Math.Min(fields / 4, LEVEL_COUNT) + 1, string.Create(CultureInfo.InvariantCulture, $"the string holds {fields} fields where {4 * LEVEL_COUNT} belong"));
        }
        firstBad = bad;
        return list;

        int Field(int i, int offset, int fallback, int min, int max, string name)
        {
            if (i >= records) return fallback;
            var s = dataSplit[4 * i + offset];
            if (s == "") return fallback;
            if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
            Bad(i + 1, $"{name} '{s}'");
            return fallback;
        }
    }

    /// <summary>The records of a progress string, for a look at it that reports nothing.</summary>
    public List<Player> Parse(string? text) => Parse(text, out _);
}
