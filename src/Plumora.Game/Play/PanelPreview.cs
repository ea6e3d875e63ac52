using System.Collections;

namespace Plumora.Game.Play;

/// <summary>Opens one panel by the game's own path: the win sequence, the loss, the pause, the first time-out, the help, the hint offer.</summary>
public sealed class PanelPreview : Component
{
    /// <summary>One of <see cref="PlayFlowDebug.Panels"/>; anything else is logged as unknown.</summary>
    public string Panel = "";

    /// <summary>The win panel's preview: the points a level's matches earn, and the seconds left for the time bonus.</summary>
    public const int PreviewPlayScore = 42000;
    public const float PreviewTimeLeft = 60f;

    public override void Start() => StartRoutine(IEOpen());

    IEnumerator IEOpen()
    {
        // Play begins 1.5 s after the scene starts.
        yield return Wait.Seconds(1.6f);
        var t = Timer.timer;
        if (t == null) yield break;
        switch (Panel)
        {
            case "win":
                // A level as it is won in play: points from matches, and a minute left on the clock for the time bonus.
                var info = PLayerInfo.Info;
                if (info != null && info.Score == 0)
                {
                    info.Score = PreviewPlayScore;
                    if (EffectSpawner.effect != null) EffectSpawner.effect.SetScore(info.Score);
                }
                t.GameTime = MathF.Min(t.GameTime, PreviewTimeLeft);
                t.Win();
                break;
            case "lose": t.Lost(); break;
            case "pause": t.Pause(); break;
            case "revive": t.GameTime = 0.001f; break;
            case "video":
                t.GameTime = 0.001f;
                // The game is frozen once the offer is up: wait in real time, then take it.
                yield return Wait.UnscaledSeconds(0.5f);
                t.ReviveMenuUI?.GetComponent<MenuReviveManager>()?.OnClickBtn_Revive();
                break;
            case "help": if (t.HelpUI != null) t.HelpUI.SetActive(true); break;
            case "praise":
                // A combo of five groups closes its window: the praise of the next frame.
                if (EffectSpawner.effect != null) { EffectSpawner.effect.m_iLastCombo = 5; EffectSpawner.effect.ComboCountdown = 0; }
                break;
            case "hint":
                if (Supporter.sp != null) { Supporter.sp.m_iHintTime = 0; Supporter.sp.updateHintText(); Supporter.sp.PlaySuggestionAnim(); }
                break;
            default: Log.Error($"unknown panel '{Panel}'; use one of: {string.Join(", ", PlayFlowDebug.Panels)}"); break;
        }
    }
}
