/*
 * Tests the reminders a game schedules at its first launch and how they are shown, kept and
 * repaired. LocalNotifications makes the schedule, and Notifier stores it and passes what is due
 * to an outside program. The nested Game replaces Notifier's static clock and launcher with its
 * own, so a test moves time by setting Now and reads the calls in Shown; it must exist before
 * LocalNotifications is used. Where a data folder is given, a second Game on it plays the next
 * start, and a fresh Notifier on it shows what reached the disk.
 */
using Plumora.Platform.Services;
using Xunit;

namespace Plumora.Tests.Services;

public class NotificationTests
{
    static readonly DateTime FirstLaunch = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>A game on its first launch with a clock the test moves and a notifier that records what it shows.</summary>
    sealed class Game
    {
        public readonly HeadlessHost Host;
        public DateTime Now = FirstLaunch;
        public readonly List<string[]> Shown = new();

        public Game(string? dataDir = null)
        {
            Host = new HeadlessHost(seed: 3, dataDir: dataDir);
            // The lambda reads the field at each call, so setting Now takes effect at once. The
            // hooks are static: the Game made last owns them.
            Notifier.UtcNow = () => Now;
            // The program is put in front of its arguments so that one array holds the whole
            // command; true reports a successful start.
            Notifier.Launch = (program, args) => { Shown.Add(args.Prepend(program).ToArray()); return true; };
        }
    }

    [Fact]
    public void The_first_launch_thanks_in_ten_seconds_and_schedules_thirty_reminders_a_second_launch_nothing()
    {
        var g = new Game();
        LocalNotifications.SetNotificationOffline();
        var pending = Notifier.Current.Pending;
        // One thanks and thirty reminders.
        Assert.Equal(31, pending.Count);
        var thanks = Assert.Single(pending, n => n.Id == LocalNotifications.THANKS_ID);
        Assert.Equal(FirstLaunch.AddSeconds(10), thanks.DueUtc);
        Assert.Equal(LocalNotifications.THANKS_MESSAGE, thanks.Message);
        // Sorted and compared with 0 to 29, this finds a missing identifier as well as a doubled
        // one.
        Assert.Equal(Enumerable.Range(0, 30), pending.Where(n => n.Id != LocalNotifications.THANKS_ID).Select(n => n.Id).Order());
        Assert.All(pending, n => Assert.Equal(LocalNotifications.TITLE, n.Title));
        Assert.All(pending.Where(n => n.Id < 30), n =>
        {
            Assert.Contains(n.Message, LocalNotifications.arrStrMessage);
            Assert.Contains(n.Ticker, LocalNotifications.arrStrTicker);
        });
        Assert.Equal("ON", Prefs.GetString(LocalNotifications.KEY_NOTIF));

        // The second launch finds the stored first-launch time and sends nothing.
        Notifier.Current.CancelAll();
        // The schedule was emptied first, so anything pending after this second call could only
        // come from the call itself.
        g.Now = FirstLaunch.AddDays(2);
        LocalNotifications.SetNotificationOffline();
        Assert.Empty(Notifier.Current.Pending);
    }

    [Fact]
    public void The_first_launch_stores_its_time_and_schedule_in_one_write_each()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plumora-notif-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            _ = new Game(dir);
            LocalNotifications.SetNotificationOffline();
            // A second save would have kept the first one's store as the backup.
            Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".bak")));
            // A second store on the same folder reads the file, where Prefs could answer from
            // memory.
            var stored = new PreferenceStore(dir, new LogSink(null, echo: false));
            Assert.Equal("ON", stored.GetString(LocalNotifications.KEY_NOTIF));
            // The launch time is stored as seconds since rootTime, counted in local time and
            // written with the invariant culture, so a comma as decimal sign never gets into the
            // file.
            Assert.Equal((FirstLaunch.ToLocalTime() - LocalNotifications.rootTime).TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                stored.GetString(LocalNotifications.KEY_FIRST_TIME));
            var pending = new Notifier(dir).Pending;
            Assert.Equal(31, pending.Count);
            // The thanks is due before the reminders and heads the list read back.
            Assert.Equal(LocalNotifications.THANKS_ID, pending[0].Id);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The identifier is a reminder's place in the schedule, not its day: 2 is due on day 7, which
    /// is 7 * 86400 = 604800 seconds after the launch.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 7)]
    [InlineData(29, 196)]
    public void A_reminder_is_due_its_days_after_the_first_launch(int id, int day)
    {
        _ = new Game();
        LocalNotifications.SetNotificationOffline();
        var n = Notifier.Current.Pending.Single(p => p.Id == id);
        // The launch falls on a whole second, so the stored launch time loses nothing.
        Assert.Equal(day * 86400.0, (n.DueUtc - FirstLaunch).TotalSeconds);
    }

    [Fact]
    public void Due_notifications_go_to_notify_send_as_one_argument_list_while_the_game_runs()
    {
        var g = new Game();
        LocalNotifications.Ensure();
        LocalNotifications.SetNotificationOffline();
        // Running frames does not move the notifier's clock, which stands still until Now is set,
        // so nothing can be due yet.
        g.Host.RunSeconds(6f);
        Assert.Empty(g.Shown);
        // One second past the thanks, which is due after ten. The frames that follow give the
        // running game time to notice it without a call from the test.
        g.Now = FirstLaunch.AddSeconds(11);
        g.Host.RunSeconds(6f);
        var call = Assert.Single(g.Shown);
        // The "--" ends the options, so a title or message that begins with a dash is still taken
        // as text.
        Assert.Equal(new[] { Notifier.NotifyProgram, "--app-name", LocalNotifications.TITLE, "--", LocalNotifications.TITLE, LocalNotifications.THANKS_MESSAGE }, call);
        Assert.Equal(30, Notifier.Current.Pending.Count);
    }

    [Fact]
    public void Without_notify_send_a_due_notification_is_logged()
    {
        var g = new Game();
        // The exception Process.Start throws when the program does not exist.
        Notifier.Launch = (_, _) => throw new System.ComponentModel.Win32Exception("No such file or directory");
        Notifier.Current.Schedule(7, "T", "Come back", "Tick", 0);
        // A delay of 0 is due at once on the standing clock. The notification counts as shown and
        // leaves the schedule although the launch failed, so it is not tried again.
        Assert.Equal(1, Notifier.Current.ShowDue());
        Assert.Contains(g.Host.World.Log.Lines, l => l.Contains("Come back", StringComparison.Ordinal));
        Assert.Empty(Notifier.Current.Pending);
    }

    /// <summary>A data folder with a first launch at <see cref="FirstLaunch"/> done, closed right after.</summary>
    static string FirstLaunchFolder()
    {
        // A fresh name for each call keeps tests apart. The caller deletes the folder.
        string dir = Path.Combine(Path.GetTempPath(), "plumora-notif-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _ = new Game(dir);
        LocalNotifications.SetNotificationOffline();
        return dir;
    }

    /// <summary>
    /// The third number is what stays scheduled of 31. After 8 days the thanks and days 1, 3 and 7
    /// are past, and 31 - 4 leaves 27; after 200 days nothing is left.
    /// </summary>
    [Theory]
    [InlineData(0.5, LocalNotifications.THANKS_ID, 30)] // closed before the thanks came
    [InlineData(1.01, 0, 29)]                            // the thanks and day 1: day 1
    [InlineData(8, 2, 27)]                               // a week away: day 7 of days 1, 3 and 7
    [InlineData(200, 29, 0)]                             // six months: the last reminder alone
    public void Of_the_notifications_due_while_the_game_was_closed_only_the_latest_is_shown(double daysAway, int shown, int left)
    {
        string dir = FirstLaunchFolder();
        try
        {
            // Read before the game starts, because the start removes what is past from the file.
            var expected = new Notifier(dir).Pending.Single(n => n.Id == shown);
            // Now is set after the constructor has run but before Ensure and the first frame, so
            // the check for past notifications already sees the later time.
            var g = new Game(dir) { Now = FirstLaunch.AddDays(daysAway) };
            LocalNotifications.Ensure();
            g.Host.Frames(2);
            Assert.Equal(new[] { Notifier.NotifyProgram, "--app-name", expected.Title, "--", expected.Title, expected.Message }, Assert.Single(g.Shown));
            // The older ones are gone from the file too, not shown at the next start.
            Assert.Equal(left, new Notifier(dir).Pending.Count);
            Assert.All(Notifier.Current.Pending, n => Assert.True(n.DueUtc > g.Now));
            if (left == 0) return;

            // The schedule goes on: the next reminder comes at its own time.
            var next = Notifier.Current.Pending.MinBy(n => n.DueUtc)!;
            g.Now = next.DueUtc.AddSeconds(1);
            g.Host.RunSeconds(6f);
            Assert.Equal(2, g.Shown.Count);
            // The last argument of the last call, which is the message.
            Assert.Equal(next.Message, g.Shown[^1][^1]);
            Assert.Equal(left - 1, Notifier.Current.Pending.Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_schedule_is_moved_aside_and_its_reminders_still_ahead_made_again_from_the_first_launch()
    {
        string dir = FirstLaunchFolder();
        try
        {
            string file = Path.Combine(dir, Notifier.FileName);
            // Cut off in the middle of an entry, as by a write that did not finish.
            File.WriteAllText(file, "[{\"id\": \"oops\"");
            var g = new Game(dir) { Now = FirstLaunch.AddDays(10) };
            LocalNotifications.Ensure();
            g.Host.Frames(2);
            Assert.True(File.Exists(file + ".damaged"));
            Assert.Contains(g.Host.World.Log.Lines, l => l.Contains("moved to", StringComparison.Ordinal));
            // Days 1, 3 and 7 were past when the schedule was made again. They are left out, not
            // shown late.
            Assert.Empty(g.Shown);
            // Days 14 to 196 are still ahead, each at its own time after the first launch.
            var pending = new Notifier(dir).Pending;
            // Identifiers 0 to 2 are the three past days, so 3 to 29 remain, 27 in number.
            Assert.Equal(Enumerable.Range(3, 27), pending.Select(n => n.Id).Order());
            Assert.All(pending, n => Assert.Equal(FirstLaunch.AddDays(LocalNotifications.arrDayShow[n.Id]), n.DueUtc));
        }
        finally { Directory.Delete(dir, true); }
    }
}
