using System.Collections;

namespace Plumora.Game.Play;

/// <summary>The win panel: time bonus, score, best score and the stars, shown one by one; it saves the result.</summary>
public sealed class WinUI : ResultPanel
{
    protected override string PanelName => "win";

    public const int TwoStarScore = 60000, ThreeStarScore = 80000;

    public SceneObject[] Stargold = new SceneObject[3];
    public UIText? TimeBonus;
    public int star;

    protected override void Show()
    {
        var info = PLayerInfo.Info;
        float time = Timer.timer != null ? Timer.timer.GameTime : 0;
        Set(TimeBonus, (int)MathF.Abs(time * Timer.TimeBonusPerSecond));
        playerScore = info != null ? info.Score : 0;
        Set(Score, playerScore);
        Set(Best, getBestScore(playerScore));
        star = getGameStar(playerScore);
        StartRoutine(StarAnimation(star));
        SaveData();
        Report(won: true);
    }

    /// <summary>Raises the level's high score to <paramref name="score"/> when higher; returns the high score.</summary>
    public int getBestScore(int score)
    {
        var p = PLayerInfo.MapPlayer;
        if (p == null) return score;
        if (p.HightScore < score) p.HightScore = score;
        return p.HightScore;
    }

    /// <summary>Stars earned for a final score; the level keeps the better of its stored and earned stars.</summary>
    public int getGameStar(int score)
    {
        int earned = score >= ThreeStarScore ? 3 : score >= TwoStarScore ? 2 : 1;
        var p = PLayerInfo.MapPlayer;
        if (p != null) p.Stars = Math.Max(p.Stars, earned);
        return earned;
    }

    public IEnumerator StarAnimation(int star)
    {
        for (int i = 0; i < star && i < Stargold.Length; i++)
        {
            if (Stargold[i] != null) Stargold[i].SetActive(true);
            // The first star comes with the win fanfare, which opens the panel: a chime on it would drown the
            // fanfare's opening run. Each later star chimes as it lands.
            if (i > 0) SoundController.Sound.StarIn();
            yield return Wait.Seconds(0.7f);
        }
    }

    /// <summary>Stores the level's record and opens the next level.</summary>
    public void SaveData()
    {
        var p = PLayerInfo.MapPlayer;
        var list = DataLoader.MyData;
        if (p == null || list == null) return;
        int i = p.Level - 1;
        // A record the list does not hold is not saved: writing the list would drop the other levels' progress.
        if (i < 0 || i >= list.Count)
        {
            Log.Error($"level {p.Level} is not in the progress list ({list.Count} levels); its result is not saved");
            return;
        }
        list[i] = p;
        if (p.Level < Timer.LastLevel && p.Level < list.Count) list[p.Level].Locked = false;
        new PlayerUtils().Save(list);
    }
}
