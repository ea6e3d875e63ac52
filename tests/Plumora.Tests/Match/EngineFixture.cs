using System.Numerics;
using Xunit;

namespace Plumora.Tests.Match;

/// <summary>
/// The real play scene on a small fixture map written to a temporary maps folder, with helpers to lay
/// out jewels exactly, swap, and run until the board has settled (checking the board's rules then).
/// Every static the game publishes is reset first.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string MapsDir;
    public PlaySceneContext Ctx;

    public GameController Gc => GameController.action;
    public JewelSpawner Spawner => JewelSpawner.spawn;
    public Supporter Finder => Supporter.sp;
    public NoMoreMoveController Watcher => Gc.drop.scriptNoMoreMoveC;

    /// <summary>A full board of plain cells.</summary>
    public static readonly string FullMap = MapText((_, _) => 1);

    /// <param name="map">Level map text (nine lines, top row first).</param>
    /// <param name="mode">1 level mode, 0 classic mode.</param>
    /// <param name="level">A level of the game to play on its own map instead (mode 1).</param>
    public EngineFixture(string map = null, byte mode = 1, int seed = 3, int? level = null)
    {
        GameStatics.Reset();
        MapsDir = Path.Combine(Path.GetTempPath(), "plumora-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(MapsDir);
        string name = mode == 1 ? "fixture" : "classic";
        File.WriteAllText(Path.Combine(MapsDir, name + ".txt"), map ?? FullMap);
        if (level.HasValue)
        {
            var own = Path.Combine(AppContext.BaseDirectory, "Resources", "Maps", level.Value + ".txt");
            File.Copy(own, Path.Combine(MapsDir, name + ".txt"), true);
        }
        TextResources.MapsDir = MapsDir;
        PLayerInfo.MODE = mode;
        // Level 10 opens no help panel at its start.
        PLayerInfo.MapPlayer = new Player { Level = level ?? 10, Name = "fixture" };
        Host = new HeadlessHost(seed, dataDir: MapsDir) { ThrowOnError = true };
        Host.World.Scenes.Register(PlayScene.Name, () => Ctx = PlayScene.Create());
        Host.LoadScene(PlayScene.Name);
    }


    public void Dispose()
    {
        TextResources.MapsDir = null;
        try { Directory.Delete(MapsDir, true); } catch (IOException) { }
    }

    /// <summary>A level map from a value per slot.</summary>
    public static string MapText(Func<int, int, int> value)
    {
        var lines = new List<string>();
        for (int y = 8; y >= 0; y--)
            lines.Add(string.Join(", ", Enumerable.Range(0, 7).Select(x => value(x, y).ToString(CultureInfo.InvariantCulture))));
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>Runs until the board is built and the level has begun (1.5 s after the scene started).</summary>
    public void StartPlay()
    {
        Assert.True(Host.RunUntil(() => Gc.IsPlaying && Gc.NoSelect != null && !Gc.NoSelect.ActiveSelf && BoardInvariants.BoardExists, 5f), "the level starts");
        Host.Frames(25);   // the fill jewels' "Enable" clips end
    }

    // ---- laying out the board ------------------------------------------------------------------

    /// <summary>Kinds the pattern uses: with 5, kind 5 appears only where a test puts it.</summary>
    public int PatternKinds = 6;

    /// <summary>A kind for every slot that never makes a line of three and leaves no move.</summary>
    public int Pattern(int x, int y) => (x + 2 * y) % PatternKinds;

    /// <summary>
    /// Lays out the board, top row first, one token per slot: a digit is a plain kind, a digit followed
    /// by b, r, c or t a bomb, row lightning, column lightning or time jewel of that kind, m the magic
    /// jewel, "." the pattern kind and "_" an empty slot. Slots without a jewel (no cell) are skipped.
    /// </summary>
    public void Lay(params string[] rows)
    {
        Assert.Equal(9, rows.Length);
        for (int r = 0; r < 9; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(7, tokens.Length);
            int y = 8 - r;
            for (int x = 0; x < 7; x++) Put(x, y, tokens[x]);
        }
    }

    /// <summary>The whole board in the pattern (no line, no move).</summary>
    public void LayPattern() => Lay(Enumerable.Repeat(". . . . . . .", 9).ToArray());

    public void Put(int x, int y, string token)
    {
        var j = Spawner.JewelGribScript[x, y];
        if (token == "_")
        {
            if (j != null) { SceneObject.DestroyImmediate(j.Obj); Spawner.JewelGribScript[x, y] = null; Spawner.JewelGrib[x, y] = null; }
            return;
        }
        if (j == null) j = AddJewel(x, y);
        if (j == null) return;
        int kind, power = 0;
        if (token == ".") kind = Pattern(x, y);
        else if (token == "m") { kind = 8; power = 8; }
        else
        {
            kind = token[0] - '0';
            if (token.Length > 1)
                power = token[1] switch { 'b' => 1, 'r' => 2, 'c' => 3, 't' => 4, _ => throw new ArgumentException("token " + token) };
        }
        Set(j, kind, power);
    }

    JewelObj AddJewel(int x, int y)
    {
        if (GribManager.cell.GribCellObj[x, y] == null) return null;
        var o = Spawner.RJewelInstantiate(x, y);
        o.GetChild(0).LocalScale = Vector3.One;
        return o.GetComponent<JewelObj>();
    }

    /// <summary>Gives a jewel a kind and a power, with the picture that goes with them.</summary>
    public void Set(JewelObj j, int kind, int power)
    {
        j.jewel.JewelType = kind;
        j.jewel.JewelPower = power;
        var art = Ctx.Art;
        j.render.Sprite = kind == 8 ? art.MagicJewel
            : kind == 99 ? art.StarJewel
            : power == 1 ? art.JewelSpriteBoom[kind]
            : power == 2 ? art.JewelSpriteArrow[2 * kind]
            : power == 3 ? art.JewelSpriteArrow[2 * kind + 1]
            : art.JewelSprite[kind];
    }

    public JewelObj At(int x, int y) => Spawner.JewelGribScript[x, y];

    public int KindAt(int x, int y) => At(x, y)?.jewel.JewelType ?? -1;

    public CellObj CellAt(int x, int y) => GribManager.cell.GribCellObj[x, y];

    /// <summary>Every jewel of the board by slot, as laid out now.</summary>
    public Dictionary<(int X, int Y), JewelObj> Snapshot()
    {
        var d = new Dictionary<(int, int), JewelObj>();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                if (At(x, y) != null) d[(x, y)] = At(x, y);
        return d;
    }

    /// <summary>The slots of a snapshot whose jewels have left the board since.</summary>
    public static HashSet<(int X, int Y)> Removed(Dictionary<(int X, int Y), JewelObj> before) =>
        before.Where(kv => kv.Value == null || !kv.Value.IsOnBoard).Select(kv => kv.Key).ToHashSet();

    // ---- playing ---------------------------------------------------------------------------------

    /// <summary>Asks for the swap of the jewel at (x1, y1) onto (x2, y2), as the selection does.</summary>
    public void Swap(int x1, int y1, int x2, int y2) => Gc.RuleChecker(At(x1, y1).Obj, At(x2, y2).Obj);

    /// <summary>A tap on a jewel held for a few frames, as a finger does.</summary>
    public void Tap(JewelObj j, int heldFrames = 4)
    {
        var p = Host.WorldToScreen(j.Obj.Position);
        for (int i = 0; i < heldFrames; i++) { Host.PointerAt(p, true); Host.Frame(); }
        Host.PointerAt(p, false); Host.Frame();
    }

    /// <summary>Drags the jewel at (x1, y1) onto (x2, y2) with the pointer.</summary>
    public void Drag(int x1, int y1, int x2, int y2) => Host.DragWorld(At(x1, y1).Obj.Position, At(x2, y2).Obj.Position, 3);

    /// <summary>True once nothing is pending: no drop countdown, no falling jewel, no jewel on its way out.</summary>
    public bool AtRest()
    {
        if (Gc.drop.Enabled || Spawner.CheckIsJewelsMoving() || Spawner.m_bIsRespawning) return false;
        foreach (var j in Host.World.AllObjects().Select(o => o.GetComponent<JewelObj>()))
            if (j != null && !j.IsOnBoard) return false;
        return true;
    }

    /// <summary>Runs until the board has come to rest (and the watcher has had its say), then checks the board's rules.</summary>
    public void Settle(float maxSeconds = 20f)
    {
        Assert.True(Host.RunUntil(() => AtRest() && !Watcher.Enabled, maxSeconds), "the board comes to rest");
        AssertBoardSound();
    }

    /// <summary>The board keeps its rules, and every jewel's picture stands still in its slot, upright and full size.</summary>
    public void AssertBoardSound()
    {
        var problems = BoardInvariants.Check();
        problems.AddRange(PicturesOutOfPlace());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Jewels at rest whose picture is not where and how it should be, one line each.</summary>
    public List<string> PicturesOutOfPlace()
    {
        var problems = new List<string>();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
            {
                var j = At(x, y);
                if (j == null || j.isMove) continue;
                var move = j.Obj.GetComponent<ClipPlayer>();
                var p = j.Obj.LocalPosition;
                if ((move == null || !move.Enabled || !move.IsPlaying()) && (MathF.Abs(p.X - x) > 1e-3f || MathF.Abs(p.Y - y) > 1e-3f))
                    problems.Add($"({x}, {y}): the jewel at rest is drawn at ({p.X}, {p.Y})");
                var body = j.Obj.GetChild(0);
                var clips = body.GetComponent<ClipPlayer>();
                // The plain jewels of a board being reshuffled have shrunk away on purpose.
                if (j.jewel.JewelType == 99 || Watcher.IsReshuffling || (clips != null && clips.Enabled && clips.IsPlaying())) continue;
                if (body.LocalScale != Vector3.One || body.LocalRotation != 0 || body.LocalPosition.X != 0 || body.LocalPosition.Y != 0)
                    problems.Add($"({x}, {y}): the jewel's body is left at scale {body.LocalScale}, turn {body.LocalRotation}, offset {body.LocalPosition}");
                if (j.m_arrObjArrow.Any(a => a != null && a.ActiveSelf) && !(clips != null && clips.IsPlaying("New_Suggesttion")))
                    problems.Add($"({x}, {y}): hint arrows shown without a hint");
            }
        return problems;
    }
}
