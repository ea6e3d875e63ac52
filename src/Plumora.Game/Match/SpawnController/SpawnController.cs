using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The gravity driver: a one-shot countdown that every removal restarts; when it runs out the jewels fall
/// into the holes and new ones drop in from above the board.
/// </summary>
public sealed partial class SpawnController : Component
{
    /// <summary>Seconds left until the next drop and refill; counts down while the driver is on.</summary>
    public float DELAY;
    /// <summary>The no-move watcher of the scene.</summary>
    public NoMoreMoveController? scriptNoMoreMoveC;

    /// <summary>Chance per refill jewel of a time jewel, level mode only.</summary>
    const float TimeJewelChance = 0.01f;

    /// <summary>A lock holds its jewel and stops every fall.</summary>
    public static bool IsLocked(CellObj? c) => c != null && c.cell.CellEffect == Cell.LOCK;

    public override void Update()
    {
        DELAY -= Time.DeltaTime;
        if (DELAY > 0 || GameController.Live.SpecialsInMaking > 0) return;
        StartRoutine(DropAndSpawn());
        Enabled = false;
    }

    public IEnumerator DropAndSpawn()
    {
        Drop();
        yield return Wait.EndOfFrame;
        Spawn();
        ShowStar();
    }

    /// <summary>Every jewel not held by a lock takes its landing slot, bottom row first.</summary>
    public void Drop()
    {
        var sp = JewelSpawner.Live;
        var cells = GribManager.Live.GribCellObj;
        for (int y = 0; y < BoardSize.ROWS; y++)
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                var j = sp.JewelGribScript[x, y];
                if (j == null) continue;
                if (IsLocked(cells[x, y])) continue;
                j.getNewPosition();
            }
    }

    /// <summary>New jewels for the empty slots above each column's topmost lock, dropped in from height 10 up.</summary>
    public void Spawn()
    {
        var sp = JewelSpawner.Live;
        var gm = GribManager.Live;
        var gc = GameController.Live;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
        {
            int a = HighestLockRow(x) + 1;
            int k = 0;
            for (int y = a; y < BoardSize.ROWS; y++)
            {
                if (!gc.IsPlaying || gm.Map[x, y] < 1 || sp.JewelGribScript[x, y] != null) continue;
                var obj = sp.JewelInstantiate(x, y);
                var J = obj.GetComponent<JewelObj>() ?? throw new InvalidOperationException("a jewel without its JewelObj");
                if (PLayerInfo.MODE == PLayerInfo.LEVEL_MODE && Rand.Value > 1f - TimeJewelChance)
                {
                    J.jewel.JewelPower = GameController.Power.TIME;
                    EffectSpawner.effect?.Clock(obj);
                }
                var p = obj.LocalPosition;
                obj.LocalPosition = new Vector3(p.X, 10 + k, 0);
                k++;
                StartRoutine(Ulti.IEDrop(obj, new Vector2(x, y), GameController.DROP_SPEED));
                if (J.render != null) J.render.Enabled = true;
            }
        }
        StartRoutine(IEEnableCheckNoMoreMove());
    }

    /// <summary>The highest row of column x whose cell has a lock, or -1 when it has none.</summary>
    public static int HighestLockRow(int x)
    {
        var cells = GribManager.Live.GribCellObj;
        for (int y = BoardSize.ROWS - 1; y >= 0; y--)
            if (IsLocked(cells[x, y])) return y;
        return -1;
    }

    /// <summary>Arms the no-move watcher 0.2 s after a refill.</summary>
    public IEnumerator IEEnableCheckNoMoreMove()
    {
        yield return Wait.Seconds(0.2f);
        var watcher = scriptNoMoreMoveC;
        if (watcher is null) yield break;
        watcher.DELAY = NoMoreMoveController.CHECK_DELAY;
        watcher.Enabled = true;
    }
}
