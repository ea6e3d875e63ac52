using System.Numerics;
using Xunit;

namespace Plumora.Tests;

/// <summary>
/// The real play scene, built by the same code the game loads it with, with helpers to lay out jewels
/// exactly, swap, and run until the board has settled (checking the board's rules then). The variants
/// differ only in how the game is started: <see cref="Board.BoardFixture"/> as the command line starts it,
/// <see cref="Match.EngineFixture"/> on one fixture map, <see cref="Play.PlayFixture"/> on a level's own map.
/// Every static the game publishes is reset first.
/// </summary>
public abstract class PlaySceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>The temporary maps and data folder; null when the game runs on its own maps and an in-memory store.</summary>
    public readonly TempMapsFolder? Folder;
    PlaySceneContext? _ctx;
    /// <summary>What the scene builder made, once the play scene has loaded.</summary>
    public PlaySceneContext Ctx => _ctx ?? throw new Xunit.Sdk.XunitException("the play scene has not loaded yet");

    public GameController Gc => GameController.Live;
    public JewelSpawner Spawner => JewelSpawner.Live;
    public GribManager Grib => GribManager.Live;
    public Supporter Finder => Supporter.Live;
    public NoMoreMoveController Watcher => Gc.drop.Must().scriptNoMoreMoveC.Must();

    /// <param name="maps">Map files by name for a temporary maps folder, the store beside them; null: the game's own maps and an in-memory store.</param>
    /// <param name="host">Makes the host on the data folder it is given (null with no temporary folder).</param>
    /// <param name="start">Sets the game up as the variant starts it and names the scene to load.</param>
    protected PlaySceneFixture(IReadOnlyDictionary<string, string>? maps, Func<string?, HeadlessHost> host, Func<PlaySceneFixture, string> start)
    {
        if (maps != null) Folder = new TempMapsFolder(maps);
        Host = host(Folder?.Data);
        string scene = start(this);
        // Keep what the builder made for the tests to look at.
        Host.World.Scenes.Register(PlayScene.Name, () => _ctx = PlayScene.Create());
        Host.LoadScene(scene);
    }

    public void Dispose()
    {
        Folder?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Level mode (1) or classic mode (0) on the given level, set up by hand as the map screen does.</summary>
    protected static string StartAs(byte mode, int level, string name)
    {
        PLayerInfo.MODE = mode;
        PLayerInfo.MapPlayer = new Player { Level = level, Name = name };
        return PlayScene.Name;
    }

    /// <summary>A level map in the shipped format from a value per slot.</summary>
    public static string MapText(Func<int, int, int> value, string separator = ", ", string lineEnd = "\n")
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 8; y >= 0; y--)
            sb.Append(string.Join(separator, Enumerable.Range(0, 7).Select(x => value(x, y).ToString(System.Globalization.CultureInfo.InvariantCulture)))).Append(lineEnd);
        return sb.ToString();
    }

    /// <summary>The map the game ships for a level.</summary>
    public static string OwnMap(int level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Maps", level + ".txt"));

    /// <summary>Runs until the board is built and the level has begun (1.5 s after the scene started).</summary>
    public virtual void StartPlay()
    {
        Assert.True(Host.RunUntil(() => Gc.IsPlaying && Gc.NoSelect != null && !Gc.NoSelect.ActiveSelf && BoardInvariants.BoardExists, 5f), "the level starts");
        Host.Frames(25);   // the fill jewels' "Enable" clips end
    }

    /// <summary>Sets the clock to the seconds given and runs it out until the revive offer of the first time-out opens.</summary>
    public void RunOutToRevive(float secondsLeft, float within = 1f)
    {
        Timer.Live.GameTime = secondsLeft;
        Assert.True(Host.RunUntil(() => Timer.Live.ReviveMenuUI.Must().ActiveSelf, within), "the revive offer opens");
    }

    /// <summary>Calls the level's star onto the board, as the last layer peeled does.</summary>
    public void CallStar()
    {
        Gc.isShowStar = true;
        Gc.drop.Must().ShowStar();
    }

    // ---- laying out the board ------------------------------------------------------------------

    /// <summary>Kinds the pattern uses: with 5, kind 5 appears only where a test puts it.</summary>
    public int PatternKinds = 6;

    /// <summary>A kind for every slot that never makes a line of three and leaves no move.</summary>
    public int Pattern(int x, int y) => (x + 2 * y) % PatternKinds;

    /// <summary>
    /// Lays out the whole board as a picture, top row (y = 8) first, seven tokens a row separated by spaces:
    /// <list type="bullet">
    /// <item>"0" to "6": a plain jewel of that kind;</item>
    /// <item>a kind followed by "b", "r", "c" or "t": a bomb, row lightning, column lightning or time jewel of that kind;</item>
    /// <item>"m": the magic jewel; "*": the star (the level's star is still the test's to name);</item>
    /// <item>".": the pattern kind, which makes no line; "_": an empty slot.</item>
    /// </list>
    /// Slots without a cell get no jewel whatever their token.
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
        else if (token == "*") kind = 99;
        else
        {
            kind = token[0] - '0';
            if (token.Length > 1)
                power = token[1] switch { 'b' => 1, 'r' => 2, 'c' => 3, 't' => 4, _ => throw new ArgumentException("token " + token) };
        }
        Set(j, kind, power);
    }

    JewelObj? AddJewel(int x, int y)
    {
        if (GribManager.Live.GribCellObj[x, y] == null) return null;
        var o = Spawner.RJewelInstantiate(x, y);
        o.GetChild(0).LocalScale = Vector3.One;
        return o.GetComponent<JewelObj>();
    }

    /// <summary>Gives a jewel a kind and a power, with the picture that goes with them.</summary>
    public void Set(JewelObj j, int kind, int power)
    {
        j.jewel.JewelType = kind;
        j.jewel.JewelPower = (GameController.Power)power;
        var art = Ctx.Art;
        j.render.Must().Sprite = kind == 8 ? art.MagicJewel
            : kind == 99 ? art.StarJewel
            : power == 1 ? art.JewelSpriteBoom[kind]
            : power == 2 ? art.JewelSpriteArrow[2 * kind]
            : power == 3 ? art.JewelSpriteArrow[2 * kind + 1]
            : art.JewelSprite[kind];
    }

    public JewelObj? At(int x, int y) => Spawner.JewelGribScript[x, y];

    public int KindAt(int x, int y) => At(x, y)?.jewel.JewelType ?? -1;

    public CellObj? CellAt(int x, int y) => GribManager.Live.GribCellObj[x, y];

    /// <summary>Every jewel of the board by slot, as laid out now.</summary>
    public Dictionary<(int X, int Y), JewelObj> Snapshot()
    {
        var d = new Dictionary<(int, int), JewelObj>();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                if (At(x, y) is { } j) d[(x, y)] = j;
        return d;
    }

    /// <summary>Empties every slot and lets the refill fill the board again at once; the jewels it made.</summary>
    public List<JewelObj> RefillEmptyBoard()
    {
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++) Put(x, y, "_");
        Gc.drop.Must().Spawn();
        return Snapshot().Values.ToList();
    }

    /// <summary>The slots of a snapshot whose jewels have left the board since.</summary>
    public static HashSet<(int X, int Y)> Removed(Dictionary<(int X, int Y), JewelObj> before) =>
        before.Where(kv => kv.Value == null || !kv.Value.IsOnBoard).Select(kv => kv.Key).ToHashSet();

    // ---- playing ---------------------------------------------------------------------------------

    /// <summary>Asks for the swap of the jewel at (x1, y1) onto (x2, y2), as the selection does.</summary>
    public void Swap(int x1, int y1, int x2, int y2) => Gc.RuleChecker(At(x1, y1).Must().Obj, At(x2, y2).Must().Obj);

    /// <summary>A tap on a jewel held for a few frames, as a finger does.</summary>
    public void Tap(JewelObj j, int heldFrames = 4)
    {
        var p = Host.WorldToScreen(j.Obj.Position);
        for (int i = 0; i < heldFrames; i++) { Host.PointerAt(p, true); Host.Frame(); }
        Host.PointerAt(p, false); Host.Frame();
    }

    /// <summary>Drags the jewel at (x1, y1) onto (x2, y2) with the pointer.</summary>
    public void Drag(int x1, int y1, int x2, int y2) => Host.DragWorld(At(x1, y1).Must().Obj.Position, At(x2, y2).Must().Obj.Position, 3);

    /// <summary>True once nothing is pending: no drop countdown, no falling jewel, no jewel on its way out.</summary>
    public bool AtRest()
    {
        if (Gc.drop.Must().Enabled || Spawner.CheckIsJewelsMoving() || Spawner.m_bIsRespawning) return false;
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
