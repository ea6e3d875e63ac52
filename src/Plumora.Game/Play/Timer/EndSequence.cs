using System.Collections;

namespace Plumora.Game.Play;

// The win sequence: banner, the special jewels left on the board set off, the time left turned into
// points, then the win panel; and the classic level-up.
public sealed partial class Timer : Component
{
    /// <summary>Points a second of clock left is worth at the win.</summary>
    public const int TimeBonusPerSecond = 500;

    public IEnumerator IEShowTxLevelComplete()
    {
        if (objTxLevelComplete != null) objTxLevelComplete.SetActive(true);
        if (Gc != null) Gc.DisableSelector();
        yield return Wait.Seconds(2f);
        StartRoutine(IEExpAllSpecialJewels());
    }

    public IEnumerator IEExpAllSpecialJewels()
    {
        if (objTxLevelComplete != null) objTxLevelComplete.SetActive(false);
        var spawn = JewelSpawner.spawn;
        var list = spawn != null ? spawn.GetListSpecialJewels() : new List<JewelObj>();
        // Each round counts what is left, sets it off kind by kind and looks again: explosions can make
        // new special jewels. A board without any still gets its count in the log and the half-second pause.
        do
        {
            int n1 = 0, n23 = 0, n8 = 0;
            foreach (var j in list)
            {
                var p = j.jewel.JewelPower;
                if (p == GameController.Power.BOOM) n1++;
                else if (p is GameController.Power.ROW_LIGHTING or GameController.Power.COLLUMN_LIGHTING) n23++;
                else if (p == GameController.Power.MAGIC) n8++;
            }
            Log.Info("pListSpecialJewels.Count = " + list.Count);
            Log.Info("iCountType1: " + n1);
            Log.Info("iCountType23: " + n23);
            Log.Info("iCountType8: " + n8);
            if (n8 > 0)
            {
                SetOff(spawn, list, GameController.Power.MAGIC);
                yield return Wait.Seconds(1.5f);
            }
            if (n1 > 0)
            {
                SetOff(spawn, list, GameController.Power.BOOM);
                yield return Wait.Seconds(1.5f);
            }
            if (n23 > 0)
            {
                foreach (var j in list)
                {
                    if (j == null) continue;
                    if (j.jewel.JewelPower == GameController.Power.ROW_LIGHTING) j.Destroy();
                    else if (j.jewel.JewelPower == GameController.Power.COLLUMN_LIGHTING && spawn != null && spawn.CheckJewelBelongList(j)) j.Destroy();
                }
                yield return Wait.Seconds(1.5f);
            }
            list = spawn != null ? spawn.GetListSpecialJewels() : new List<JewelObj>();
            yield return Wait.Seconds(0.5f);
        }
        while (list.Count > 0);
        StartRoutine(IEShowTxBonusTime());
    }

    /// <summary>Sets off the jewels of the list with the power that are still on the board.</summary>
    static void SetOff(JewelSpawner? spawn, List<JewelObj> list, GameController.Power power)
    {
        foreach (var j in list)
            if (j != null && j.jewel.JewelPower == power && spawn != null && spawn.CheckJewelBelongList(j)) j.Destroy();
    }

    public IEnumerator IEShowTxBonusTime()
    {
        if (objTxBonusTime != null) objTxBonusTime.SetActive(true);
        yield return Wait.Seconds(1.7f);
        StartRoutine(IETimeToScore());
    }

    /// <summary>Every second left is worth 500 points, paid out 1000 points a frame.</summary>
    public IEnumerator IETimeToScore()
    {
        if (objTxBonusTime != null) objTxBonusTime.SetActive(false);
        var info = PLayerInfo.Info;
        float t = GameTime;
        while (t >= 2)
        {
            if (info != null) info.Score += 2 * TimeBonusPerSecond;
            if (EffectSpawner.effect != null && info != null) EffectSpawner.effect.SetScore(info.Score);
            t -= 2;
            timebarprocess(t);
            yield return Wait.EndOfFrame;
        }
        if (info != null) info.Score += (int)(t * TimeBonusPerSecond);
        timebarprocess(0);
        yield return Wait.Seconds(0.05f);
        if (EffectSpawner.effect != null && info != null) EffectSpawner.effect.SetScore(info.Score);
        StartRoutine(IEWin());
    }

    public IEnumerator IEWin()
    {
        yield return Wait.Seconds(2f);
        SetState(GameState.WIN);
        var star = Gc != null ? Gc.JewelStar : null;
        if (star != null)
        {
            if (EffectSpawner.effect != null) EffectSpawner.effect.StarWinEffect(star.Obj.Position);
            if (star.Obj.ChildCount > 0) star.Obj.GetChild(0).SetActive(false);
        }
        SoundController.Sound.Win();
        ShowAdsNow(ShowAdsMenu.Win);
        yield return Wait.EndOfFrame;
        if (WinUI != null && !WinUI.ActiveSelf) WinUI.SetActive(true);
    }

    // ---- classic level-up ----------------------------------------------------------------------

    public void ClassicLvUp()
    {
        SetState(GameState.WIN);
        if (NoSelect != null) NoSelect.SetActive(true);
        StartRoutine(UpLevel());
    }

    public IEnumerator UpLevel()
    {
        DisableJewel(true);
        int lv = MapPlayer != null ? MapPlayer.Level : 1;
        if (AdsManager.Instance != null) AdsManager.Instance.LogEventWin(lv);
        yield return Wait.Seconds(1f);
        Nav.ClassicScene(lv + 1);
    }
}
