using System.Numerics;

namespace Plumora.Game.Editor;

// The board on screen: laid again by the board builder at every change, with the star's ways down, the
// cursor and the mirror's axis; and the strokes of the mouse over it.
public sealed partial class LevelEditor
{
    (bool Erase, Vector3 Last)? _stroke;

    /// <summary>Lays the board of the session again and shows its checks.</summary>
    void Redraw()
    {
        var s = S;
        _drawn = s.Version;
        var grib = Wired.Need(Grib, nameof(Grib));
        foreach (var parent in new[] { grib.GribParent, grib.GirbCaroParent, grib.GirbMaskParent, grib.BorderParent, Marks })
            if (parent != null)
                for (int i = parent.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(parent.GetChild(i));
        var map = s.Map;
        grib.Map = BoardPainter.Copy(map);
        grib.GribCell = BoardSize.Grid<SceneObject?>();
        grib.arrObjMaskCell = BoardSize.Grid<SceneObject>();
        grib.LayCells(grib.Map);
        grib.BorderCreate(grib.Map);
        MarkHoles(map);
        MarkStar(s.Report);
        ShowPalette();
        ShowChecks();
    }

    /// <summary>Slots without a cell get a dim square, so the whole grid can be painted on.</summary>
    void MarkHoles(int[,] map)
    {
        var art = ArtLibrary.Instance;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (map[x, y] < 1)
                    Mark("Hole", art.Fade, x, y, new Color(0.04f, 0.01f, 0.07f, 0.45f), PlayLayers.Caro, 0.94f);
    }

    /// <summary>A star where it may come in, and dots down to where it is won.</summary>
    void MarkStar(BoardReport report)
    {
        var art = ArtLibrary.Instance;
        foreach (var (column, fall) in report.StarStarts)
        {
            Mark("StarStart", art.StarJewel, column, report.StarRow, Color.White.WithAlpha(0.8f), PlayLayers.Effects, 0.62f);
            for (int d = 1; d <= fall; d++)
                Mark("StarPath", art.MapPathDot, column, report.StarRow - d, PanelKit.GoldText.WithAlpha(0.7f), PlayLayers.Effects, 0.22f);
        }
    }

    void Mark(string name, Sprite sprite, int x, int y, Color color, int layer, float size)
    {
        var o = new SceneObject(name, Marks) { LocalPosition = new Vector3(x, y, 0) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingLayer = layer;
        r.DrawSize = new Vector2(size, size);
    }

    void ShowCursor()
    {
        if (Cursor == null) return;
        Cursor.SetActive(Controls.CursorShown && !DialogOpen);
        Cursor.LocalPosition = new Vector3(Controls.Cursor.X, Controls.Cursor.Y, 0);
        if (MirrorAxis != null) MirrorAxis.SetActive(S.Mirror);
    }

    /// <summary>The slot under a screen point, or null off the board.</summary>
    public (int X, int Y)? SlotAt(Vector2 screen) => SlotAtWorld(Wired.Need(Camera, nameof(Camera)).ScreenToWorld(screen));

    (int X, int Y)? SlotAtWorld(Vector3 world)
    {
        var local = Wired.Need(Board, nameof(Board)).InverseTransformPoint(world);
        int x = (int)MathF.Round(local.X), y = (int)MathF.Round(local.Y);
        return BoardSize.OnBoard(x, y) ? (x, y) : null;
    }

    /// <summary>The world point of a slot's centre (tests aim with it).</summary>
    public Vector3 SlotToWorld(int x, int y) => Wired.Need(Board, nameof(Board)).TransformPoint(new Vector3(x, y, 0));

    /// <summary>
    /// A press on the board starts a stroke (the right button's takes cells away), a drag paints every slot it
    /// passes, even between two frames, and the release ends it: one step to undo.
    /// </summary>
    void PointerStroke()
    {
        var s = S;
        var cam = Wired.Need(Camera, nameof(Camera));
        var at = cam.ScreenToWorld(Input.PointerPosition);
        if (_stroke == null)
        {
            bool left = Input.PointerDown && !Input.PointerOverUI;
            bool right = Input.SecondaryDown && UISystem.HitTest(World.Running, Input.PointerPosition) == null;
            if ((!left && !right) || SlotAtWorld(at) is not { } slot) return;
            _stroke = (right, at);
            s.BeginStroke(right);
            s.StrokeAt(slot.X, slot.Y);
            Controls.CursorShown = false;
            return;
        }
        var (erase, last) = _stroke.Value;
        bool held = erase ? Input.SecondaryHeld : Input.PointerHeld;
        // Every slot along the way, in steps of a quarter slot.
        var board = Wired.Need(Board, nameof(Board));
        var delta = board.InverseTransformPoint(at) - board.InverseTransformPoint(last);
        int steps = Math.Clamp((int)MathF.Ceiling(delta.Length() * 4), 1, 200);
        for (int i = 1; i <= steps; i++)
            if (SlotAtWorld(Vector3.Lerp(last, at, i / (float)steps)) is { } slot) s.StrokeAt(slot.X, slot.Y);
        _stroke = (erase, at);
        if (!held || (erase ? Input.SecondaryUp : Input.PointerUp))
        {
            s.EndStroke();
            _stroke = null;
        }
    }
}
