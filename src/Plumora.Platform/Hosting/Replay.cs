using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Plumora.Platform.Hosting;

/// <summary>
/// One run of the game as it was played: its seed, its options, the saves it started from, and every input
/// event with the frame it reached the game in, with each frame's step and screen size. Written and read as
/// text, one item a line (see <see cref="Format"/>).
/// </summary>
public sealed class Replay
{
    public const int Version = 1;
    const string Magic = "plumora-replay";

    /// <summary>What the file looks like; written at its top so a reader of the file knows too.</summary>
    public const string Format = """
        # A Plumora replay: one run, every input event with the frame (counted from 1) it reached the game in.
        # Lines, in this order; texts are JSON strings, numbers use a dot:
        #   plumora-replay 1                      format and version
        #   seed N                                the game's random seed
        #   option "--name" "value"               a game option of the run ("" for a switch)
        #   file "prefs.json" BASE64              a save the run started from
        #   step F SECONDS                        from frame F on, each frame lasts this long
        #   size F WIDTH HEIGHT                   from frame F on, the game's view is this big
        #   pointer F X Y down|up                 the pointer is at (X, Y) in the view, held or not
        #   back F | wheel F STEPS | key F NAME   the back key, the mouse wheel, a navigation key
        #   end F                                 the run ended after frame F
        #   board "TEXT"                          the board it ended with, one row a line
        #   result LINE                           how it ended, as the command line reports it
        """;

    /// <summary>The saves a replay may carry; nothing else is ever written from a replay.</summary>
    public static readonly string[] SaveFiles = { "prefs.json", "prefs.json.bak", "settings.json" };

    public enum Kind { Touch, Back, Wheel, Key }

    /// <summary>One input event; <see cref="At"/> and <see cref="Held"/> for the pointer, <see cref="Steps"/> for the wheel.</summary>
    public readonly record struct InputEvent(int Frame, Kind Kind, Vector2 At = default, bool Held = false, float Steps = 0, NavKey Key = default);

    public int Seed;
    public readonly List<(string Name, string Value)> Options = new();
    public readonly List<(string Name, byte[] Bytes)> Files = new();
    /// <summary>(first frame, step) in frame order.</summary>
    public readonly List<(int Frame, float Step)> Steps = new();
    /// <summary>(first frame, width, height) in frame order.</summary>
    public readonly List<(int Frame, int Width, int Height)> Sizes = new();
    public readonly List<InputEvent> Events = new();
    public int EndFrame;
    public string Result = "";
    /// <summary>The board the run ended with, as the game prints it.</summary>
    public string Board = "";

    /// <summary>The step of frame <paramref name="frame"/>, or <paramref name="fallback"/> before the first one recorded.</summary>
    public float StepOf(int frame, float fallback) => Last(Steps, frame, s => s.Frame)?.Step ?? fallback;

    public (int Width, int Height)? SizeOf(int frame) => Last(Sizes, frame, s => s.Frame) is { } s ? (s.Width, s.Height) : null;

    static T? Last<T>(List<T> items, int frame, Func<T, int> frameOf) where T : struct
    {
        // Binary search for the last item that starts at or before the frame.
        int lo = 0, hi = items.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (frameOf(items[mid]) <= frame) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found < 0 ? null : items[found];
    }

    // ---- writing --------------------------------------------------------------------------------
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string Q(string s) => JsonSerializer.Serialize(s);

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Format).Append('\n');
        sb.Append(Magic).Append(' ').Append(I(Version)).Append('\n');
        sb.Append("seed ").Append(I(Seed)).Append('\n');
        foreach (var (name, value) in Options) sb.Append("option ").Append(Q(name)).Append(' ').Append(Q(value)).Append('\n');
        foreach (var (name, bytes) in Files) sb.Append("file ").Append(Q(name)).Append(' ').Append(Convert.ToBase64String(bytes)).Append('\n');
        // Steps, sizes and events by frame; within a frame, the step and size come first.
        var lines = new List<(int Frame, int Order, string Text)>();
        foreach (var (f, step) in Steps) lines.Add((f, 0, $"step {I(f)} {F(step)}"));
        foreach (var (f, w, h) in Sizes) lines.Add((f, 1, $"size {I(f)} {I(w)} {I(h)}"));
        foreach (var e in Events)
            lines.Add((e.Frame, 2, e.Kind switch
            {
                Kind.Touch => $"pointer {I(e.Frame)} {F(e.At.X)} {F(e.At.Y)} {(e.Held ? "down" : "up")}",
                Kind.Back => $"back {I(e.Frame)}",
                Kind.Wheel => $"wheel {I(e.Frame)} {F(e.Steps)}",
                _ => $"key {I(e.Frame)} {e.Key}",
            }));
        // A stable sort keeps the events of one frame in the order they came.
        foreach (var l in lines.OrderBy(l => l.Frame).ThenBy(l => l.Order)) sb.Append(l.Text).Append('\n');
        sb.Append("end ").Append(I(EndFrame)).Append('\n');
        sb.Append("board ").Append(Q(Board)).Append('\n');
        sb.Append("result ").Append(Result).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the replay next to its place and moves it there, so a half-written file never stands in for it.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        ReplacedFile.WriteAllText(full, ToText());
    }

    // ---- reading --------------------------------------------------------------------------------
    /// <summary>
    /// Reads a replay file; a file that is not one, in whole, throws <see cref="FormatException"/> saying where and
    /// why. <paramref name="checkOption"/> says what is wrong with an option line's name and value (null: nothing).
    /// </summary>
    public static Replay Load(string path, int maxBytes = MaxFileBytes, Func<string, string, string?>? checkOption = null)
    {
        string text;
        // Only a regular file, as the level maps: opening a pipe would wait for a writer for ever. No more than a
        // replay can hold, so a file grown beyond reason is refused, not read until memory runs out.
        try
        {
            var file = BoundedFile.Regular(path, out var why) ?? throw new IOException(why);
            text = BoundedFile.ReadAllText(file.FullName, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path, checkOption);
    }

    /// <summary>The largest replay file read: hours of play, far beyond any recording made.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    public static Replay Parse(string text, string name = "the replay", Func<string, string, string?>? checkOption = null)
    {
        var r = new Replay();
        var lines = text.Split('\n');
        int n = 0;
        bool versionSeen = false, seedSeen = false, endSeen = false, boardSeen = false, resultSeen = false;
        int lastFrame = 0;
        string word = "";
        Exception Bad(string why) => new FormatException($"{name} line {n}: {why}");

        foreach (var raw in lines)
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            if (resultSeen) throw Bad("nothing may follow the result line");
            int sp = line.IndexOf(' ', StringComparison.Ordinal);
            word = sp < 0 ? line : line[..sp];
            string rest = sp < 0 ? "" : line[(sp + 1)..];
            if (!versionSeen)
            {
                if (word != Magic) throw Bad($"this is not a replay file (it should begin with \"{Magic} {Version}\")");
                if (rest != I(Version)) throw Bad($"this replay is of format version {rest}; this game reads version {Version}");
                versionSeen = true;
                continue;
            }
            if (endSeen && word is not ("board" or "result")) throw Bad("only the board and the result may follow the end line");
            var parts = word is "option" or "file" or "board" or "result" ? Array.Empty<string>() : rest.Split(' ');
            switch (word)
            {
                case "seed":
                    if (seedSeen) throw Bad("the seed is given twice");
                    r.Seed = Int(parts, 0, 1, int.MinValue);
                    seedSeen = true;
                    break;
                case "option":
                    {
                        var (a, tail) = Str(rest);
                        var (b, end) = Str(tail.TrimStart(' '));
                        if (end.Length > 0) throw Bad("an option line holds a name and a value, nothing more");
                        if (!a.StartsWith("--", StringComparison.Ordinal)) throw Bad($"'{a}' is not an option name");
                        if (checkOption?.Invoke(a, b) is { } problem) throw Bad(problem);
                        r.Options.Add((a, b));
                        break;
                    }
                case "file":
                    {
                        var (fname, tail) = Str(rest);
                        if (Array.IndexOf(SaveFiles, fname) < 0) throw Bad($"'{fname}' is not one of the saves a replay carries ({string.Join(", ", SaveFiles)})");
                        if (r.Files.Exists(f => f.Name == fname)) throw Bad($"the file {fname} is given twice");
                        try { r.Files.Add((fname, Convert.FromBase64String(tail.Trim(' ')))); }
                        catch (FormatException) { throw Bad($"the contents of {fname} are not base64"); }
                        break;
                    }
                case "step":
                    {
                        int f = Frame(parts, 2);
                        float s = Float(parts, 1);
                        if (!(s > 0 && s <= 1)) throw Bad($"a step lasts more than 0 and at most 1 second, not {parts[1]}");
                        r.Steps.Add((f, s));
                        break;
                    }
                case "size":
                    {
                        int f = Frame(parts, 3);
                        r.Sizes.Add((f, Int(parts, 1, 3, 1), Int(parts, 2, 3, 1)));
                        break;
                    }
                case "pointer":
                    {
                        int f = Frame(parts, 4);
                        bool held = parts[3] switch { "down" => true, "up" => false, _ => throw Bad($"the pointer is down or up, not '{parts[3]}'") };
                        r.Events.Add(new InputEvent(f, Kind.Touch, new Vector2(Float(parts, 1), Float(parts, 2)), held));
                        break;
                    }
                case "back": r.Events.Add(new InputEvent(Frame(parts, 1), Kind.Back)); break;
                case "wheel": { int f = Frame(parts, 2); r.Events.Add(new InputEvent(f, Kind.Wheel, Steps: Float(parts, 1))); break; }
                case "key":
                    {
                        int f = Frame(parts, 2);
                        if (!Enum.TryParse<NavKey>(parts[1], ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(parts[1][0]))
                            throw Bad($"'{parts[1]}' is not a key ({string.Join(", ", Enum.GetNames<NavKey>())})");
                        r.Events.Add(new InputEvent(f, Kind.Key, Key: key));
                        break;
                    }
                case "end":
                    r.EndFrame = Int(parts, 0, 1, 0);
                    if (r.EndFrame < lastFrame) throw Bad($"the run ends at frame {r.EndFrame}, before its last event at frame {lastFrame}");
                    endSeen = true;
                    break;
                case "board":
                    {
                        if (!endSeen || boardSeen) throw Bad("the board comes once, after the end line");
                        var (board, tail) = Str(rest);
                        if (tail.Length > 0) throw Bad("the board line holds one quoted text, nothing more");
                        r.Board = board;
                        boardSeen = true;
                        break;
                    }
                case "result":
                    if (!boardSeen) throw Bad("the result comes after the board line");
                    if (rest.Trim().Length == 0) throw Bad("the result line is empty");
                    r.Result = rest;
                    resultSeen = true;
                    break;
                default:
                    throw Bad($"unknown line '{word}'");
            }
        }
        Exception Short(string why) => new FormatException($"{name}: {why}");
        if (!versionSeen) throw Short("the file is empty");
        if (!seedSeen) throw Short("the seed line is missing");
        if (!endSeen) throw Short("the end line is missing (the recording did not finish)");
        if (!boardSeen) throw Short("the board line is missing");
        if (!resultSeen) throw Short("the result line is missing");
        return r;

        int Int(string[] p, int i, int count, int min)
        {
            if (p.Length != count) throw Bad($"'{word}' takes {count} value{(count == 1 ? "" : "s")}, not {p.Length}");
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min)
                throw Bad($"'{p[i]}' is not a whole number{(min > int.MinValue ? $" of at least {min}" : "")}");
            return v;
        }
        // A frame number, which never goes back: the events of a frame are in the order they came.
        int Frame(string[] p, int count)
        {
            int f = Int(p, 0, count, 1);
            if (f < lastFrame) throw Bad($"frame {f} comes after frame {lastFrame}");
            lastFrame = f;
            return f;
        }
        float Float(string[] p, int i)
        {
            if (!float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Bad($"'{p[i]}' is not a number");
            return v;
        }
        (string Value, string Tail) Str(string s)
        {
            // One JSON string at the start of s, and what follows it.
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(s));
            try
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.String) throw Bad("a quoted text is expected");
                var value = reader.GetString()!;
                int used = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s), 0, (int)reader.BytesConsumed).Length;
                return (value, s[used..]);
            }
            catch (JsonException) { throw Bad("a quoted text is expected"); }
        }
    }
}
