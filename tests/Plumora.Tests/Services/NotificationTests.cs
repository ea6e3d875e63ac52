/*
 * Checks the reminders a game schedules on its first launch, how they are stored, and how they are
 * shown when due. Each test builds a Game, which replaces the static clock and launcher of
 * Notifier, then lets LocalNotifications fill the schedule and reads it back through
 * Notifier.Current. Time passes for the notifier when a test assigns Now, not when frames run.
 * Tests about storage give the game a folder of their own and open it again with a second object,
 * so that they see what reached the disk.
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

        /// <summary>
        /// The clock reads Now at each call, so assigning the field later moves the time. Both
        /// hooks are static, so those of the newest Game are in force.
        /// </summary>
        public Game(string? dataDir = null)
        {
            Host = new HeadlessHost(seed: 3, dataDir: dataDir);
            Notifier.UtcNow = () => Now;
            Notifier.Launch = (program, args) => { Shown.Add(args.Prepend(program).ToArray()); return true; };
        }
    }

    [Fact]
    public void The_first_launch_thanks_in_ten_seconds_and_schedules_thirty_reminders_a_second_launch_nothing()
    {
        var g = new Game();
        LocalNotifications.SetNotificationOffline();
        var pending = Notifier.Current.Pending;
        // One thank-you and thirty reminders, whose identifiers run from 0 to 29.
        Assert.Equal(31, pending.Count);
        var thanks = Assert.Single(pending, n => n.Id == LocalNotifications.THANKS_ID);
        Assert.Equal(FirstLaunch.AddSeconds(10), thanks.DueUtc);
        Assert.Equal(LocalNotifications.THANKS_MESSAGE, thanks.Message);
        Assert.Equal(Enumerable.Range(0, 30), pending.Where(n => n.Id != LocalNotifications.THANKS_ID).Select(n => n.Id).Order());
        Assert.All(pending, n => Assert.Equal(LocalNotifications.TITLE, n.Title));
        // Text and ticker are checked for membership in their lists, as the test does not fix
        // which one a reminder gets.
        Assert.All(pending.Where(n => n.Id < 30), n =>
        {
            Assert.Contains(n.Message, LocalNotifications.arrStrMessage);
            Assert.Contains(n.Ticker, LocalNotifications.arrStrTicker);
        });
        Assert.Equal("ON", Prefs.GetString(LocalNotifications.KEY_NOTIF));

        // The second launch finds the stored first-launch time and sends nothing.
        Notifier.Current.CancelAll();
        // The schedule was emptied just before, so anything pending after this launch would have
        // come from it.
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
            // A new store on the same folder reads what was written to disk, not the values the
            // game holds in memory.
            var stored = new PreferenceStore(dir, new LogSink(null, echo: false));
            Assert.Equal("ON", stored.GetString(LocalNotifications.KEY_NOTIF));
            // The launch time is kept as text: the seconds from rootTime to the local time, in the
            // invariant culture so that the decimal sign does not vary by machine.
            Assert.Equal((FirstLaunch.ToLocalTime() - LocalNotifications.rootTime).TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                stored.GetString(LocalNotifications.KEY_FIRST_TIME));
            var pending = new Notifier(dir).Pending;
            Assert.Equal(31, pending.Count);
            Assert.Equal(LocalNotifications.THANKS_ID, pending[0].Id);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The cases pair an identifier with its day. Reminder 2 belongs to day 7, so it is due 7 ×
    /// 86400 = 604800 seconds after the launch.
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
        // Six seconds of frames leave the test's clock at the launch time, so nothing is due yet.
        // Once the clock is set to 11 seconds, the thank-you due at 10 is shown.
        g.Host.RunSeconds(6f);
        Assert.Empty(g.Shown);
        g.Now = FirstLaunch.AddSeconds(11);
        g.Host.RunSeconds(6f);
        var call = Assert.Single(g.Shown);
        // The "--" ends the options, so a title or message that starts with a dash is still read
        // as text.
        Assert.Equal(new[] { Notifier.NotifyProgram, "--app-name", LocalNotifications.TITLE, "--", LocalNotifications.TITLE, LocalNotifications.THANKS_MESSAGE }, call);
        Assert.Equal(30, Notifier.Current.Pending.Count);
    }

    [Fact]
    public void Without_notify_send_a_due_notification_is_logged()
    {
        var g = new Game();
        // Replaces the recorder with a launcher that fails the way .NET does when a program cannot
        // be found.
        Notifier.Launch = (_, _) => throw new System.ComponentModel.Win32Exception("No such file or directory");
        Notifier.Current.Schedule(7, "T", "Come back", "Tick", 0);
        // With a delay of 0 the notification is due at once. It counts as shown and leaves the
        // schedule even though the launcher threw, because the log line takes its place.
        Assert.Equal(1, Notifier.Current.ShowDue());
        Assert.Contains(g.Host.World.Log.Lines, l => l.Contains("Come back", StringComparison.Ordinal));
        Assert.Empty(Notifier.Current.Pending);
    }

    [Fact]
    public void The_schedule_outlives_the_run_and_a_damaged_one_is_moved_aside_and_rebuilt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "plumora-notif-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            _ = new Game(dir);
            LocalNotifications.SetNotificationOffline();
            var g2 = new Game(dir);
            Assert.Equal(31, Notifier.Current.Pending.Count);
            // Closed through the day after the first launch: the next start shows what came due meanwhile.
            g2.Now = FirstLaunch.AddDays(1).AddMinutes(1);
            LocalNotifications.Ensure();
            g2.Host.Frames(2);
            // One minute into the second day, the thank-you (10 seconds) and reminder 0 (one day)
            // are both due, and the other 29 are not.
            Assert.Equal(2, g2.Shown.Count);

            string file = Path.Combine(dir, Notifier.FileName);
            // The text is cut short and has a word for its identifier. Loading it must give an
            // empty schedule and keep the damaged file under another name.
            File.WriteAllText(file, "[{\"id\": \"oops\"");
            var g3 = new Game(dir);
            Assert.Empty(Notifier.Current.Pending);
            Assert.True(File.Exists(file + ".damaged"));
            Assert.Contains(g3.Host.World.Log.Lines, l => l.Contains("moved to", StringComparison.Ordinal));
            // Scheduling after the damage has to write a readable file again, which the new
            // Notifier on the next line proves.
            Notifier.Current.Schedule(1, "T", "M", "K", 60);
            Assert.Single(new Notifier(dir).Pending);
        }
        finally { Directory.Delete(dir, true); }
    }
}
