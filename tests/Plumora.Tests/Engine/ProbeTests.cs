/*
 * Plays levels for up to 10800 frames each and looks for pictures and objects left in a wrong
 * state. Input comes from the automatic player, or from random drags when PROBE_CHAOS is 1. After
 * each frame the test compares jewels, effects and overlays with what a resting board should show,
 * and Note collects what differs. These findings go to the test output and do not fail the test;
 * the assertion is that a board is in play within 10 seconds.
 */
using System.Numerics;
using Plumora.Game;
using Plumora.Platform;
using Xunit;
using Xunit.Abstractions;
using Timer = Plumora.Game.Timer;

namespace Plumora.Tests.Engine;

// Exploratory: plays levels with the bot and reports visual-state anomalies. Not kept.
public class ProbeTests
{
    readonly ITestOutputHelper _out;
    public ProbeTests(ITestOutputHelper o) => _out = o;

    public static IEnumerable<object[]> Cases()
    {
        // PROBE_CASES replaces the built-in cases. Cases are split at semicolons and hold level,
        // seed and mode, so "37,2,1;4,1,0" runs level 37 with seed 2 in mode 1, then level 4 with
        // seed 1 in mode 0.
        var env = Environment.GetEnvironmentVariable("PROBE_CASES");
        if (env != null) { foreach (var c in env.Split(';')) { var p = c.Split(','); yield return new object[] { int.Parse(p[0]), int.Parse(p[1]), byte.Parse(p[2]) }; } yield break; }
        // Thirty levels, 1, 18, 35 and so on up to 494, each with its own seed: level 18 gets 18 *
        // 7 + 1 = 127.
        for (int l = 1; l <= 500; l += 17) yield return new object[] { l, l * 7 + 1, (byte)1 };
        for (int l = 1; l <= 4; l++) yield return new object[] { l, l + 100, (byte)0 };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Probe(int level, int seed, byte mode)
    {
        using var f = new EngineFixture(seed: seed, level: level, mode: mode);
        bool chaos = Environment.GetEnvironmentVariable("PROBE_CHAOS") == "1";
        AutoPlayer.Requested = !chaos;
        // Seeded from the case, so the random choices follow the same sequence when a case is run
        // again.
        var rng = new Random(seed);
        // A negative step means no drag is under way, and wait counts down the frames until the
        // next one. From 0 on, step is the frame within the drag.
        int step = -1, wait = 30; Vector2 from = default, to = default;
        f.Host.LoadScene(Plumora.Game.Scenes.PlayScene.Name);
        // With throwing off, an exception stays in World.Errors, where the loop notes it and plays
        // on.
        f.Host.ThrowOnError = false;
        Assert.True(f.Host.RunUntil(() => f.Gc.IsPlaying && BoardInvariants.BoardExists, 10f));
        var report = new Dictionary<string, (int Count, string First)>();
        // Keeps a count for each kind but the detail and time of its first sighting alone, so a
        // fault that shows for many frames stays one line in the report.
        void Note(string kind, string detail)
        {
            if (report.TryGetValue(kind, out var r)) report[kind] = (r.Count + 1, r.First);
            else report[kind] = (1, $"t={f.Host.Time:0.00} {detail}");
        }
        // These maps hold the time at which a state began for an object. Once reported, the entry
        // is set to 1e9, which makes t - since hugely negative, so the same spell is not reported
        // again. Removing the entry when the state ends arms the check anew.
        var firstSeen = new Dictionary<SceneObject, float>();
        var colliderOff = new Dictionary<JewelObj, float>();
        var moveSince = new Dictionary<JewelObj, float>();
        // For the first two timers -1 means not running; they use the same 1e9 mark after a
        // report.
        float noMoveSince = -1, noSelectSince = -1, lastMoveAt = 0; int lastMoves = 0;
        float nextHint = 8f;
        int frames = 60 * 180;
        for (int i = 0; i < frames; i++)
        {
            if (chaos && f.Gc.IsPlaying)
            {
                // The order of the test matters: wait goes down only while no drag is running.
                if (step < 0 && --wait <= 0)
                {
                    var cand = new List<(JewelObj, JewelObj)>();
                    var g = f.Spawner.JewelGribScript;
                    // About half the drags aim at a move that works, the rest take any
                    // neighbouring pair, so refused swaps are exercised too.
                    bool wantMove = rng.Next(2) == 0;
                    for (int x = 0; x < 7; x++) for (int y = 0; y < 9; y++)
                    {
                        var a = g[x, y]; if (a == null || !a.GetComponent<Collider2D>().Enabled) continue;
                        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        {
                            int nx = x + dx, ny = y + dy; if (nx < 0 || nx > 6 || ny < 0 || ny > 8) continue;
                            var b = g[nx, ny]; if (b == null) continue;
                            // When a real move is wanted, the pair stays if MoveChecker names b as
                            // the partner of a, or if a has a nonzero JewelPower.
                            if (wantMove && Supporter.sp.MoveChecker(x, y, a) != b && a.jewel.JewelPower == 0) continue;
                            cand.Add((a, b));
                        }
                    }
                    if (cand.Count > 0)
                    {
                        var (a, b) = cand[rng.Next(cand.Count)];
                        from = f.Host.WorldToScreen(a.Obj.Position); to = f.Host.WorldToScreen(b.Obj.Position);
                        step = 0;
                    }
                    // The pause is drawn again, 3 to 39 frames, even when no pair was found, so
                    // the search is not repeated every frame.
                    wait = rng.Next(3, 40);
                }
                if (step >= 0)
                {
                    // The pointer is held for four frames at 0, 1/3, 2/3 and all of the way, then
                    // released on the target in the fifth. Setting step to -2 before the increment
                    // below leaves it at -1, the idle value. Moves is raised by hand because the
                    // bot is not requested in this mode, and the stall check reads it.
                    if (step <= 3) f.Host.PointerAt(Vector2.Lerp(from, to, step / 3f), true);
                    else { f.Host.PointerAt(to, false); step = -2; AutoPlayer.Moves++; }
                    step++;
                }
            }
            f.Host.Frame();
            float t = f.Host.Time;
            // The list is emptied after its first entry is noted; otherwise the same exception
            // would be counted again in each later frame.
            if (f.Host.World.Errors.Count > 0) { Note("exception", f.Host.World.Errors[0].ToString()); f.Host.World.Errors.Clear(); }
            // The checks below index the board, so the run stops here when it is gone.
            if (!BoardInvariants.BoardExists) { Note("no board", ""); break; }
            foreach (var p in BoardInvariants.Check()) Note("invariant", p);
            var sp = f.Spawner; var gc = f.Gc;
            // Forces a hint about every 6.3 seconds, from second 8 on, so that the arrow and body
            // checks also see what a hint leaves behind.
            if (t > nextHint && gc.IsPlaying) { nextHint = t + 6.3f; Supporter.sp.m_iHintTime = 2; Supporter.sp.PlaySuggestionAnim(); }
            for (int x = 0; x < 7; x++)
                for (int y = 0; y < 9; y++)
                {
                    var j = sp.JewelGribScript[x, y];
                    if (j == null) continue;
                    var o = j.Obj;
                    var root = o.GetComponent<ClipPlayer>();
                    // A jewel counts as moving while its flag is set or while a clip plays on its
                    // root object; the position check applies to neither.
                    bool moving = j.isMove || (root != null && root.Enabled && root.IsPlaying());
                    var lp = o.LocalPosition;
                    // Local positions are in slots, so the jewel of slot (3, 4) must rest at x 3,
                    // y 4, give or take 0.01.
                    if (!moving && (MathF.Abs(lp.X - x) > 0.01f || MathF.Abs(lp.Y - y) > 0.01f)) Note("misplaced at rest", $"({x},{y}) at {lp} type {j.jewel.JewelType} isMove {j.isMove} collider {o.GetComponent<Collider2D>().Enabled}");
                    if (!j.isMove && lp.Y > 8.6f) Note("above board not moving", $"({x},{y}) at {lp}");
                    var body = o.GetChild(0);
                    var bp = body.GetComponent<ClipPlayer>();
                    bool bodyPlaying = bp != null && bp.Enabled && bp.IsPlaying();
                    // A move that lasts more than 2.5 seconds is reported once; the entry goes
                    // when isMove clears.
                    if (j.isMove) { if (!moveSince.TryGetValue(j, out var ms)) moveSince[j] = t; else if (t - ms > 2.5f) { Note("falling forever", $"({x},{y}) at {lp}"); moveSince[j] = 1e9f; } } else moveSince.Remove(j);
                    // The body is compared with its neutral pose only when nothing is meant to
                    // animate it: no clip playing, no respawn running and no Nomove panel showing.
                    // Type 99 is left out, as it is in the renderer check.
                    if (j.jewel.JewelType != 99 && !bodyPlaying && !sp.m_bIsRespawning && !(Timer.timer?.Nomove != null && Timer.timer.Nomove.ActiveSelf))
                    {
                        if (body.LocalScale != Vector3.One && MathF.Abs(body.LocalScale.X - 1) > 0.001f) Note("body scaled at rest", $"({x},{y}) {body.LocalScale} clip {bp?.CurrentClip} type {j.jewel.JewelType} power {j.jewel.JewelPower} bpEnabled {bp?.Enabled} resh {f.Watcher.ReshuffleCount} special {sp.listSpecialJewel.Contains(j)}");
                        if (MathF.Abs(body.LocalRotation) > 0.01f) Note("body rotated at rest", $"({x},{y}) {body.LocalRotation}");
                        if (body.LocalPosition.X != 0 || body.LocalPosition.Y != 0) Note("body offset at rest", $"({x},{y}) {body.LocalPosition}");
                        if (j.render.Color.A < 0.99f) Note("body faded at rest", $"({x},{y}) {j.render.Color.A}");
                    }
                    if (!j.render.Enabled && j.jewel.JewelType != 99) Note("render off", $"({x},{y})");
                    bool hintPlaying = bp != null && bp.IsPlaying("New_Suggesttion");
                    // Arrows belong to the hint clip, so an active one without that clip is a
                    // leftover. The break limits this to one note for a jewel in a frame.
                    foreach (var a in j.m_arrObjArrow) if (a != null && a.ActiveSelf && !hintPlaying) { Note("arrow left", $"({x},{y}) clip {bp?.CurrentClip}"); break; }
                    var c = o.GetComponent<Collider2D>();
                    if (c != null && !c.Enabled && !j.isMove)
                    {
                        // A resting jewel may have its collider off for up to 0.7 seconds before
                        // it counts as untouchable.
                        if (!colliderOff.TryGetValue(j, out var since)) colliderOff[j] = t;
                        else if (t - since > 0.7f) { Note("untouchable at rest", $"({x},{y}) type {j.jewel.JewelType} power {j.jewel.JewelPower}"); colliderOff[j] = 1e9f; }
                    }
                    else colliderOff.Remove(j);
                }
            if (t > 3f && gc.IsPlaying && f.AtRest() && !f.Watcher.Enabled)
                for (int x = 0; x < 7; x++)
                {
                    // Slots up to the highest lock row are skipped and the check starts one row
                    // above it. There, a slot with a map value of 1 or more must hold a jewel once
                    // the board is at rest.
                    int lockRow = SpawnController.HighestLockRow(x);
                    for (int y = lockRow + 1; y < 9; y++)
                        if (GribManager.cell.Map[x, y] >= 1 && sp.JewelGribScript[x, y] == null) Note("empty slot at rest", $"({x},{y})");
                }
            // Objects that linger.
            var fx = EffectSpawner.effect;
            var parents = new List<SceneObject> { sp.JewelParent };
            if (fx != null) { parents.Add(fx.parent); parents.Add(fx.JewelCrashParent); parents.Add(fx.objScreen); }
            var alive = new HashSet<SceneObject>();
            foreach (var par in parents)
            {
                if (par == null) continue;
                foreach (var ch in par.Children)
                {
                    if (ch.IsDestroyed || !ch.ActiveInHierarchy) continue;
                    var jj = ch.GetComponent<JewelObj>();
                    // Jewels on the board share a parent with discarded ones and may stay as long
                    // as they like, so they are not timed.
                    if (jj != null && jj.IsOnBoard) continue;
                    alive.Add(ch);
                    // Whatever else stays active under these parents for more than 3 seconds is
                    // reported by name.
                    if (!firstSeen.TryGetValue(ch, out var s)) firstSeen[ch] = t;
                    else if (t - s > 3f) { Note("lingering " + ch.Name, $"under {par.Name} at {ch.Position}"); firstSeen[ch] = 1e9f; }
                }
            }
            // Objects that were destroyed or hidden are forgotten, so one that is shown again
            // later starts with a fresh 3 seconds.
            foreach (var k in firstSeen.Keys.Where(k => !alive.Contains(k)).ToList()) firstSeen.Remove(k);
            // Selector.
            if (gc.Selector != null && gc.Selector.ActiveSelf && gc.Pointer == null) Note("selector without selection", "");
            // NoSelect.
            bool ns = (gc.NoSelect != null && gc.NoSelect.ActiveInHierarchy) || (Timer.timer?.NoSelect != null && Timer.timer.NoSelect.ActiveInHierarchy);
            // A cover over the board counts as stuck only if play is on and moves are allowed for
            // 6 seconds on end; a break in either restarts the timer.
            if (ns && gc.IsPlaying && gc.isAllowMoveJewel) { if (noSelectSince < 0) noSelectSince = t; else if (t - noSelectSince > 6f) { Note("cover stuck", ""); noSelectSince = 1e9f; } }
            else noSelectSince = -1;
            // Freeze: at rest, playing, no move.
            if (gc.IsPlaying && f.AtRest() && !HasMove())
            {
                // Four seconds at rest without a move are allowed before this is called a freeze,
                // which leaves time for a reshuffle to begin.
                if (noMoveSince < 0) noMoveSince = t; else if (t - noMoveSince > 4f) { Note("freeze", ""); noMoveSince = 1e9f; }
            }
            else noMoveSince = -1;
            // Random drags count as moves here as well. After a report the clock restarts, so a
            // long stall adds a note about every 20 seconds.
            if (AutoPlayer.Moves != lastMoves) { lastMoves = AutoPlayer.Moves; lastMoveAt = t; }
            else if (gc.IsPlaying && t - lastMoveAt > 20f) { Note("bot stalled", $"atRest={f.AtRest()} watcher={f.Watcher.Enabled} drop={gc.drop.Enabled} resp={sp.m_bIsRespawning}"); lastMoveAt = t; }
            // The first 601 frames are exempt, so a state other than playing early in the run does
            // not end it. A pause never does.
            if (!gc.IsPlaying && gc.GameState != (int)Timer.GameState.PAUSE && i > 600) { Note("ended", $"state {gc.GameState}"); break; }
        }
        foreach (var line in f.Host.World.Log.Lines) if (line.StartsWith("ERROR")) Note("log error", line);
        _out.WriteLine($"level {level} mode {mode}: {AutoPlayer.ResultLine(seed)}");
        foreach (var kv in report) _out.WriteLine($"  {kv.Key}: {kv.Value.Count}x, first {kv.Value.First}");
    }

    static bool HasMove()
    {
        var grid = JewelSpawner.spawn.JewelGribScript;
        var cells = GribManager.cell.GribCellObj;
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
            {
                var j = grid[x, y];
                // A jewel on a cell with an effect such as ice or a lock is not counted as a
                // possible move.
                if (j == null || cells[x, y] == null || cells[x, y].cell.CellEffect != 0) continue;
                // Type 8 counts as a move by its presence alone, without asking MoveChecker.
                if (j.jewel.JewelType == 8) return true;
                if (Supporter.sp.MoveChecker(x, y, j) != null) return true;
            }
        return false;
    }
}
