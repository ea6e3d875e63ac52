namespace Plumora.Game.Play;

/// <summary>The lose panel: the score and the best score; in classic mode it keeps the classic high score.</summary>
public sealed class LoseUI : ResultPanel
{
    protected override string PanelName => "lose";

    protected override void Show()
    {
        var p = PLayerInfo.MapPlayer;
        playerScore = PLayerInfo.Info != null ? PLayerInfo.Info.Score : 0;
        if (PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE && p != null) playerScore += (p.Level - 1) * Timer.ClassicBaseScore;
        Set(Score, playerScore);
        Set(Best, getBestScore(playerScore));
        Report(won: false);
    }

    /// <summary>In classic mode raises and stores the classic high score; returns the high score.</summary>
    public int getBestScore(int score)
    {
        var p = PLayerInfo.MapPlayer;
        if (p == null) return score;
        if (PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE && p.HightScore < score)
        {
            p.HightScore = score;
            if (PlayerUtils.StoreProgress)
            {
                Prefs.SetInt(PLayerInfo.KEY_CLASSIC_HISCORE, score);
                Prefs.Save();
            }
        }
        // The bar behind the panel shows the same best as the panel.
        if (EffectSpawner.effect != null) EffectSpawner.effect.SetBest(p.HightScore);
        return p.HightScore;
    }
}
