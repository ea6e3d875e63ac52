using System.Globalization;
using Plumora.Platform.Services;

namespace Plumora.Game.Services;

/// <summary>
/// The thanks notification of the first launch and the thirty reminders after it. Only the first launch
/// schedules them: the stored first-launch time keeps every later start from doing it again. While the game
/// runs it shows the ones that have come due (and at start the latest of those that came due while it was
/// closed). A schedule file found damaged is made again from the first-launch time, so no reminder still
/// ahead is lost.
/// </summary>
public sealed class LocalNotifications : Component
{
    public const string KEY_FIRST_TIME = "FirstTimeOpenApp", KEY_NOTIF = "NOTIF";
    public const int THANKS_ID = 99999;
    public const float THANKS_DELAY = 10f;
    public const int SECONDS_PER_DAY = 86400;
    public const string TITLE = "PLUMORA - FREE MATCH 3 GAME";
    public const string THANKS_MESSAGE = "Thank you! Installing is successful!", THANKS_TICKER = "Thanks";
    /// <summary>How often the schedule is looked at while the game runs, in real seconds.</summary>
    const float POLL_SECONDS = 5f;

    /// <summary>Days after the first launch: 1, 3, then every week from 7 to 196.</summary>
    public static readonly int[] arrDayShow =
        { 1, 3, 7, 14, 21, 28, 35, 42, 49, 56, 63, 70, 77, 84, 91, 98, 105, 112, 119, 126, 133, 140, 147, 154, 161, 168, 175, 182, 189, 196 };

    public static readonly string[] arrStrTicker =
    {
        "The event challenge is open, come and start!",
        "Long time no see, do you remember me?",
        "One New Level is opened, relax your brain now!",
        "We miss you! There are so many levels to beat",
        "Where have you been?",
    };

    public static readonly string[] arrStrMessage =
    {
        "More rewards and levels are waiting for you to challenge.",
        "More than +500 levels are waiting for you to adventure",
        "Let's come back and relax now",
        "TAP to come back",
        "The Candy won't pop themselves... Play now!",
    };

    /// <summary>The epoch stored times count from.</summary>
    public static readonly DateTime rootTime = new(2021, 1, 1, 0, 0, 0, DateTimeKind.Local);

    static readonly OnePerGame<LocalNotifications> s_one = new();
    float m_fPoll;

    /// <summary>Local time now, from the notifier's clock.</summary>
    static DateTime LocalNow => Notifier.UtcNow().ToLocalTime();

    public override void Awake()
    {
        if (s_one.Claim(this)) Obj.DontDestroyOnLoad();
    }

    public override void Start()
    {
        // A first launch has just scheduled everything; a later one only has the stored launch time to go on.
        if (Notifier.Current.Damaged && !string.IsNullOrEmpty(Prefs.GetString(KEY_FIRST_TIME, ""))) SetNotificationEvent();
        Notifier.Current.ShowDue();
    }

    public override void Update()
    {
        m_fPoll += Time.UnscaledDeltaTime;
        if (m_fPoll < POLL_SECONDS) return;
        m_fPoll = 0;
        Notifier.Current.ShowDue();
    }

    /// <summary>Makes sure the notifications are delivered for the rest of the run.</summary>
    public static LocalNotifications Ensure() => s_one.Ensure("LocalNotifications");

    /// <summary>On the first launch: the thanks notification in ten seconds, then the reminders.</summary>
    public static void SetNotificationOffline()
    {
        if (!string.IsNullOrEmpty(Prefs.GetString(KEY_FIRST_TIME, ""))) return;
        long elapsed = (long)Math.Floor((LocalNow - rootTime).TotalSeconds);
        Log.Info("--------------------------> Init Time: " + elapsed.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(KEY_FIRST_TIME, elapsed.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(KEY_NOTIF, "ON");
        // The launch time and the reminders' switch are stored together, and the thanks goes into the
        // schedule with the reminders: one write of each file, not two.
        Prefs.Save();
        var all = new List<(int, string, string, string, double)> { (THANKS_ID, TITLE, THANKS_MESSAGE, THANKS_TICKER, THANKS_DELAY) };
        AddReminders(all);
        Notifier.Current.Schedule(all);
    }

    /// <summary>Schedules the reminders still ahead of the first launch's day offsets.</summary>
    public static void SetNotificationEvent()
    {
        Prefs.SetString(KEY_NOTIF, "ON");
        Prefs.Save();
        var reminders = new List<(int, string, string, string, double)>();
        if (AddReminders(reminders)) Notifier.Current.Schedule(reminders);
    }

    /// <summary>Adds the reminders still ahead of the first launch's day offsets; false (logged) when the stored launch time is no number.</summary>
    static bool AddReminders(List<(int, string, string, string, double)> reminders)
    {
        double now = (LocalNow - rootTime).TotalSeconds;
        if (!long.TryParse(Prefs.GetString(KEY_FIRST_TIME, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long first))
        {
            Log.Error("the stored first launch time is not a number; no reminders are scheduled");
            return false;
        }
        double since = now - first;
        for (int i = 0; i < arrDayShow.Length; i++)
        {
            double at = (double)arrDayShow[i] * SECONDS_PER_DAY;
            if (since >= at) continue;
            string message = arrStrMessage[Rand.Range(0, arrStrMessage.Length)];
            string ticker = arrStrTicker[Rand.Range(0, arrStrTicker.Length)];
            reminders.Add((i, TITLE, message, ticker, at - since));
            Log.Info("notification -----------------------> " + arrDayShow[i].ToString(CultureInfo.InvariantCulture));
        }
        return true;
    }

    /// <summary>Cancels every notification the game has scheduled.</summary>
    public static void NotificationCancelAll() => Notifier.Current.CancelAll();
}
