/*
 * Builds two windows on the editor's canvas, one asking for a level number and one asking what to
 * do with unsaved work. Their buttons call LevelEditor handlers directly, and both Cancel buttons
 * share CloseDialog. The texts that depend on the moment are left blank, and the editor receives
 * references to them and to each window's root. Build calls this after the other canvas parts, an
 * order the windows rely on to cover them.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The editor's dialogs: the level number to save as, and the question about unsaved changes on leaving.
public static partial class EditorScene
{
    static void BuildDialogs(SceneObject canvas, LevelEditor editor)
    {
        var save = PanelKit.Window(canvas, "SaveAsDialog", "Save as", new Vector2(400, 360));
        var f = save.Frame;
        PanelKit.Text(f, "Ask", "Save the board as level", new Vector2(0, 100), new Vector2(360, 34), 24).Wrap = false;
        Big(SmallButton(f, "BtnDown", "-", PanelKit.Blue, new Vector2(-120, 36), new Vector2(64, 64), editor.OnNumberDown, "One less (Down)"));
        editor.NumberText = PanelKit.ValueBox(f, "Number", "LEVEL", new Vector2(0, 36), new Vector2(150, 80), 34);
        Big(SmallButton(f, "BtnUp", "+", PanelKit.Blue, new Vector2(120, 36), new Vector2(64, 64), editor.OnNumberUp, "One more (Up)"));
        // Starts blank and wraps, with room for a note of about two lines under the number.
        editor.NumberNote = PanelKit.Text(f, "Note", "", new Vector2(0, -38), new Vector2(360, 48), 17, PanelKit.DimText);
        editor.NumberNote.Wrap = true;
        // Kept on the editor, unlike Cancel, so its state can be reached after building.
        editor.SaveAsOk = SmallButton(f, "BtnSaveOk", "Save", PanelKit.Green, new Vector2(-80, -116), new Vector2(150, 66), editor.OnSaveAsConfirm, "Save (Enter)", "Check");
        SmallButton(f, "BtnSaveCancel", "Cancel", PanelKit.Blue, new Vector2(90, -116), new Vector2(150, 66), editor.CloseDialog, "Cancel (Esc)");
        // The contents hang on Frame, but the editor is given Root, which stands for the whole
        // window.
        editor.SaveAsDialog = save.Root;

        var leave = PanelKit.Window(canvas, "LeaveDialog", "Unsaved changes", new Vector2(400, 330));
        var g = leave.Frame;
        editor.LeaveText = PanelKit.Text(g, "Ask", "", new Vector2(0, 70), new Vector2(350, 80), 22);
        editor.LeaveText.Wrap = true;
        SmallButton(g, "BtnLeaveSave", "Save", PanelKit.Green, new Vector2(0, -14), new Vector2(220, 62), editor.OnLeaveSave, "Save, then leave (Enter)", "Check");
        SmallButton(g, "BtnLeaveDiscard", "Don't save", PanelKit.Orange, new Vector2(-88, -96), new Vector2(160, 58), editor.OnLeaveDiscard, "Leave without saving");
        SmallButton(g, "BtnLeaveCancel", "Cancel", PanelKit.Blue, new Vector2(88, -96), new Vector2(160, 58), editor.CloseDialog, "Stay in the editor (Esc)");
        editor.LeaveDialog = leave.Root;
    }

    /// <summary>A sign on a small round-ish button reads only when it is large.</summary>
    static void Big(UIButton b)
    {
        // Has to run after SmallButton, which caps the label at 21. A button without a text child
        // named Label is left as it is.
        if (b.Obj.Find("Label")?.GetComponent<UIText>() is { } t) t.FontSize = 36;
    }
}
