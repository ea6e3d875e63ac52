using System.Collections;

namespace Plumora.Game.Board;

/// <summary>The reshuffle: the plain jewels are replaced by a new fill until the board offers a move.</summary>
public sealed partial class JewelSpawner
{
    /// <summary>Refills that may find no move before the level is given up as broken.</summary>
    public const int MAX_RESHUFFLE_TRIES = 50;

    /// <summary>Destroys every plain jewel on the board; special jewels and the star stay.</summary>
    public void RemakeGrib()
    {
        var star = GameController.Live.JewelStar;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = JewelGribScript[x, y];
                if (j == null || ReferenceEquals(j, star) || j.jewel.JewelPower != GameController.Power.NONE) continue;
                Destroy(j.Obj);
                JewelGribScript[x, y] = null;
                JewelGrib[x, y] = null;
            }
    }

    /// <summary>Refills the board with plain jewels until a move exists, then shows them and lets play go on.</summary>
    public IEnumerator Respawn()
    {
        if (m_bIsRespawning) yield break;
        m_bIsRespawning = true;
        var map = GribManager.Live.Map;
        int failed = 0;
        while (true)
        {
            RemakeGrib();
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                int b = Math.Max(0, SpawnController.HighestLockRow(x));
                for (int y = b; y < BoardSize.ROWS; y++)
                    if (map[x, y] >= 1 && JewelGribScript[x, y] == null) RJewelInstantiate(x, y);
            }
            yield return Wait.Seconds(0.1f);
            if (Supporter.Live.isNoMoreMove()) break;
            if (++failed >= MAX_RESHUFFLE_TRIES)
            {
                // No arrangement of plain jewels gives this board a move: skip it as a broken level.
                Log.Error($"reshuffle found no move after {failed} refills; the level is skipped");
                m_bIsRespawning = false;
                GribManager.Live.TakeBrokenLevelPath($"no reshuffle offered a move in {failed} refills");
                yield break;
            }
        }
        EnableAllJewel();
        yield return Wait.Seconds(0.4f);
        // A panel that came up meanwhile keeps the board covered and the clock stopped; closing it uncovers.
        var timer = Timer.timer;
        bool held = timer != null && timer.IsHeld;
        if (TimerUpdate.Instance != null && !held) TimerUpdate.Instance.enableUpdateTick();
        if (timer != null)
        {
            if (!held) timer.NoSelect?.SetActive(false);
            timer.Nomove?.SetActive(false);
        }
        foreach (var j in listSpecialJewel.ToArray()) if (j != null) j.RuleChecker();
        m_bIsRespawning = false;
    }
}
