/*
 * Runs a numbered series of scripted board situations against the live controller and spawner.
 * Update waits until the next number is due and the board is at rest, then hands it to Stage,
 * which plants jewels through Make and passes them to RuleChecker, destroys them, or alters the
 * board directly. A number without a case changes nothing but still uses up its turn.
 */
using System.Numerics;
using Plumora.Platform;

namespace Plumora.Game;

// TEMPORARY QA helper: with PLUMORA_QA=1 the play scene stages one power after another at fixed frames.
public sealed partial class QaShowcase : Component
{
    /// <summary>
    /// Stage n falls due at frame First + Gap * n: stage 0 at 200, stage 3 at 920.
    /// </summary>
    public const int First = 200, Gap = 240;
    int _next;

    public override void Update()
    {
        var gc = GameController.action; var sp = JewelSpawner.spawn;
        if (gc == null || sp == null || !gc.IsPlaying || !BoardInvariants.BoardExists) return;
        int due = First + Gap * _next;
        if (World.Current.FrameCount < due) return;
        bool settled = !gc.drop.Enabled && !sp.CheckIsJewelsMoving() && gc.SpecialsInMaking == 0;
        // A restless board holds a stage back for 120 frames at most: stage 1, due at 440, runs
        // from 560 even while jewels still move.
        if (!settled && World.Current.FrameCount < due + 120) return;
        Log.Info($"QA event {_next} at frame {World.Current.FrameCount}");
        // The counter goes up before Stage runs, so a value that Stage itself assigns to _next
        // stands.
        Stage(_next++);
    }

    static SceneObject Make(int x, int y, int kind, int power) =>
        JewelSpawner.spawn.SpawnJewelPower(kind, power, new Vector3(x, y, 0));

    /// <summary>
    /// An empty slot reads as 0, just like a jewel of type 0.
    /// </summary>
    static int KindAt(int x, int y) => JewelSpawner.spawn.JewelGribScript[x, y]?.jewel.JewelType ?? 0;

    void Stage(int i)
    {
        var gc = GameController.action;
        switch (i)
        {
            case 0: gc.RuleChecker(Make(3, 4, 1, 1), Make(4, 4, 2, 2)); break;              // bomb + row
            case 1: gc.RuleChecker(Make(3, 4, 8, 8), Make(4, 4, KindAt(5, 5), 1)); break;   // magic + bomb
            case 2: gc.RuleChecker(Make(3, 4, 8, 8), Make(4, 4, KindAt(5, 5), 2)); break;   // magic + lightning
            case 9: gc.RuleChecker(Make(3, 5, 8, 8), Make(3, 4, 8, 8)); break;              // magic + magic
            case 3: gc.RuleChecker(Make(1, 1, 2, 1), Make(2, 1, 3, 1)); break;              // bomb + bomb
            case 4: gc.RuleChecker(Make(5, 6, 0, 2), Make(5, 5, 4, 3)); break;              // row + column
            case 5: { var plain = JewelSpawner.spawn.JewelGrib[4, 4]; gc.RuleChecker(Make(3, 4, 8, 8), plain); break; } // colour clear
            case 6:
                Make(1, 6, 0, 1).GetComponent<JewelObj>().Destroy();
                Make(5, 2, 1, 2).GetComponent<JewelObj>().Destroy();
                Make(3, 7, 2, 3).GetComponent<JewelObj>().Destroy();
                break;
            case 7:
                {
                    // A board without a move: the reshuffle.
                    var sp = JewelSpawner.spawn;
                    for (int x = 0; x < 7; x++)
                        for (int y = 0; y < 9; y++)
                        {
                            var j = sp.JewelGribScript[x, y];
                            if (j == null || j.jewel.JewelPower != 0) continue;
                            // Neighbours differ by 1 along a row and by 2 along a column, so no
                            // line stands ready: column 0 runs 0, 2, 4, 0 and row 0 runs 0, 1, 2,
                            // 3.
                            int k = (x + 2 * y) % 6;
                            j.jewel.JewelType = k;
                            j.render.Sprite = sp.JewelSprite[k];
                        }
                    var w = gc.drop.scriptNoMoreMoveC;
                    w.DELAY = 0.7f; w.Enabled = true;
                    // Passes over number 8, so the next stage is due at frame 2360 instead of
                    // 2120.
                    _next = 9;   // leave time for the reshuffle
                    break;
                }
            case 10: gc.ShowStar(); break;
            case 12:
                {
                    // Specials for the win sequence, then the column under the star cleared.
                    Make(0, 3, 1, 1); Make(6, 2, 2, 2); Make(2, 6, 3, 3); Make(5, 7, 8, 8); Make(1, 0, 4, 2);
                    var star = gc.JewelStar;
                    // Without a star the planted specials stay, and no drop is started.
                    if (star == null) break;
                    int sx = (int)star.jewel.JewelPosition.X, sy = (int)star.jewel.JewelPosition.Y;
                    for (int y = 0; y < sy; y++) JewelSpawner.spawn.JewelGribScript[sx, y]?.Destroy();
                    gc.dropjewel();
                    break;
                }
        }
    }
}
