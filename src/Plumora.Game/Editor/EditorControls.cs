namespace Plumora.Game.Editor;

/// <summary>
/// The one place the editor's keys are read: each frame's typed chord, navigation key and back key become
/// <see cref="EditorAction"/>s, with the board cursor they move. A gamepad will feed the same actions.
/// </summary>
public sealed class EditorControls
{
    /// <summary>The slot the keyboard paints; shown once an arrow key has moved it.</summary>
    public (int X, int Y) Cursor = (BoardSize.COLUMNS / 2, BoardSize.ROWS / 2);
    public bool CursorShown;

    /// <summary>The actions of this frame's keys, in the order they are to be done.</summary>
    /// <param name="dialog">A dialog is open: digits and Backspace go to it, the board's keys do nothing.</param>
    public List<(EditorAction Action, int Value)> Read(bool dialog)
    {
        var actions = new List<(EditorAction, int)>(2);
        if (Input.Chord is { } chord)
        {
            var a = ChordAction(chord, dialog);
            if (a.Action != EditorAction.None) actions.Add(a);
        }
        bool typedBackspace = Input.Chord is { Key: KeyChord.Backspace };
        // Backspace is also the back key; in a number it deletes a digit instead of closing the dialog.
        if (Input.BackPressed && !(dialog && typedBackspace)) actions.Add((EditorAction.Back, 0));
        if (Input.KeyPressed(NavKey.Enter)) actions.Add((dialog ? EditorAction.Confirm : EditorAction.Paint, 0));
        var nav = NavAction(dialog);
        if (nav.Action != EditorAction.None) actions.Add(nav);
        return actions;
    }

    /// <summary>What a typed chord asks; the shortcuts are those of every desktop editor.</summary>
    public static (EditorAction Action, int Value) ChordAction(KeyChord chord, bool dialog)
    {
        if (dialog)
        {
            if (chord.Key == KeyChord.Backspace) return (EditorAction.DeleteDigit, 0);
            if (!chord.Ctrl && chord.Key is >= '0' and <= '9') return (EditorAction.Digit, chord.Key - '0');
            return (EditorAction.None, 0);
        }
        if (chord.IsCtrl('z')) return (EditorAction.Undo, 0);
        if (chord.IsCtrl('y') || chord.IsCtrl('z', shift: true)) return (EditorAction.Redo, 0);
        if (chord.IsCtrl('s')) return (EditorAction.Save, 0);
        if (chord.IsCtrl('s', shift: true)) return (EditorAction.SaveAs, 0);
        if (chord.Ctrl) return (EditorAction.None, 0);
        if (chord.Key == 'm') return (EditorAction.ToggleMirror, 0);
        if (chord.Key == 'p') return (EditorAction.Play, 0);
        if (chord.Key == 'e') return (EditorAction.Estimate, 0);
        if (EditorTools.ForKey(chord.Key) is { } tool) return (EditorAction.SelectTool, (int)tool);
        return (EditorAction.None, 0);
    }

    static (EditorAction Action, int Value) NavAction(bool dialog)
    {
        if (Input.KeyPressed(NavKey.Left)) return (dialog ? EditorAction.None : EditorAction.CursorLeft, 0);
        if (Input.KeyPressed(NavKey.Right)) return (dialog ? EditorAction.None : EditorAction.CursorRight, 0);
        // In a dialog's number Up and Down count it up and down.
        if (Input.KeyPressed(NavKey.Up)) return (dialog ? EditorAction.CountUp : EditorAction.CursorUp, 0);
        if (Input.KeyPressed(NavKey.Down)) return (dialog ? EditorAction.CountDown : EditorAction.CursorDown, 0);
        if (dialog) return (EditorAction.None, 0);
        if (Input.KeyPressed(NavKey.Space)) return (EditorAction.Paint, 0);
        if (Input.KeyPressed(NavKey.PageDown)) return (EditorAction.NextTool, 0);
        if (Input.KeyPressed(NavKey.PageUp)) return (EditorAction.PreviousTool, 0);
        return (EditorAction.None, 0);
    }

    /// <summary>Moves the cursor one slot, staying on the board; the first move only shows it.</summary>
    public void MoveCursor(int dx, int dy)
    {
        if (!CursorShown) { CursorShown = true; return; }
        Cursor = (Math.Clamp(Cursor.X + dx, 0, BoardSize.COLUMNS - 1), Math.Clamp(Cursor.Y + dy, 0, BoardSize.ROWS - 1));
    }
}
