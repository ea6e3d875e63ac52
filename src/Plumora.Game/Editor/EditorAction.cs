namespace Plumora.Game.Editor;

/// <summary>What a key (or, later, a gamepad button) asks of the editor.</summary>
public enum EditorAction
{
    None,
    Undo,
    Redo,
    Save,
    SaveAs,
    Play,
    Estimate,
    ToggleMirror,
    /// <summary>Picks the tool given with the action.</summary>
    SelectTool,
    NextTool,
    PreviousTool,
    CursorLeft,
    CursorRight,
    CursorUp,
    CursorDown,
    /// <summary>Paints the slot under the board cursor with the tool.</summary>
    Paint,
    /// <summary>The back key: closes the open dialog, or leaves the editor.</summary>
    Back,
    /// <summary>Enter: the open dialog's main button.</summary>
    Confirm,
    /// <summary>A digit typed into a dialog's number, given with the action.</summary>
    Digit,
    /// <summary>Backspace in a dialog's number.</summary>
    DeleteDigit,
    /// <summary>Up and Down in a dialog's number.</summary>
    CountUp,
    CountDown,
}
