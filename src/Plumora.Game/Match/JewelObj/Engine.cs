using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>What a jewel does in play: finding its lines, leaving the board, firing its power, falling and its clips.</summary>
public sealed partial class JewelObj
{
    /// <summary>Set when the jewel leaves the board (removed or gathered); it never comes back.</summary>
    [NonCopied] bool _offBoard;

    /// <summary>Falls running on this jewel: a drop that finds it a lower slot while it falls starts another.</summary>
    [NonCopied] internal int FallsUnderWay;

    /// <summary>False once the jewel has been taken off the board and is only finishing its burst.</summary>
    public bool IsOnBoard => !_offBoard;

    int SlotX => (int)jewel.JewelPosition.X;
    int SlotY => (int)jewel.JewelPosition.Y;

    // ---- line scanning ------------------------------------------------------------------------

    /// <summary>
    /// Jewels of <paramref name="type"/> in a line from the position towards (<paramref name="dx"/>,
    /// <paramref name="dy"/>), nearest first; the position itself is not part of it.
    /// </summary>
    public List<JewelObj> Scan(Vector2 pos, int type, int dx, int dy)
    {
        var l = new List<JewelObj>();
        Scan(pos, type, dx, dy, l);
        return l;
    }

    /// <summary>How many jewels a scan finds, put into <paramref name="into"/> when given.</summary>
    int Scan(Vector2 pos, int type, int dx, int dy, List<JewelObj>? into)
    {
        int n = 0;
        for (int x = (int)pos.X + dx, y = (int)pos.Y + dy; BoardSize.OnBoard(x, y); x += dx, y += dy)
        {
            bool ownLine = dx != 0 ? x == jewel.JewelPosition.X : y == jewel.JewelPosition.Y;
            if (!ScanStep(x, y, ownLine, type, into)) break;
            n++;
        }
        return n;
    }

    public List<JewelObj> GetLeft(Vector2 pos, int type) => Scan(pos, type, -1, 0);
    public List<JewelObj> GetRight(Vector2 pos, int type) => Scan(pos, type, 1, 0);
    public List<JewelObj> GetTop(Vector2 pos, int type) => Scan(pos, type, 0, 1);
    public List<JewelObj> GetBot(Vector2 pos, int type) => Scan(pos, type, 0, -1);

    /// <summary>
    /// One step of a scan: stops at this jewel's own line (it is scanned from the slot it is about to take),
    /// at an empty slot, at another kind and at an obstacle.
    /// </summary>
    static bool ScanStep(int x, int y, bool ownLine, int type, List<JewelObj>? into)
    {
        if (ownLine) return false;
        var j = JewelSpawner.Live.JewelGribScript[x, y];
        if (j == null) return false;
        if (j.jewel.JewelType != type) return false;
        var cell = GribManager.Live.GribCellObj[x, y];
        if (cell != null && cell.cell.CellEffect != 0) return false;
        into?.Add(j);
        return true;
    }

    /// <summary>The horizontal line of <paramref name="type"/> through the position, left to right, or empty when shorter than three.</summary>
    public List<JewelObj> GetRow(Vector2 pos, int type, JewelObj? extra)
    {
        var l = new List<JewelObj>();
        RowInto(pos, type, extra, l);
        return l;
    }

    /// <summary>The vertical line of <paramref name="type"/> through the position, top to bottom, or empty when shorter than three.</summary>
    public List<JewelObj> GetCollumn(Vector2 pos, int type, JewelObj? extra)
    {
        var l = new List<JewelObj>();
        ColumnInto(pos, type, extra, l);
        return l;
    }

    /// <summary><see cref="GetRow"/> put into <paramref name="into"/> (cleared first), for callers that keep a list.</summary>
    public void RowInto(Vector2 pos, int type, JewelObj? extra, List<JewelObj> into) => LineInto(pos, type, -1, 0, extra, into);

    /// <summary><see cref="GetCollumn"/> put into <paramref name="into"/> (cleared first).</summary>
    public void ColumnInto(Vector2 pos, int type, JewelObj? extra, List<JewelObj> into) => LineInto(pos, type, 0, 1, extra, into);

    /// <summary>
    /// The line through the position in one list, as <see cref="Ulti.ListPlus"/> joins the two scans: the scan
    /// towards (<paramref name="dx"/>, <paramref name="dy"/>) farthest first, the extra jewel, then the scan the
    /// other way nearest first; empty when the scans hold fewer than two.
    /// </summary>
    void LineInto(Vector2 pos, int type, int dx, int dy, JewelObj? extra, List<JewelObj> into)
    {
        into.Clear();
        int first = Scan(pos, type, dx, dy, into);
        into.Reverse();
        if (extra != null) into.Add(extra);
        int second = Scan(pos, type, -dx, -dy, into);
        if (first + second < 2) into.Clear();
    }

    /// <summary>The cross through this jewel: its row line backwards, itself, its column line.</summary>
    public List<JewelObj> getList()
    {
        var pos = jewel.JewelPosition;
        return Ulti.ListPlus(GetRow(pos, jewel.JewelType, null), GetCollumn(pos, jewel.JewelType, null), this);
    }

    /// <summary>
    /// How many jewels the row and column lines of <paramref name="type"/> through the position hold with this
    /// jewel, as the length of their <see cref="Ulti.ListPlus"/> with it, counted on the board without making lists.
    /// </summary>
    public int CrossCount(Vector2 pos, int type)
    {
        int row = Scan(pos, type, -1, 0, null) + Scan(pos, type, 1, 0, null);
        int column = Scan(pos, type, 0, 1, null) + Scan(pos, type, 0, -1, null);
        return (row >= 2 ? row : 0) + 1 + (column >= 2 ? column : 0);
    }

    /// <summary>The length of <see cref="getList"/>.</summary>
    public int getListcount() => CrossCount(jewel.JewelPosition, jewel.JewelType);

    /// <summary>The self-check a jewel runs when it comes to rest: the star checks for the win, others look for a group.</summary>
    public void RuleChecker()
    {
        if (_offBoard) return;
        if (jewel.JewelType == JewelKind.STAR)
        {
            GameController.Live.WinChecker();
            return;
        }
        // Most jewels come to rest in no line: they are counted before any list is made.
        if (getListcount() < 3) return;
        listProcess(getList());
        Checked = true;
    }

    /// <summary>Hands on the group of the line-mate with the longest cross (where a row and a column meet).</summary>
    public void listProcess(List<JewelObj> list)
    {
        JewelObj? pivot = null;
        int best = -1;
        foreach (var m in list)
        {
            int weight = m.Checked ? list.Count : m.getListcount();
            if (weight > best) { best = weight; pivot = m; }
        }
        if (pivot == null) return;
        GameController.Live.JewelProcess(pivot.getList(), Obj);
    }

    // ---- selection clips --------------------------------------------------------------------

    /// <summary>The there-and-back of a refused swap, towards the partner.</summary>
    public void SetBackAnimation(SceneObject partner)
    {
        if (Supporter.Live.isNomove || partner == null) return;
        var other = partner.GetComponent<JewelObj>();
        if (other == null) return;
        var player = FirstChildPlayer();
        if (player == null) return;
        JewelStopSuggesttion();
        player.Enabled = true;
        RestBody();
        var me = jewel.JewelPosition; var it = other.jewel.JewelPosition;
        string clip = it.X == me.X
            ? (it.Y > me.Y ? "MoveBack_Up" : "MoveBack_Down")
            : (it.X > me.X ? "MoveBack_Right" : "MoveBack_Left");
        player.Play(clip);
    }

    /// <summary>The little landing bounce, only while the level is played and moves exist.</summary>
    public void Bounce()
    {
        if (_offBoard || !GameController.Live.IsPlaying || Supporter.Live.isNomove) return;
        var player = PicturePlayer();
        if (player == null) return;
        // A hint cut short by the landing takes its arrows with it.
        JewelStopSuggesttion();
        player.Enabled = true;
        RestBody();
        player.Play("bounce");
    }

    ClipPlayer? FirstChildPlayer() => Obj.ChildCount > 0 ? Obj.GetChild(0).GetComponent<ClipPlayer>() : null;

    ClipPlayer? PicturePlayer() => render != null ? render.GetComponent<ClipPlayer>() : null;

    /// <summary>Plays one of the picture's clips (hint, show, hide).</summary>
    void PlayPicture(string clip)
    {
        var player = PicturePlayer();
        if (player == null) return;
        player.Enabled = true;
        player.Play(clip);
    }

    /// <summary>Puts the body back at rest, so a clip cut short leaves no tilt or swelling behind.</summary>
    void RestBody()
    {
        if (Obj.ChildCount == 0) return;
        var body = Obj.GetChild(0);
        body.LocalPosition = new Vector3(0, 0, body.LocalPosition.Z);
        body.LocalScale = Vector3.One;
        body.LocalRotation = 0f;
    }

    // ---- hint and show/hide clips -----------------------------------------------------------

    public void JewelSuggesttion()
    {
        // The arrows are made on the first hint: most jewels never show one.
        if (m_arrObjArrow.Length == 0 && render != null && JewelSpawner.spawn != null)
            m_arrObjArrow = JewelSpawner.spawn.MakeHintArrows(render.Obj);
        PlayPicture("New_Suggesttion");
    }

    public void JewelStopSuggesttion()
    {
        var player = PicturePlayer();
        if (player == null || !player.IsPlaying("New_Suggesttion")) return;
        player.Stop();
        player.Enabled = false;
        foreach (var a in m_arrObjArrow) if (a != null) a.SetActive(false);
        RestBody();
    }

    public void JewelDisable() => PlayPicture("Disable");

    /// <summary>
    /// Dims the jewel where it stands, as the board of a decided level is: a hint it was showing ends first,
    /// and a bounce or a there-and-back cut short leaves the body at rest, not half squashed.
    /// </summary>
    public void JewelDim()
    {
        JewelStopSuggesttion();
        RestBody();
        PlayPicture("Dim");
    }

    public void JewelEnable() => PlayPicture("Enable");

    // ---- leaving the board ------------------------------------------------------------------

    /// <summary>The one way a jewel leaves the board: off both grids at once, then its timed burst.</summary>
    public void Destroy()
    {
        RemoveFromList(SlotX, SlotY);
        if (this == null || _offBoard) return;
        _offBoard = true;
        StartRoutine(IEDestroy());
    }

    /// <summary>Clears the slot in both jewel grids (only where they still hold this jewel) and makes it untouchable.</summary>
    public void RemoveFromList(int x, int y)
    {
        var sp = JewelSpawner.Live;
        // A slot already handed to another jewel keeps it.
        if (ReferenceEquals(sp.JewelGribScript[x, y], this)) sp.JewelGribScript[x, y] = null;
        if (ReferenceEquals(sp.JewelGrib[x, y], Obj)) sp.JewelGrib[x, y] = null;
        if (this == null) return;
        var c = GetComponent<Collider2D>();
        if (c != null) c.Enabled = false;
    }

    /// <summary>Slides into the slot of a new special jewel and bursts there.</summary>
    public void ReGroup(Vector2 slot)
    {
        if (this == null || _offBoard) return;
        RemoveFromList(SlotX, SlotY);
        _offBoard = true;
        StartRoutine(IEReGroup(slot));
    }

    IEnumerator IEReGroup(Vector2 slot)
    {
        yield return Wait.Seconds(0.185f);
        Ulti.MoveTo(Obj, slot, 0.2f);
        StartRoutine(IEDestroy());
    }

    /// <summary>The burst: the cell is hit, the power fires, the crash shows, the jewel scores and is deleted.</summary>
    IEnumerator IEDestroy()
    {
        // The picture pops away while the burst plays over it.
        PlayPicture("Disable");
        int x = SlotX, y = SlotY;
        var cell = GribManager.Live.GribCellObj[x, y];
        if (cell != null) cell.CelltypeProcess();
        GameController.Live.CellRemoveEffect(x, y);
        yield return Wait.Seconds(JewelObj.DELAY);

        if (jewel.JewelPower != GameController.Power.NONE) PowerProcess(jewel.JewelPower);
        var drop = Wired.Need(GameController.Live.drop, nameof(GameController.drop));
        drop.DELAY = GameController.DROP_DELAY;
        if (drop.scriptNoMoreMoveC is not null) drop.scriptNoMoreMoveC.DELAY = NoMoreMoveController.CHECK_DELAY;
        JewelCrash();
        yield return Wait.EndOfFrame;

        var fx = EffectSpawner.effect;
        if (fx != null)
        {
            fx.ScoreInc(Obj.Position);
            fx.ShowParticleStar(Obj.Position);
        }
        yield return Wait.EndOfFrame;

        fx = EffectSpawner.effect;
        if (fx != null) fx.ContinueCombo();
        yield return Wait.EndOfFrame;

        Supporter.Live.RefreshTime();
        Destroy(Obj);
        StopAllRoutines();
    }

    /// <summary>The crash circle, and the kind's shards for a plain jewel.</summary>
    public void JewelCrash()
    {
        var fx = EffectSpawner.effect;
        if (fx == null) return;
        var p = Obj.Position;
        var at = new Vector3(p.X, p.Y, -0.2f);
        Spawn(fx.prefExpEffCirle, fx.JewelCrashParent, at);
        int kind = jewel.JewelType;
        if (jewel.JewelPower == GameController.Power.NONE && kind >= 0 && kind < JewelKind.PLAIN_LEVEL && fx.arrPrefExpEffCrash != null && kind < fx.arrPrefExpEffCrash.Length)
            Spawn(fx.arrPrefExpEffCrash[kind], fx.JewelCrashParent, at);
    }

    static void Spawn(SceneObject? template, SceneObject? parent, Vector3 at)
    {
        if (template == null) return;
        var o = Instantiate(template, parent);
        o.Position = at;
        Destroy(o, 1.0f);
    }

    // ---- powers -------------------------------------------------------------------------------

    /// <summary>Fires this jewel's power at its slot.</summary>
    public void PowerProcess(GameController.Power power)
    {
        var gc = GameController.Live;
        var fx = EffectSpawner.effect;
        int x = SlotX, y = SlotY;
        var p = Obj.Position;
        switch (power)
        {
            case GameController.Power.BOOM:
                gc.PBoom(x, y);
                fx?.boom(p);
                break;
            case GameController.Power.ROW_LIGHTING:
                fx?.FireArrow(new Vector2(p.X, p.Y), false);
                gc.PDestroyRow(x, y);
                break;
            case GameController.Power.COLLUMN_LIGHTING:
                fx?.FireArrow(new Vector2(p.X, p.Y), true);
                gc.PDestroyCollumn(x, y);
                break;
            case GameController.Power.TIME:
                fx?.clockMove(p);
                gc.PBonusTime();
                break;
            case GameController.Power.MAGIC:
                gc.PDestroyType(Rand.Range(0, JewelKind.PLAIN_LEVEL), p);
                break;
        }
    }

    // ---- gravity --------------------------------------------------------------------------------

    /// <summary>Takes the lowest free slot below this jewel that no lock separates from it, and falls there.</summary>
    public void getNewPosition()
    {
        int x = SlotX, y0 = SlotY;
        int landing = y0;
        var map = GribManager.Live.Map;
        var cells = GribManager.Live.GribCellObj;
        var sp = JewelSpawner.Live;
        for (int r = y0 - 1; r >= 0; r--)
        {
            if (map[x, r] < 1) continue;
            if (SpawnController.IsLocked(cells[x, r])) break;
            if (sp.JewelGribScript[x, r] == null) landing = r;
        }
        if (ReferenceEquals(sp.JewelGribScript[x, y0], this)) { sp.JewelGribScript[x, y0] = null; sp.JewelGrib[x, y0] = null; }
        jewel.JewelPosition = new Vector2(x, landing);
        sp.JewelGribScript[x, landing] = this;
        sp.JewelGrib[x, landing] = Obj;
        if (landing != y0) StartRoutine(Ulti.IEDrop(Obj, new Vector2(x, landing), GameController.DROP_SPEED));
    }
}
