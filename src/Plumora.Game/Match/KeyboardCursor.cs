using System.Numerics;
using Plumora.Game.Art;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Match;

/// <summary>
/// Play by keyboard: the arrow keys move a cursor over the board, Space or Enter selects the jewel under it
/// (again to let go), and an arrow with a jewel selected swaps it with its neighbour that way. It picks and
/// swaps through the same selection the mouse works, so both play the same. The cursor shows from the first
/// key press and hides when the mouse goes down. A pad plays it too: its d-pad is the arrows and A is Enter.
/// </summary>
public sealed class KeyboardCursor : Component
{
    /// <summary>The slot under the cursor; it starts in the middle of the board.</summary>
    public int m_iX = BoardSize.COLUMNS / 2, m_iY = BoardSize.ROWS / 2;
    public SpriteRenderer? render;
    /// <summary>The cursor is showing (a key was pressed since the mouse was last used).</summary>
    public bool bIsShown;

    static readonly (NavKey Key, int Dx, int Dy)[] s_arrows =
        { (NavKey.Left, -1, 0), (NavKey.Right, 1, 0), (NavKey.Up, 0, 1), (NavKey.Down, 0, -1) };

    static readonly Lazy<Sprite> s_picture = new(Paint);

    /// <summary>The cursor of the play scene, hidden until a key is pressed.</summary>
    public static KeyboardCursor Build(int sortingLayer)
    {
        var o = new SceneObject("KeyboardCursor") { LocalPosition = new Vector3(0, 0, -1) };
        var c = o.AddComponent<KeyboardCursor>();
        c.render = o.AddComponent<SpriteRenderer>();
        c.render.Sprite = s_picture.Value;
        c.render.SortingLayer = sortingLayer;
        c.render.SortingOrder = 1;   // over the selection marker
        c.render.Enabled = false;
        return c;
    }

    public override void Update()
    {
        if (Input.PointerDown) Show(false);
        var gc = GameController.action;
        if (gc == null || JewelSpawner.spawn == null || GribManager.cell == null) return;
        // Enter goes to a panel first; a panel that it closes does not hand the same press to the board.
        if (Input.KeyPressed(NavKey.Enter) && BackKey.TakeMain()) return;
        if (BackKey.Top != null) return;
        if (Input.KeyPressed(NavKey.Space) || Input.KeyPressed(NavKey.Enter)) Choose(gc);
        foreach (var (key, dx, dy) in s_arrows)
            if (Input.KeyPressed(key)) Arrow(gc, dx, dy);
        if (bIsShown && render != null)
        {
            // A slow breath, so the cursor is seen without being mistaken for the selection.
            float a = 0.75f + 0.25f * MathF.Sin(Time.UnscaledNow * 5f);
            render.Color = new Color(1, 1, 1, a);
        }
    }

    /// <summary>Space or Enter: picks the jewel under the cursor, lets go of it when it is the one selected.</summary>
    void Choose(GameController gc)
    {
        if (!bIsShown) { Show(true); return; }
        if (!gc.isAllowMoveJewel) return;
        var j = JewelSpawner.Live.JewelGribScript[m_iX, m_iY];
        if (j == null) return;
        if (gc.Pointer == null)
        {
            gc.SelectJewel(j.Obj);
            if (gc.Pointer != null) gc.EnableSelector(gc.Pointer.Position);
        }
        else if (ReferenceEquals(gc.Pointer, j.Obj))
        {
            gc.SelectJewel(null);
            gc.Selector?.SetActive(false);
        }
        else gc.MeetSelected(j.Obj);
    }

    /// <summary>An arrow: with a jewel selected, the swap that way; otherwise the cursor moves to the next cell that way.</summary>
    void Arrow(GameController gc, int dx, int dy)
    {
        var selected = gc.Pointer != null ? gc.Pointer.GetComponent<JewelObj>() : null;
        if (selected == null && !bIsShown) { Show(true); return; }
        if (selected != null)
        {
            Show(true);
            if (!gc.isAllowMoveJewel) return;
            var at = selected.jewel.JewelPosition;
            int tx = (int)MathF.Round(at.X) + dx, ty = (int)MathF.Round(at.Y) + dy;
            if (!BoardSize.OnBoard(tx, ty)) return;
            var other = JewelSpawner.Live.JewelGribScript[tx, ty];
            if (other == null) return;
            gc.MeetSelected(other.Obj);
            // The cursor goes along with the jewel it moved.
            MoveTo(tx, ty);
            return;
        }
        for (int x = m_iX + dx, y = m_iY + dy; BoardSize.OnBoard(x, y); x += dx, y += dy)
            if (GribManager.Live.GribCellObj[x, y] != null) { MoveTo(x, y); return; }
    }

    void MoveTo(int x, int y)
    {
        m_iX = x; m_iY = y;
        Place();
    }

    void Show(bool shown)
    {
        if (shown == bIsShown) return;
        bIsShown = shown;
        if (shown && GribManager.cell != null && GribManager.cell.GribCellObj[m_iX, m_iY] == null) MoveToNearestCell();
        Place();
        if (render != null) render.Enabled = shown;
    }

    /// <summary>A board with a hole in the middle: the cursor starts on the cell nearest to it.</summary>
    void MoveToNearestCell()
    {
        float best = float.MaxValue;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (GribManager.Live.GribCellObj[x, y] == null) continue;
                float d = (x - m_iX) * (x - m_iX) + (y - m_iY) * (y - m_iY);
                if (d < best) { best = d; (m_iX, m_iY) = (x, y); }
            }
    }

    void Place()
    {
        var cell = GribManager.cell != null ? GribManager.cell.GribCellObj[m_iX, m_iY] : null;
        if (cell == null) return;
        var p = cell.Obj.Position;
        Obj.Position = new Vector3(p.X, p.Y, Obj.Position.Z);
    }

    /// <summary>Four bright brackets in the slot's corners, in a cool white that stands apart from the gold marker.</summary>
    static Sprite Paint()
    {
        var c = new Raster(152, 152, BoardArt.CellPixelsPerUnit);
        var brackets = new List<Sdf>();
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = new Vector2(sx * 0.5f, sy * 0.5f);
            brackets.Add(Segment(corner, corner - new Vector2(sx * 0.24f, 0), 0.035f));
            brackets.Add(Segment(corner, corner - new Vector2(0, sy * 0.24f), 0.035f));
        }
        var shape = Union(brackets.ToArray());
        c.Fill(shape, Hex("#3ad0ff", 0.9f), 10f, Blend.Add);
        c.Fill(shape, Hex("#f2fbff"), 1f);
        return c.ToSprite("KeyboardCursor", BoardArt.CellPixelsPerUnit);
    }
}
