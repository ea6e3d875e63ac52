namespace Plumora.Game.Editor;

/// <summary>
/// The strokes that can be undone and redone, each kept as the board before and after it. A new stroke drops
/// what could be redone. A board is 63 numbers, so a long history costs next to nothing.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Strokes kept for undoing; older ones drop off.</summary>
    public const int MAX_STROKES = 500;

    readonly LinkedList<(int[,] Before, int[,] After)> _undo = new();
    readonly Stack<(int[,] Before, int[,] After)> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public int UndoCount => _undo.Count;

    /// <summary>Keeps a stroke that changed the board from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public void Add(int[,] before, int[,] after)
    {
        _undo.AddLast((BoardPainter.Copy(before), BoardPainter.Copy(after)));
        if (_undo.Count > MAX_STROKES) _undo.RemoveFirst();
        _redo.Clear();
    }

    /// <summary>The board before the last stroke, or null when there is none.</summary>
    public int[,]? Undo()
    {
        if (_undo.Last is not { } last) return null;
        _undo.RemoveLast();
        _redo.Push(last.Value);
        return BoardPainter.Copy(last.Value.Before);
    }

    /// <summary>The board after the stroke undone last, or null when there is none.</summary>
    public int[,]? Redo()
    {
        if (!_redo.TryPop(out var stroke)) return null;
        _undo.AddLast(stroke);
        return BoardPainter.Copy(stroke.After);
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}
