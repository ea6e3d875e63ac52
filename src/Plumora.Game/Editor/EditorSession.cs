namespace Plumora.Game.Editor;

/// <summary>
/// The board being edited and everything the editor remembers about it: its folder and level, the board as
/// last saved, the strokes to undo, the tool, the estimate under way. It belongs to the game, not to a scene,
/// so a board played from the editor comes back as it was.
/// </summary>
public sealed class EditorSession
{
    static readonly GameSlot<EditorSession?> s_current = new();
    /// <summary>The editor's session of this game, or none before the editor is first opened.</summary>
    public static EditorSession? Current { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>Plays boards for the estimate; the program sets it (worker processes), and without it there is no estimate.</summary>
    public static IBoardEstimator? Estimator { get; set; }

    /// <summary>The folder the level maps are read from and saved to (a full path).</summary>
    public readonly string Dir;
    /// <summary>The level number the board is saved as; null for a new board not saved yet.</summary>
    public int? Level { get; private set; }
    public int[,] Map { get; private set; }
    /// <summary>The board as its file holds it (as it was made, for a new board).</summary>
    int[,] _saved;
    public readonly EditHistory History = new();
    public EditorTool Tool = EditorTool.Plain;
    public bool Mirror;
    /// <summary>The level's file is there but could not be read: saving over it asks first.</summary>
    public bool FileUnreadable { get; private set; }
    /// <summary>One line for the designer: what was loaded, saved, or went wrong; null for nothing.</summary>
    public string? Notice;
    /// <summary>The scene the editor's way out leads to.</summary>
    public string ReturnScene = LoadingSceneScript.HOME_SCENE;
    /// <summary>Raised by every change of the board, so the screen knows to draw it again.</summary>
    public int Version { get; private set; }
    public BoardReport Report { get; private set; }
    public BoardEstimate? Estimate { get; private set; }
    /// <summary>Why the last estimate stopped early, shown instead of its result; null for none.</summary>
    public string? EstimateNote { get; private set; }

    readonly string? _dataDir;
    /// <summary>This session's unsaved board is kept in the data folder.</summary>
    bool _kept;
    int[,]? _strokeStart;
    bool _strokeErases;
    (int X, int Y)? _strokeLast;

    EditorSession(string dir, string? dataDir)
    {
        Dir = dir;
        _dataDir = dataDir;
        Map = BoardPainter.NewBoard();
        _saved = BoardPainter.Copy(Map);
        Report = BoardReport.Of(Map, MapName);
    }

    /// <summary>The map's name as the game reads it ("12"), or "new" for a board not saved yet.</summary>
    public string MapName => Level?.ToString(CultureInfo.InvariantCulture) ?? "new";

    /// <summary>The board differs from its file.</summary>
    public bool Dirty => !BoardPainter.Same(Map, _saved);

    /// <summary>
    /// Opens level <paramref name="level"/> of <paramref name="dir"/> (a new board without a level, or when
    /// the file is not there yet). A board left unsaved by an earlier editor on this data folder comes back
    /// instead, with its changes still unsaved.
    /// </summary>
    public static EditorSession Open(string dir, int? level, string? dataDir)
    {
        var s = new EditorSession(Path.GetFullPath(dir), dataDir);
        var kept = EditorRecovery.Find(dataDir, s.Dir);
        if (kept != null)
        {
            s.Level = kept.Level;
            s.Map = kept.Map;
            s._saved = kept.Saved;
            s._kept = true;
            s.FileUnreadable = kept.Level is int l && EditorFiles.Exists(s.Dir, l) && EditorFiles.Load(s.Dir, l, out _) == null;
            s.Notice = $"Your unsaved changes to {(kept.Level != null ? "level " + s.MapName : "a new board")} from the last time are back.";
        }
        else if (level is int n) s.Load(n);
        s.Changed(keep: false);
        Current = s;
        return s;
    }

    /// <summary>Reads level <paramref name="level"/> from the folder; the board it replaces is gone (the caller asked).</summary>
    public void Load(int level)
    {
        Level = level;
        History.Clear();
        FileUnreadable = false;
        var map = EditorFiles.Load(Dir, level, out var problem);
        if (map != null)
        {
            Map = map;
            Notice = $"Level {MapName} loaded.";
        }
        else
        {
            Map = BoardPainter.NewBoard();
            FileUnreadable = problem != null;
            Notice = problem != null ? problem + ". Saving replaces the file (you are asked first)." : $"Level {MapName} is new in this folder.";
        }
        _saved = BoardPainter.Copy(Map);
        Changed();
    }

    // ---- strokes ----------------------------------------------------------------------------------

    /// <summary>A stroke begins: the tool (or, with <paramref name="erase"/>, taking cells away) paints each slot it passes.</summary>
    public void BeginStroke(bool erase)
    {
        _strokeStart = BoardPainter.Copy(Map);
        _strokeErases = erase;
        _strokeLast = null;
    }

    public bool InStroke => _strokeStart != null;

    /// <summary>The stroke passes slot (x, y).</summary>
    public void StrokeAt(int x, int y)
    {
        if (_strokeStart == null || !BoardSize.OnBoard(x, y) || _strokeLast == (x, y)) return;
        _strokeLast = (x, y);
        var tool = _strokeErases ? EditorTool.NoCell : Tool;
        var map = BoardPainter.Copy(Map);
        // The star comes in at one place: dragging it moves that place rather than adding more.
        if (tool == EditorTool.Star) map = BoardPainter.Copy(_strokeStart);
        BoardPainter.Paint(map, tool, x, y, Mirror);
        if (BoardPainter.Same(map, Map)) return;
        Map = map;
        Changed();
    }

    /// <summary>The stroke ends: one step to undo, when it changed anything.</summary>
    public void EndStroke()
    {
        if (_strokeStart == null) return;
        if (!BoardPainter.Same(_strokeStart, Map)) History.Add(_strokeStart, Map);
        _strokeStart = null;
        _strokeLast = null;
    }

    /// <summary>One whole stroke on one slot, as a key press paints.</summary>
    public void PaintOnce(int x, int y, bool erase)
    {
        BeginStroke(erase);
        StrokeAt(x, y);
        EndStroke();
    }

    public bool Undo()
    {
        EndStroke();
        var map = History.Undo();
        if (map == null) return false;
        Map = map;
        Changed();
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        var map = History.Redo();
        if (map == null) return false;
        Map = map;
        Changed();
        return true;
    }

    /// <summary>The board changed: the checks again, the estimate no longer fits, and the unsaved board is kept.</summary>
    void Changed(bool keep = true)
    {
        Version++;
        Report = BoardReport.Of(Map, MapName);
        CancelEstimate("The board changed: the estimate was stopped.");
        if (keep) KeepOrForget();
    }

    /// <summary>The unsaved board is kept while it differs from its file; the copy goes once it does not.</summary>
    void KeepOrForget()
    {
        if (Dirty)
        {
            EditorRecovery.Keep(_dataDir, new EditorRecovery.Kept(Dir, Level, Map, _saved));
            _kept = true;
        }
        else if (_kept)
        {
            EditorRecovery.Forget(_dataDir, Dir);
            _kept = false;
        }
    }

    // ---- saving ------------------------------------------------------------------------------------

    /// <summary>Saves the board as level <paramref name="level"/>; null when it is on the disk, else why not.</summary>
    public string? SaveAs(int level)
    {
        EndStroke();
        var error = EditorFiles.Save(Dir, level, Map);
        if (error != null)
        {
            Notice = "Not saved: " + error;
            return error;
        }
        bool renamed = Level != level;
        Level = level;
        FileUnreadable = false;
        _saved = BoardPainter.Copy(Map);
        Notice = $"Saved as level {MapName}: {EditorFiles.PathOf(Dir, level)}";
        KeepOrForget();
        Version++;
        // The refusal names the map, which has a number now.
        if (renamed) Report = BoardReport.Of(Map, MapName);
        return null;
    }

    /// <summary>The board's changes are given up: the kept copy goes too.</summary>
    public void Discard()
    {
        EndStroke();
        Map = BoardPainter.Copy(_saved);
        History.Clear();
        Changed();
    }

    // ---- the estimate ------------------------------------------------------------------------------

    /// <summary>Starts an estimate of the board as it is; false (with a notice) when none can be made.</summary>
    public bool StartEstimate()
    {
        EndStroke();
        CancelEstimate(null);
        if (Report.Refusal != null) { EstimateNote = "The game would not play this board, so there is nothing to estimate."; return false; }
        if (Estimator == null) { EstimateNote = "No estimate here: this game was started without the validator."; return false; }
        EstimateNote = null;
        Estimate = Estimator.Start(BoardPainter.Copy(Map), Level ?? 1);
        return true;
    }

    /// <summary>Stops an estimate under way, saying why (null: quietly, for a new one).</summary>
    public void CancelEstimate(string? why)
    {
        var e = Estimate;
        if (e == null || e.Finished) return;
        e.Cancel();
        Estimate = null;
        EstimateNote = why;
    }

    // ---- playing the board -------------------------------------------------------------------------

    /// <summary>A board played from the editor is under way.</summary>
    public bool InTrial { get; private set; }
    /// <summary>The level record the board is played with; another record means the play scene is moving on.</summary>
    public Player? TrialPlayer { get; private set; }
    bool _progressStored;

    /// <summary>Plays the board as it is in the play scene, its clock and all; false (with a notice) when the game would not.</summary>
    public bool Play()
    {
        EndStroke();
        if (Report.Refusal != null) { Notice = "Not played: " + Report.Refusal; return false; }
        CancelEstimate("The board went to be played: the estimate was stopped.");
        int level = Level ?? 1;
        var name = level.ToString(CultureInfo.InvariantCulture);
        TextResources.Pin("Maps/" + name, LevelMapReader.Format(Map));
        // A board tried out is no result of the campaign's.
        _progressStored = PlayerUtils.StoreProgress;
        PlayerUtils.StoreProgress = false;
        InTrial = true;
        TrialPlayer = new Player { Level = level, Name = name, Background = (level - 1) % 4 };
        var nav = ButtonActionController.Click ?? new SceneObject("ButtonActionController").AddComponent<ButtonActionController>();
        nav.ArcadeScene(TrialPlayer);
        return true;
    }

    /// <summary>
    /// The play scene is left while a board from the editor is played: the editor comes back instead of the
    /// map or the next level. False when no such board is being played.
    /// </summary>
    public static bool ReturnFromTrial()
    {
        var s = Current;
        if (s == null || !s.InTrial) return false;
        s.InTrial = false;
        s.TrialPlayer = null;
        TextResources.Unpin();
        PlayerUtils.StoreProgress = s._progressStored;
        Time.TimeScale = 1f;
        Plumora.Platform.Core.Scenes.Load(EditorScene.Name);
        return true;
    }
}
