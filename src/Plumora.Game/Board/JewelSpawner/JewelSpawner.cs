using System.Numerics;

namespace Plumora.Game.Board;

/// <summary>
/// The jewel factory: owns the two jewel grids and is the one place jewel objects are made. Fills the
/// board at the level start without a ready-made line and with at least one move, makes the refill
/// jewels and the special jewels, and answers a few questions about the jewels on the board.
/// </summary>
public sealed partial class JewelSpawner : Component
{
    static readonly GameSlot<JewelSpawner?> s_spawn = new();
    /// <summary>The running level's jewel spawner, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static JewelSpawner? spawn { get => s_spawn.Value; set => s_spawn.Value = value; }
    /// <summary>The running level's jewel spawner: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static JewelSpawner Live => s_spawn.Need("jewel spawner");

    /// <summary>Jewel objects by slot; holds the same jewels as <see cref="JewelGribScript"/>.</summary>
    public SceneObject?[,] JewelGrib = BoardSize.Grid<SceneObject?>();
    /// <summary>The jewel grid: jewel components by slot, empty where no jewel stands.</summary>
    public JewelObj?[,] JewelGribScript = BoardSize.Grid<JewelObj?>();
    /// <summary>Parent of every jewel; the jewel of slot (x, y) sits at local (x, y, 0).</summary>
    public SceneObject? JewelParent;
    /// <summary>Template of a plain jewel.</summary>
    public SceneObject? JewelObject;
    /// <summary>Plain picture per kind.</summary>
    public Sprite[] JewelSprite = Array.Empty<Sprite>();
    /// <summary>Bomb picture per kind.</summary>
    public Sprite[] JewelSpriteBoom = Array.Empty<Sprite>();
    /// <summary>Lightning pictures: [2 x kind] row, [2 x kind + 1] column.</summary>
    public Sprite[] JewelSpriteArrow = Array.Empty<Sprite>();
    /// <summary>Template of the star jewel and the effect that follows it.</summary>
    public SceneObject? Star, StarEffect;
    /// <summary>Template of the magic jewel.</summary>
    public SceneObject? JewelColor;
    /// <summary>Templates of the hint arrows (up, right, down, left), given to a jewel when it first shows the hint.</summary>
    public SceneObject[] HintArrows = Array.Empty<SceneObject>();
    /// <summary>Distance between two neighbouring slots.</summary>
    public const float BaseDistance = 1.0f;
    /// <summary>The jewel made last.</summary>
    public SceneObject? ObjTmp;
    public JewelObj? JewelScript;
    /// <summary>A reshuffle is running.</summary>
    public bool m_bIsRespawning;
    /// <summary>Special jewels found by the last <see cref="EnableAllJewel"/>.</summary>
    public List<JewelObj> listSpecialJewel = new();

    public override void Awake() => spawn = this;

    /// <summary>Copies of the hint arrows under a jewel's body, hidden, under the names its hint clip moves.</summary>
    public SceneObject[] MakeHintArrows(SceneObject body)
    {
        var arrows = new SceneObject[HintArrows.Length];
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i] = Instantiate(HintArrows[i], body);
            arrows[i].Name = ArtPaths.HintArrows[i];
        }
        return arrows;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(s_spawn.Value, this)) s_spawn.Value = null;
    }

    /// <summary>
    /// Fills the board without any line of three, column by column from the bottom (or from the topmost
    /// lock), and makes it again while it offers no move, at most 30 times.
    /// </summary>
    public void JewelMapCreate(int[,] Map)
    {
        while (true)
        {
            JewelGrib = BoardSize.Grid<SceneObject?>();
            JewelGribScript = BoardSize.Grid<JewelObj?>();
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                int b = Math.Max(0, SpawnController.HighestLockRow(x));
                for (int y = b; y < BoardSize.ROWS; y++)
                    if (Map[x, y] >= 1) RJewelInstantiate(x, y);
            }
            if (Supporter.Live.isNoMoreMove()) return;
            GribManager.iCountReCreate += 1;
            if (GribManager.iCountReCreate > 30) return;
            RemakeGrib();
        }
    }

    /// <summary>A fill jewel at (x, y): invisible until its "Enable" clip plays, of a kind that makes no line.</summary>
    public SceneObject RJewelInstantiate(int x, int y)
    {
        ObjTmp = Instantiate(Wired.Need(JewelObject, nameof(JewelObject)), JewelParent);
        JewelScript = JewelOf(ObjTmp);
        ObjTmp.LocalPosition = new Vector3(x, y, 0);
        if (ObjTmp.ChildCount > 0) ObjTmp.GetChild(0).LocalScale = new Vector3(0, 0, 1);
        JewelGrib[x, y] = ObjTmp;
        JewelGribScript[x, y] = JewelScript;
        int t = randomjewel(x, y);
        if (JewelScript.render != null) JewelScript.render.Sprite = JewelSprite[t];
        JewelScript.jewel.JewelPosition = new Vector2(x, y);
        JewelScript.jewel.JewelType = t;
        return ObjTmp;
    }

    /// <summary>A random plain kind that does not complete three in a row with the two slots to the left or the two below.</summary>
    public int randomjewel(int x, int y)
    {
        for (int attempt = 0; attempt < 101; attempt++)
        {
            int t = Rand.Range(0, JewelKind.PlainKinds);
            if (x >= 2 && IsKind(x - 1, y, t) && IsKind(x - 2, y, t)) continue;
            if (y >= 2 && IsKind(x, y - 1, t) && IsKind(x, y - 2, t)) continue;
            return t;
        }
        return 0;
    }

    bool IsKind(int x, int y, int kind)
    {
        var j = JewelGribScript[x, y];
        return j != null && j.jewel.JewelType == kind;
    }

    /// <summary>The jewel component of a jewel object; every jewel object has one.</summary>
    public static JewelObj JewelOf(SceneObject o) => o.GetComponent<JewelObj>() ?? throw new InvalidOperationException("a jewel without its JewelObj");

    /// <summary>A refill jewel at (x, y) of any plain kind; the caller lifts it above the board and lets it fall.</summary>
    public SceneObject JewelInstantiate(int x, int y)
    {
        ObjTmp = Instantiate(Wired.Need(JewelObject, nameof(JewelObject)), JewelParent);
        JewelScript = JewelOf(ObjTmp);
        ObjTmp.LocalPosition += new Vector3(x, y, 0);
        JewelGrib[x, y] = ObjTmp;
        JewelGribScript[x, y] = JewelScript;
        int t = Rand.Range(0, JewelKind.PlainKinds);
        if (JewelScript.render != null) JewelScript.render.Sprite = JewelSprite[t];
        JewelScript.jewel.JewelPosition = new Vector2(x, y);
        JewelScript.jewel.JewelType = t;
        return ObjTmp;
    }

    /// <summary>A special jewel at the slot of <paramref name="pos"/> (its z kept), replacing whatever stood there.</summary>
    public SceneObject SpawnJewelPower(int type, GameController.Power power, Vector3 pos)
    {
        int x = (int)pos.X, y = (int)pos.Y;
        if (JewelGrib[x, y] != null) Destroy(JewelGrib[x, y]);
        ObjTmp = Instantiate(type == JewelKind.MAGIC ? Wired.Need(JewelColor, nameof(JewelColor)) : Wired.Need(JewelObject, nameof(JewelObject)), JewelParent);
        JewelScript = JewelOf(ObjTmp);
        var render = JewelScript.render;
        if (render != null) render.Enabled = true;
        ObjTmp.LocalPosition = new Vector3(x, y, pos.Z);
        JewelGrib[x, y] = ObjTmp;
        JewelGribScript[x, y] = JewelScript;
        bool glow = true;
        if (type != JewelKind.MAGIC)
        {
            Sprite sprite;
            switch (power)
            {
                case GameController.Power.COLLUMN_LIGHTING: sprite = JewelSpriteArrow[2 * type + 1]; break;
                case GameController.Power.ROW_LIGHTING: sprite = JewelSpriteArrow[2 * type]; break;
                case GameController.Power.BOOM: sprite = JewelSpriteBoom[type]; break;
                default: sprite = JewelSprite[type]; glow = false; break;
            }
            if (render != null) render.Sprite = sprite;
        }
        if (glow && EffectSpawner.effect != null && ObjTmp.ChildCount > 0)
            EffectSpawner.effect.SpecialJewelEffect(ObjTmp.GetChild(0), true);
        JewelScript.jewel.JewelPosition = new Vector2(x, y);
        JewelScript.jewel.JewelType = type;
        JewelScript.jewel.JewelPower = power;
        var collider = ObjTmp.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        return ObjTmp;
    }

    /// <summary>Shows the fill: plain jewels play "Enable"; special jewels are collected in <see cref="listSpecialJewel"/>.</summary>
    public void EnableAllJewel()
    {
        listSpecialJewel.Clear();
        var star = GameController.action != null ? GameController.action.JewelStar : null;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = JewelGribScript[x, y];
                if (j == null || j == star) continue;
                if (j.jewel.JewelPower == GameController.Power.NONE) j.JewelEnable();
                else listSpecialJewel.Add(j);
            }
    }

    /// <summary>Every special jewel on the board except the star and the time jewels.</summary>
    public List<JewelObj> GetListSpecialJewels()
    {
        var list = new List<JewelObj>();
        var star = GameController.action != null ? GameController.action.JewelStar : null;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = JewelGribScript[x, y];
                if (j == null || j == star) continue;
                if (j.jewel.JewelPower is not (GameController.Power.NONE or GameController.Power.TIME)) list.Add(j);
            }
        return list;
    }

    /// <summary>True when the jewel grid holds this very jewel.</summary>
    public bool CheckJewelBelongList(JewelObj? jewelObj)
    {
        if (jewelObj == null) return false;
        foreach (var j in JewelGribScript)
            if (ReferenceEquals(j, jewelObj)) return true;
        return false;
    }

    /// <summary>True while any jewel on the board is falling.</summary>
    public bool CheckIsJewelsMoving()
    {
        foreach (var j in JewelGribScript)
            if (j != null && j.isMove) return true;
        return false;
    }
}
