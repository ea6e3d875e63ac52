using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Board;

/// <summary>
/// The board builder: reads the level map, lays the cells with their layers and effects, the
/// checkerboard, the mask cells that limit where jewels are seen, and the frame along the board's
/// outline, then has the jewel factory fill the board.
/// </summary>
public sealed class GribManager : Component
{
    static readonly GameSlot<GribManager?> s_cell = new();
    /// <summary>The running level's board grid, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static GribManager? cell { get => s_cell.Value; set => s_cell.Value = value; }
    /// <summary>The running level's board grid: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static GribManager Live => s_cell.Need("board grid");

    /// <summary>Cell objects by slot; empty where the slot has no cell.</summary>
    public SceneObject?[,] GribCell = BoardSize.Grid<SceneObject?>();
    /// <summary>The cell grid: the same cells' components.</summary>
    public CellObj?[,] GribCellObj = BoardSize.Grid<CellObj?>();
    public SceneObject? GribParent;
    public SceneObject? GirbCaroParent;
    public SceneObject? GirbMaskParent;
    public SceneObject? templateCaroCell;
    public SceneObject? templateMaskCell;
    /// <summary>One mask cell for every slot, with or without a cell; effects start from their places.</summary>
    public SceneObject[,] arrObjMaskCell = BoardSize.Grid<SceneObject>();
    /// <summary>Checkerboard squares: [0] where x + y is odd, [1] where it is even.</summary>
    public Sprite[] arrSpriteCaro = new Sprite[2];
    public SceneObject? CellTemplate;
    /// <summary>[1..3] layer pictures of types 2 to 4, [4] lock, [5] ice; [0] is never shown.</summary>
    public Sprite[] CellSprite = Array.Empty<Sprite>();
    /// <summary>Edge pieces: [0] bottom, [1] top, [2] left, [3] right.</summary>
    public SceneObject[] border = new SceneObject[4];
    /// <summary>Corner pieces: [0..3] outer TL, TR, BL, BR; [4..7] inner, playable slots left+above, right+above, left+below, right+below.</summary>
    public SceneObject[] corner = new SceneObject[8];
    public SceneObject? BorderParent;
    /// <summary>The level map of the running level.</summary>
    public int[,] Map = BoardSize.Grid<int>();
    public SceneObject? ObjTmp;
    public CellObj? cellscript;
    /// <summary>How many times the initial fill of the running level had to be made again.</summary>
    static readonly GameSlot<int> s_iCountReCreate = new();
    public static int iCountReCreate { get => s_iCountReCreate.Value; set => s_iCountReCreate.Value = value; }

    /// <summary>Why the running level's map could not be read (file, line and position), or null.</summary>
    static readonly GameSlot<string?> s_loadError = new();
    public static string? LoadError { get => s_loadError.Value; set => s_loadError.Value = value; }
    /// <summary>The same for the player's eyes: the map's name and the problem, without the machine's paths.</summary>
    static readonly GameSlot<string?> s_loadErrorShown = new();
    public static string? LoadErrorShown { get => s_loadErrorShown.Value; set => s_loadErrorShown.Value = value; }
    /// <summary>
    /// The first level of this run that could not be played as asked (its map unreadable, or no playable
    /// board on it), or null. Unlike <see cref="LoadError"/> it outlives the scene, so the run's end can tell.
    /// </summary>
    static readonly GameSlot<string?> s_runError = new();
    public static string? RunError { get => s_runError.Value; set => s_runError.Value = value; }
    /// <summary>The panel that tells the player the level could not be loaded, and its detail line.</summary>
    public SceneObject? LoadErrorPanel;
    public UIText? LoadErrorDetail;

    public const string LOAD_ERROR_TEXT = "This level could not be loaded.";

    public override void Awake()
    {
        cell = this;
        LoadError = null;
        LoadErrorShown = null;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(s_cell.Value, this)) s_cell.Value = null;
    }

    public override void Start()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.ShowBanner(true);
        if (PLayerInfo.MapPlayer != null)
            Analytics.Progression(Analytics.ProgressionStatus.Start, "Level " + PLayerInfo.MapPlayer.Level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Builds the board of the named map, step by step over the first second of the level.</summary>
    public IEnumerator GribMapCreate(string MapName)
    {
        iCountReCreate = 0;
        GribCell = BoardSize.Grid<SceneObject>();
        arrObjMaskCell = BoardSize.Grid<SceneObject>();
        var map = MapReader(MapName);
        if (map == null)
        {
            ShowLoadError();
            yield break;
        }
        Map = map;
        yield return Wait.EndOfFrame;
        GribCreate(Map);
        yield return Wait.EndOfFrame;
        BorderCreate(Map);
        yield return Wait.Seconds(1.0f);
        JewelSpawner.Live.JewelMapCreate(Map);
        yield return Wait.EndOfFrame;
        if (iCountReCreate < 31)
        {
            JewelSpawner.Live.EnableAllJewel();
            // The board is whole: the window may show the scene now (a board that is skipped never shows).
            World.Running.Scenes.ShowPicture();
        }
        else TakeBrokenLevelPath();
        if (AdsManager.Instance != null) AdsManager.Instance.LogScreenHit();
    }

    // ---- level map ---------------------------------------------------------------------------------

    /// <summary>Reads the level map "Maps/" + name; null (and <see cref="LoadError"/> set) when it cannot be read.</summary>
    public int[,]? MapReader(string mapName)
    {
        string resource = "Maps/" + mapName;
        var text = TextResources.Load(resource, out var path, out var error);
        var map = text == null ? null : LevelMapReader.Read(text, out error);
        if (map == null)
        {
            // The log names the file for whoever fixes it; the player is told which map and what is wrong.
            ReportLoadError($"level map {resource} could not be read: {path}: {error}", ShownLoadError(mapName, error));
        }
        return map;
    }

    /// <summary>What the player is told of a map that cannot be read: its name and the problem, no path.</summary>
    public static string ShownLoadError(string mapName, string? problem) => $"Level map Maps/{mapName}: {problem}";

    /// <summary>Fills the level start makes, the first and its remakes, before it gives the level up as broken.</summary>
    public const int FILL_TRIES = 31;

    /// <summary>Why a level is given up when none of its fills offers a move.</summary>
    public static string NoFillWhy(int tries) => $"no fill offered a move in {tries} tries";

    /// <summary>What the game says of a map it cannot play.</summary>
    public static string Unplayable(string mapName, string why) => $"level map Maps/{mapName} could not be played: {why}";

    // ---- cells ---------------------------------------------------------------------------------------

    /// <summary>Counts the mission totals and lays the cells, the mask cells and the checkerboard.</summary>
    public void GribCreate(int[,] map)
    {
        var gc = GameController.Live;
        gc.CellNotEmpty = 0;
        gc.m_iCellCount_Type1 = gc.m_iCellCount_Type2 = gc.m_iCellCount_Type3 = 0;
        gc.m_iCellCountCur_Type1 = gc.m_iCellCountCur_Type2 = gc.m_iCellCountCur_Type3 = 0;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                int v = map[x, y];
                LevelMapReader.Decode(v, out int t, out _);
                if (t >= 2)
                {
                    gc.CellNotEmpty += 1;
                    if (t <= 4) gc.m_iCellCount_Type1 += 1;
                    if (t == 3 || t == 4) gc.m_iCellCount_Type2 += 1;
                    if (t == 4) gc.m_iCellCount_Type3 += 1;
                }
            }
        LayCells(map);
        gc.EnableShowMission();
    }

    /// <summary>The cells with their pictures, the mask cells and the checkerboard of a map (the editor shows a board with these too).</summary>
    public void LayCells(int[,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        GribCellObj = BoardSize.Grid<CellObj?>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                int v = map[x, y];
                if (v >= 1) CellInstantiate(x, y, v);
                CellCaroInstantiate((x + y) % 2 == 1, x, y, v >= 1);
            }
    }

    public void CellInstantiate(int x, int y, int type)
    {
        ObjTmp = Instantiate(Wired.Need(CellTemplate, nameof(CellTemplate)), GribParent);
        ObjTmp.LocalPosition = new Vector3(x, y, 0);
        cellscript = ObjTmp.GetComponent<CellObj>() ?? throw new InvalidOperationException("a cell without its CellObj");
        cellscript.CellCode = type;
        cellscript.cell = SetCell(type, x, y);
        cellscript.SetSprite(cellscript.cell.CellType - 1);
        GribCell[x, y] = ObjTmp;
        GribCellObj[x, y] = cellscript;
    }

    public Cell SetCell(int type, int x, int y)
    {
        LevelMapReader.Decode(type, out int t, out int e);
        return new Cell { CellType = t, CellEffect = e, CellPosition = new Vector2(x, y) };
    }

    /// <summary>Every slot gets a mask cell (switched off without a cell); slots with a cell also get a checkerboard square.</summary>
    public void CellCaroInstantiate(bool bIsOdd, int x, int y, bool bIsVisiable)
    {
        var mask = Instantiate(Wired.Need(templateMaskCell, nameof(templateMaskCell)), GirbMaskParent);
        mask.LocalPosition = new Vector3(x, y, 0);
        arrObjMaskCell[x, y] = mask;
        if (!bIsVisiable)
        {
            var m = mask.GetComponent<SpriteMask>();
            if (m != null) m.Enabled = false;
            return;
        }
        var caro = Instantiate(Wired.Need(templateCaroCell, nameof(templateCaroCell)), GirbCaroParent);
        caro.LocalPosition = new Vector3(x, y, 0);
        var r = caro.GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = arrSpriteCaro[bIsOdd ? 0 : 1];
    }

    // ---- frame ---------------------------------------------------------------------------------------

    bool Outside(int x, int y) => !BoardSize.OnBoard(x, y) || Map[x, y] < 1;

    public bool left(int x, int y) => Outside(x - 1, y);
    public bool right(int x, int y) => Outside(x + 1, y);
    public bool top(int x, int y) => Outside(x, y + 1);
    public bool bot(int x, int y) => Outside(x, y - 1);
    public bool topleft(int x, int y) => Outside(x - 1, y + 1);
    public bool topright(int x, int y) => Outside(x + 1, y + 1);
    public bool botleft(int x, int y) => Outside(x - 1, y - 1);
    public bool botright(int x, int y) => Outside(x + 1, y - 1);

    /// <summary>Draws the frame along the outline of the playable slots.</summary>
    public void BorderCreate(int[,] map)
    {
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (map[x, y] < 1) { boderInChecker(map, x, y); continue; }
                // Every slot with a cell in the map got one in GribCreate.
                var c = GribCell[x, y]!;
                borderins(c, left(x, y), right(x, y), top(x, y), bot(x, y));
                CornerOutChecker(c, topleft(x, y), topright(x, y), botleft(x, y), botright(x, y), x, y);
            }
    }

    /// <summary>The edge pieces of one slot on the sides that face the outside.</summary>
    public void borderins(SceneObject obj, bool l, bool r, bool t, bool b)
    {
        var at = obj.LocalPosition;
        if (l) Place(border[2], at, true);
        if (r) Place(border[3], at, true);
        if (t) Place(border[1], at, true);
        if (b) Place(border[0], at, true);
    }

    /// <summary>The outer corners of one slot, where the outline turns around it.</summary>
    public void CornerOutChecker(SceneObject obj, bool tl, bool tr, bool bl, bool br, int x, int y)
    {
        bool l = left(x, y), r = right(x, y), t = top(x, y), b = bot(x, y);
        var at = obj.LocalPosition;
        if (t && tl && l) Place(corner[0], at, false);
        if (t && tr && r) Place(corner[1], at, false);
        if (b && bl && l) Place(corner[2], at, false);
        if (b && br && r) Place(corner[3], at, false);
    }

    /// <summary>The inner corners around an empty slot; each is placed from the slot whose top-right corner is the corner point.</summary>
    public void boderInChecker(int[,] map, int x, int y)
    {
        if (x - 1 >= 0 && y - 1 >= 0 && map[x - 1, y] >= 1 && map[x, y - 1] >= 1) Place(corner[6], new Vector3(x - 1, y - 1, 0), false);
        if (x - 1 >= 0 && y + 1 < BoardSize.ROWS && map[x - 1, y] >= 1 && map[x, y + 1] >= 1) Place(corner[4], new Vector3(x - 1, y, 0), false);
        if (x + 1 < BoardSize.COLUMNS && y - 1 >= 0 && map[x + 1, y] >= 1 && map[x, y - 1] >= 1) Place(corner[7], new Vector3(x, y - 1, 0), false);
        if (x + 1 < BoardSize.COLUMNS && y + 1 < BoardSize.ROWS && map[x + 1, y] >= 1 && map[x, y + 1] >= 1) Place(corner[5], new Vector3(x, y, 0), false);
    }

    // A piece keeps its template's values; its template position is its offset from the reference point.
    void Place(SceneObject template, Vector3 reference, bool edge)
    {
        ObjTmp = Instantiate(template, BorderParent);
        ObjTmp.LocalPosition = template.LocalPosition + reference;
        if (edge) ObjTmp.LocalScale = Vector3.One;
    }

    // ---- levels that cannot be played ----------------------------------------------------------------

    /// <summary>A level that cannot be played: the full reason to the log, the short one for the panel.</summary>
    static void ReportLoadError(string full, string shown)
    {
        LoadError = full;
        LoadErrorShown = shown;
        RunError ??= full;
        Log.Error(full);
    }

    void ShowLoadError()
    {
        if (GameController.action != null) GameController.action.GameState = Timer.GameState.PAUSE;
        if (LoadErrorDetail != null) LoadErrorDetail.Text = LoadErrorShown ?? LoadError ?? "";
        if (LoadErrorPanel != null)
        {
            LoadErrorPanel.SetActive(true);
            // Its one button is the way out, for the back key, Enter and a pad as for the mouse.
            var way = LoadErrorPanel.GetComponentInChildren<UIButton>();
            BackKey.Opened(LoadErrorPanel, () => way?.Click(), way);
        }
        World.Running.Scenes.ShowPicture();
    }

    /// <summary>
    /// No fill offers a playable position (30 remakes at the level start, or a reshuffle that gives up): the
    /// level counts as won with at least 2 stars and 80000 points, the next level opens and play goes on there.
    /// </summary>
    /// <param name="why">What found no move; by default the initial fill and its remakes.</param>
    public void TakeBrokenLevelPath(string? why = null)
    {
        var player = PLayerInfo.MapPlayer;
        int level = player.Level;
        Analytics.DesignEvent("LEVEL_ERROR_LOG:Level_" + level.ToString(CultureInfo.InvariantCulture));
        string mapName = PLayerInfo.MODE == PLayerInfo.LEVEL_MODE ? player.Name : "classic";
        why ??= NoFillWhy(iCountReCreate);
        if (PLayerInfo.MODE != PLayerInfo.LEVEL_MODE)
        {
            // Only a hand-made classic board can get here; it must not be written into the level list.
            ReportLoadError($"level map Maps/classic could not be played: {why}", $"Level map Maps/classic: {why}");
            ShowLoadError();
            return;
        }
        // The game goes on to the next level; a headless run, where a designer checks a map, ends with an error.
        string unplayable = Unplayable(mapName, why);
        RunError ??= unplayable;
        // A better result stored before is kept: stars and high score only rise.
        player.HightScore = Math.Max(player.HightScore, 80000);
        player.Stars = Math.Max(player.Stars, 2);
        player.Locked = false;
        var list = DataLoader.MyData;
        if (level >= 1 && level - 1 < list.Count)
        {
            list[level - 1] = player;
            if (level < Configure.MAX_LEVEL && level < list.Count) list[level].Locked = false;
            new PlayerUtils().Save(list);
        }
        // Saving a list that lacks the level would overwrite the stored progress with less.
        else Log.Error($"level {level} is not in the level list; its result is not stored");
        Log.Error(unplayable + "; counted as won");
        StartRoutine(IENextLevel());
    }

    public IEnumerator IENextLevel()
    {
        yield return Wait.Seconds(0.2f);
        if (Timer.timer != null) Timer.timer.NextLevel_PlayScene();
    }
}
