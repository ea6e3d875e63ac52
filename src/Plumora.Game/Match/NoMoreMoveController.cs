using System.Collections;

namespace Plumora.Game.Match;

/// <summary>
/// The no-move watcher: once the board is at rest after a refill it looks for a move; when no swap is left
/// that the game would take, the level reshuffles its plain jewels, and a classic game is lost.
/// </summary>
public sealed class NoMoreMoveController : Component
{
    /// <summary>Seconds from the last trigger to the check.</summary>
    public const float CHECK_DELAY = 0.7f;

    /// <summary>Seconds until the next check; counts down while the watcher is on.</summary>
    public float DELAY;

    /// <summary>Reshuffles started in this scene.</summary>
    public int ReshuffleCount;

    /// <summary>From the announcement to the end of the refill; a second check meanwhile starts nothing.</summary>
    [NonCopied] bool _reshuffling;

    /// <summary>A reshuffle is being announced or is refilling the board.</summary>
    public bool IsReshuffling => _reshuffling || (JewelSpawner.spawn != null && JewelSpawner.spawn.m_bIsRespawning);

    public override void Update()
    {
        DELAY -= Time.DeltaTime;
        if (DELAY > 0) return;
        StartRoutine(checkNomoremove());
        if (DELAY <= 0) Enabled = false;
    }

    public IEnumerator checkNomoremove()
    {
        if (JewelSpawner.Live.CheckIsJewelsMoving())
        {
            DELAY = CHECK_DELAY;
            Enabled = true;
        }
        // The finder's move is the one the hint shows; the board is only at its end when the swap judgement
        // would take no swap at all (a jewel on an obstacle, or two special jewels, can still be played).
        else if (!Supporter.Live.isNoMoreMove() && !GameController.AnySwapAccepted())
        {
            var timer = Timer.timer;
            timer?.NoSelect?.SetActive(true);
            var state = GameController.Live.GameState;
            if (PLayerInfo.MODE == PLayerInfo.LEVEL_MODE) StartRoutine(ReSpawnGrib());
            // A classic game already won or lost is not lost again.
            else if (timer != null && state != Timer.GameState.WIN && state != Timer.GameState.LOST)
                timer.Lost();
        }
        yield return Wait.Frame;
    }

    /// <summary>Announces the reshuffle, dims the plain jewels and hands over to the refill.</summary>
    public IEnumerator ReSpawnGrib()
    {
        if (_reshuffling || JewelSpawner.Live.m_bIsRespawning) yield break;
        _reshuffling = true;
        ReshuffleCount++;
        Timer.timer?.Nomove?.SetActive(true);
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.disableUpdateTick();
        yield return Wait.Seconds(1.5f);
        var grid = JewelSpawner.Live.JewelGribScript;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = grid[x, y];
                if (j != null && j.jewel.JewelType != JewelKind.STAR && j.jewel.JewelPower == GameController.Power.NONE) j.JewelDisable();
            }
        yield return Wait.Seconds(0.4f);
        // The refill runs on this watcher, nested, so the announcement ends with it.
        yield return JewelSpawner.Live.Respawn();
        _reshuffling = false;
    }
}
