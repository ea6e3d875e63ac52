using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plumora.Platform.Services;

/// <summary>
/// Local notifications on the desktop: the schedule is kept as notifications.json in the data folder (in
/// memory without one), and a notification whose time has come is shown through notify-send, as one
/// argument list without a shell, while the game runs or at its next start. Of several that came due
/// together (the game was closed, the machine asleep) only the latest is shown, so a player back after a
/// month gets one reminder and not a pile of stale ones. Without notify-send it is written to the log
/// instead. A schedule file that cannot be read is moved aside and <see cref="Damaged"/> tells the game
/// to schedule its notifications again.
/// </summary>
public sealed class Notifier
{
    public const string FileName = "notifications.json";
    public const string NotifyProgram = "notify-send";

    static readonly GameSlot<Notifier?> s_current = new();
    /// <summary>The running game's notifier, made on first use from its data folder.</summary>
    public static Notifier Current
    {
        get
        {
            var n = s_current.Value;
            if (n == null) s_current.Value = n = new Notifier(World.Running.DataDir);
            return n;
        }
    }

    static readonly GameSlot<Opener.Launcher> s_launch = new(() => StartNotifier);
    /// <summary>Starts the desktop's notifier; tests put a recorder here.</summary>
    public static Opener.Launcher Launch { get => s_launch.Value; set => s_launch.Value = value; }
    static readonly GameSlot<Func<DateTime>> s_clock = new(() => () => DateTime.UtcNow);
    /// <summary>The wall clock, in UTC; tests move it by hand.</summary>
    public static Func<DateTime> UtcNow { get => s_clock.Value; set => s_clock.Value = value; }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly string? _path;
    readonly List<ScheduledNotification> _pending = new();
    bool _missingLogged;

    public Notifier(string? dataDir)
    {
        _path = string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);
        Load();
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>The schedule file could not be read at start and nothing has been scheduled since.</summary>
    public bool Damaged { get; private set; }

    /// <summary>Schedules a notification <paramref name="delaySeconds"/> from now; one of the same id is replaced.</summary>
    public void Schedule(int id, string title, string message, string ticker, double delaySeconds) =>
        Schedule(new[] { (id, title, message, ticker, delaySeconds) });

    /// <summary>Schedules several notifications at once, the schedule written once for all of them.</summary>
    public void Schedule(IEnumerable<(int Id, string Title, string Message, string Ticker, double DelaySeconds)> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        foreach (var (id, title, message, ticker, delaySeconds) in notifications)
        {
            _pending.RemoveAll(n => n.Id == id);
            _pending.Add(new ScheduledNotification(id, title, message, ticker, UtcNow().AddSeconds(Math.Max(0, delaySeconds))));
        }
        Damaged = false;
        Save();
    }

    public void CancelAll()
    {
        _pending.Clear();
        Damaged = false;
        Save();
    }

    /// <summary>Shows the latest notification whose time has come and drops it, and any older due ones, from the schedule; the number dropped and shown.</summary>
    public int ShowDue()
    {
        // Polled all the time and mostly with nothing due: that is found without making anything.
        var now = UtcNow();
        foreach (var n in _pending)
            if (n.DueUtc <= now) return ShowDueAt(now);
        return 0;
    }

    int ShowDueAt(DateTime now)
    {
        var due = _pending.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ThenBy(n => n.Id).ToList();
        _pending.RemoveAll(n => n.DueUtc <= now);
        if (due.Count > 1)
            Log.Info("Notifications " + string.Join(", ", due.SkipLast(1).Select(n => n.Id.ToString(CultureInfo.InvariantCulture)))
                + " came due while the game was away and were dropped; only the latest is shown");
        Show(due[^1]);
        Save();
        return due.Count;
    }

    void Show(ScheduledNotification n)
    {
        string why;
        try
        {
            if (Launch(NotifyProgram, new[] { "--app-name", n.Title, "--", n.Title, n.Message })) return;
            why = NotifyProgram + " did not start";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            why = NotifyProgram + " is not available (" + e.Message + ")";
        }
        if (!_missingLogged) Log.Info("Notifications go to the log: " + why);
        _missingLogged = true;
        Log.Info("Notification " + n.Id.ToString(CultureInfo.InvariantCulture) + ": " + n.Title + " - " + n.Message);
    }

    /// <summary>
    /// Starts notify-send without a shell. It fails only after it has started (no notification service on
    /// the session, say), so its exit is watched and a failure is logged with the notification it lost.
    /// </summary>
    static bool StartNotifier(string program, IReadOnlyList<string> arguments)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var world = World.Running;
        var p = new System.Diagnostics.Process { StartInfo = psi, EnableRaisingEvents = true };
        string text = string.Join(" - ", arguments.Skip(arguments.Count - 2));
        p.Exited += (_, _) =>
        {
            int code = p.ExitCode;
            string err = p.StandardError.ReadToEnd().Trim();
            p.Dispose();
            if (code != 0)
                world.RunOnMainThread(() => world.Log.Error(program + " failed (exit code " + code.ToString(CultureInfo.InvariantCulture) + (err.Length > 0 ? ", " + err : "") + "); the notification was: " + text));
        };
        return p.Start();
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path))?.AsArray() ?? throw new JsonException("empty");
            foreach (var item in root)
            {
                var o = item?.AsObject() ?? throw new JsonException("an entry is not an object");
                _pending.Add(new ScheduledNotification(
                    o["id"]!.GetValue<int>(), o["title"]!.GetValue<string>(), o["message"]!.GetValue<string>(),
                    o["ticker"]!.GetValue<string>(),
                    DateTime.Parse(o["due"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime()));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            _pending.Clear();
            Damaged = true;
            MoveAside(e.Message);
        }
    }

    void MoveAside(string why)
    {
        string aside = _path + ".damaged";
        try
        {
            File.Move(_path!, aside, overwrite: true);
            Log.Error("The notification schedule could not be read (" + why + "); it was moved to " + aside + " and is made again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The notification schedule could not be read (" + why + ") nor moved aside: " + e.Message);
        }
    }

    void Save()
    {
        if (_path == null) return;
        var arr = new JsonArray();
        foreach (var n in _pending)
            arr.Add(new JsonObject
            {
                ["id"] = n.Id,
                ["title"] = n.Title,
                ["message"] = n.Message,
                ["ticker"] = n.Ticker,
                ["due"] = n.DueUtc.ToString("o", CultureInfo.InvariantCulture),
            });
        try
        {
            ReplacedFile.WriteAllText(_path, arr.ToJsonString(Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The notification schedule could not be saved: " + e.Message);
        }
    }
}
