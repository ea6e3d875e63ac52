namespace Plumora.Game.Editor;

// The dialogs: the number to save the board as, and what to do with changes not saved when leaving.
public sealed partial class LevelEditor
{
    public SceneObject? SaveAsDialog, LeaveDialog;
    public UIText? NumberText, NumberNote, LeaveText;
    public UIButton? SaveAsOk;
    string _number = "";
    /// <summary>The number shown is the one proposed: the first digit typed replaces it, as in a selected field.</summary>
    bool _proposed;
    /// <summary>The editor is left once the save the leave dialog asked for is done.</summary>
    bool _leaveAfterSave;

    bool DialogOpen => (SaveAsDialog != null && SaveAsDialog.ActiveInHierarchy) || (LeaveDialog != null && LeaveDialog.ActiveInHierarchy);

    void Open(SceneObject? dialog)
    {
        if (dialog == null) return;
        S.EndStroke();
        _stroke = null;
        dialog.SetActive(true);
        // In the number of Save as, Up and Down count (a pad has no digits); Left and Right move the focus.
        BackKey.Opened(dialog, CloseDialog, ownsUpDown: ReferenceEquals(dialog, SaveAsDialog));
    }

    public void CloseDialog()
    {
        foreach (var d in new[] { SaveAsDialog, LeaveDialog })
            if (d != null && d.ActiveInHierarchy)
            {
                d.SetActive(false);
                BackKey.Closed(d);
            }
        _leaveAfterSave = false;
    }

    void DialogAction(EditorAction action, int value)
    {
        switch (action)
        {
            case EditorAction.Back: CloseDialog(); break;
            // Enter presses the dialog's green button, as every panel of the game does.
            case EditorAction.Confirm: BackKey.TakeMain(); break;
            case EditorAction.Digit when SaveAsDialog != null && SaveAsDialog.ActiveInHierarchy:
                SetNumber((_proposed || _number == "0" ? "" : _number) + value.ToString(Inv));
                break;
            case EditorAction.DeleteDigit: SetNumber(_number.Length > 0 ? _number[..^1] : ""); break;
            case EditorAction.CountUp: OnNumberUp(); break;
            case EditorAction.CountDown: OnNumberDown(); break;
        }
    }

    // ---- save as -------------------------------------------------------------------------------------

    void OpenSaveAs()
    {
        var s = S;
        SetNumber((s.Level ?? NextFreeLevel(s.Dir)).ToString(Inv));
        _proposed = true;
        Open(SaveAsDialog);
    }

    /// <summary>The lowest level number with no file in the folder.</summary>
    static int NextFreeLevel(string dir)
    {
        int n = 1;
        while (n < EditorFiles.MAX_LEVEL && (EditorFiles.Exists(dir, n) || Directory.Exists(EditorFiles.PathOf(dir, n)))) n++;
        return n;
    }

    int? Number => int.TryParse(_number, NumberStyles.None, Inv, out var n) && n >= 1 && n <= EditorFiles.MAX_LEVEL ? n : null;

    void SetNumber(string text)
    {
        if (text.Length > EditorFiles.MAX_LEVEL.ToString(Inv).Length) return;
        _number = text;
        _proposed = false;
        if (NumberText != null) NumberText.Text = _number.Length > 0 ? _number : "?";
        var s = S;
        string note;
        bool replaces = false;
        if (Number is not int n) note = $"A level number from 1 to {EditorFiles.MAX_LEVEL.ToString(Inv)}.";
        else if (n == s.Level && s.FileUnreadable) { note = $"{n.ToString(Inv)}.txt could not be read: saving replaces it."; replaces = true; }
        else if (n != s.Level && EditorFiles.Exists(s.Dir, n)) { note = $"Level {n.ToString(Inv)} is in the folder already: saving replaces it."; replaces = true; }
        else note = EditorFiles.PathOf(s.Dir, n);
        if (NumberNote != null) NumberNote.Text = note;
        if (SaveAsOk != null)
        {
            SaveAsOk.Interactable = Number != null;
            if (SaveAsOk.Obj.Find("Label")?.GetComponent<UIText>() is { } label) label.Text = replaces ? "Replace" : "Save";
        }
    }

    public void OnNumberUp() => SetNumber(Math.Min((Number ?? 0) + 1, EditorFiles.MAX_LEVEL).ToString(Inv));

    public void OnNumberDown() => SetNumber(Math.Max((Number ?? 2) - 1, 1).ToString(Inv));

    public void OnSaveAsConfirm()
    {
        if (Number is not int n) return;
        bool leave = _leaveAfterSave;
        var error = S.SaveAs(n);
        CloseDialog();
        if (error == null && leave) Leave();
    }

    // ---- leaving with changes ------------------------------------------------------------------------

    void OpenLeave()
    {
        var s = S;
        if (LeaveText != null)
            LeaveText.Text = s.Level is int l ? $"Save the changes to level {l.ToString(Inv)} before leaving?" : "Save the new board before leaving?";
        Open(LeaveDialog);
    }

    public void OnLeaveSave()
    {
        var s = S;
        CloseDialog();
        if (s.Level is int l && !s.FileUnreadable)
        {
            if (s.SaveAs(l) == null) Leave();
            return;
        }
        OpenSaveAs();
        _leaveAfterSave = true;
    }

    public void OnLeaveDiscard()
    {
        CloseDialog();
        S.Discard();
        Leave();
    }
}
