namespace Plumora.Game.Editor;

/// <summary>
/// The editor's scene component: it turns the pointer and the keys into strokes and commands on the
/// <see cref="EditorSession"/>, draws the board again whenever it changed, and shows the checks, the estimate
/// and the dialogs. The keys are read in one place (<see cref="EditorControls"/>).
/// </summary>
public sealed partial class LevelEditor : Component
{
    [NonCopied] public EditorSession? Session;
    public Camera? Camera;
    public GribManager? Grib;
    public SceneObject? Board, Marks, Cursor, MirrorAxis;
    public UIText? Title, Subtitle, Notice, Counts, Layered, StarLine, Fills, Alert, EstimateText, MirrorLabel;
    public UIButton? UndoButton, RedoButton, MirrorButton;
    public UIButton[] ToolButtons = Array.Empty<UIButton>();
    public SceneObject? EstimateBar;
    public UIImage? EstimateFill;
    [NonCopied] public readonly EditorControls Controls = new();

    int _drawn = -1;
    EditorTool _toolShown = (EditorTool)(-1);
    bool _mirrorShown;

    EditorSession S => Session ?? throw new InvalidOperationException("the editor has no session");

    public override void Start()
    {
        // The play scene's banner has no place over the editor's buttons.
        if (AdsManager.Instance != null) AdsManager.Instance.ShowBanner(false);
        Redraw();
    }

    public override void Update()
    {
        bool dialog = DialogOpen;
        // The focus is in the bar of buttons (Tab, a pad's Y): the keys work the bar, and the back key leaves it.
        if (!dialog && BackKey.Top != null)
        {
            if (Input.BackPressed) BackKey.Take();
        }
        else
            foreach (var (action, value) in Controls.Read(dialog))
            {
                if (dialog) DialogAction(action, value);
                else Do(action, value);
                dialog = DialogOpen;
            }
        if (!dialog) PointerStroke();
        else if (S.InStroke) S.EndStroke();
        if (S.Version != _drawn) Redraw();
        else if (S.Tool != _toolShown || S.Mirror != _mirrorShown) ShowPalette();
        ShowEstimate();
        ShowCursor();
    }

    public override void OnDestroy()
    {
        // Leaving the editor stops its estimate; a board played from it comes back with the editor.
        if (Session != null && !Session.InTrial) Session.CancelEstimate(null);
    }

    /// <summary>Carries out one action of the keys (or of a button).</summary>
    public void Do(EditorAction action, int value = 0)
    {
        var s = S;
        switch (action)
        {
            case EditorAction.Undo: if (!s.Undo()) s.Notice = "Nothing to undo."; break;
            case EditorAction.Redo: if (!s.Redo()) s.Notice = "Nothing to redo."; break;
            case EditorAction.Save: Save(); break;
            case EditorAction.SaveAs: OpenSaveAs(); break;
            case EditorAction.Play: s.Play(); break;
            case EditorAction.Estimate: s.StartEstimate(); break;
            case EditorAction.ToggleMirror: s.Mirror = !s.Mirror; break;
            case EditorAction.SelectTool: s.Tool = (EditorTool)value; break;
            case EditorAction.NextTool: s.Tool = EditorTools.All[((int)s.Tool + 1) % EditorTools.All.Length]; break;
            case EditorAction.PreviousTool: s.Tool = EditorTools.All[((int)s.Tool + EditorTools.All.Length - 1) % EditorTools.All.Length]; break;
            case EditorAction.CursorLeft: Controls.MoveCursor(-1, 0); break;
            case EditorAction.CursorRight: Controls.MoveCursor(1, 0); break;
            case EditorAction.CursorUp: Controls.MoveCursor(0, 1); break;
            case EditorAction.CursorDown: Controls.MoveCursor(0, -1); break;
            case EditorAction.Paint:
                if (!Controls.CursorShown) { Controls.CursorShown = true; break; }
                s.PaintOnce(Controls.Cursor.X, Controls.Cursor.Y, erase: false);
                break;
            case EditorAction.Back: OnLeave(); break;
        }
    }

    // ---- the buttons -----------------------------------------------------------------------------

    static void Click() => SoundController.Sound.Click();

    public void OnUndo() { Click(); Do(EditorAction.Undo); }
    public void OnRedo() { Click(); Do(EditorAction.Redo); }
    public void OnSave() { Click(); Do(EditorAction.Save); }
    public void OnSaveAs() { Click(); Do(EditorAction.SaveAs); }
    public void OnPlay() { Click(); Do(EditorAction.Play); }
    public void OnEstimate() { Click(); Do(EditorAction.Estimate); }
    public void OnMirror() { Click(); Do(EditorAction.ToggleMirror); }
    public void OnTool(EditorTool tool) { Click(); Do(EditorAction.SelectTool, (int)tool); }

    /// <summary>Ctrl+S: the board's own level, or the number asked for when it has none yet or its file could not be read.</summary>
    void Save()
    {
        var s = S;
        if (s.Level is int level && !s.FileUnreadable) s.SaveAs(level);
        else OpenSaveAs();
    }

    /// <summary>The way out, asking first when the board has changes not saved.</summary>
    public void OnLeave()
    {
        if (S.Dirty) { OpenLeave(); return; }
        Leave();
    }

    void Leave()
    {
        var s = S;
        s.CancelEstimate(null);
        Plumora.Platform.Core.Scenes.Load(s.ReturnScene);
    }
}
