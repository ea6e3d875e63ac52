using System.Globalization;

namespace Plumora.Game.Play;

/// <summary>
/// What the win and the lose panel share: the score and best score boxes, filled the first time the panel
/// opens, the banner and promotion panel switched as it opens and closes, and the report of the result.
/// </summary>
public abstract class ResultPanel : Component
{
    public UIText? Score, Best;
    public int playerScore;

    [NonCopied] bool m_bShown;

    /// <summary>The panel's name in the timer's calls ("win", "lose").</summary>
    protected abstract string PanelName { get; }

    public override void OnEnable()
    {
        PanelEffects.ResultShown();
        // Enter presses the panel's green button (Next, Try again); Escape takes its way out, to the map or home, once.
        BackKey.Opened(Obj, () =>
        {
            BackKey.Closed(Obj);
            Timer.timer?.Home(PanelName);
        });
        if (m_bShown) return;
        m_bShown = true;
        Show();
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        PanelEffects.ResultHidden();
    }

    /// <summary>Fills the panel and records the result; only the first time it opens.</summary>
    protected abstract void Show();

    protected static void Set(UIText? t, int v) { if (t != null) t.Text = v.ToString(CultureInfo.InvariantCulture); }

    /// <summary>Tells the ad service and the analytics how the level ended; a win also sends the score.</summary>
    protected void Report(bool won)
    {
        var p = PLayerInfo.MapPlayer;
        if (p == null) return;
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            if (won) ads.LogEventWin(p.Level);
            else ads.LogEventLose(p.Level);
        }
        string openGames = "OPEN_GAME_COUNT_" + AdsManager.RaiseOpenGameCount();
        if (won) Analytics.Progression(Analytics.ProgressionStatus.Complete, "WIN_LEVEL_" + p.Level, openGames, playerScore);
        else Analytics.Progression(Analytics.ProgressionStatus.Fail, "LOSE_LEVEL_" + p.Level, openGames);
    }
}
