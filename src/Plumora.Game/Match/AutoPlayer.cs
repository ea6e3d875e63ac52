using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The bot of --autoplay. It plays through the same pointer a player uses: once the board has settled it
/// picks a move the move finder accepts, presses on the jewel and drags it onto its partner.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    static readonly GameSlot<AutoPlayer> s_instance = new();
    public static AutoPlayer Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The command line asked for the bot; every play scene then gets one.</summary>
    static readonly GameSlot<bool> s_requested = new();
    public static bool Requested { get => s_requested.Value; set => s_requested.Value = value; }

    /// <summary>Swaps the bot has made in this run (across scene loads).</summary>
    static readonly GameSlot<int> s_moves = new();
    public static int Moves { get => s_moves.Value; set => s_moves.Value = value; }

    /// <summary>Seconds the board must stay unchanged before the bot moves again.</summary>
    public float SettleSeconds = 0.35f;
    /// <summary>Frames the finger takes to slide from the jewel onto its partner.</summary>
    public int DragFrames = 4;

    /// <summary>Seconds a panel that stops the level stays up before the bot presses its button.</summary>
    public float PanelSeconds = 0.8f;

    [NonCopied] float _quiet, _panel;
    [NonCopied] int _lastBoard;
    [NonCopied] int _step = -1;
    [NonCopied] Vector2 _from, _to;
    /// <summary>The gesture under way is a swap (not a press on a panel's button).</summary>
    [NonCopied] bool _counts;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void Update()
    {
        if (_step >= 0)
        {
            Gesture();
            return;
        }
        if (AnswerPanel()) return;
        if (!Settled())
        {
            _quiet = 0;
            return;
        }
        _quiet += Time.DeltaTime;
        if (_quiet < SettleSeconds) return;
        var move = PickMove();
        if (move == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        _quiet = 0;
        StartGesture(cam.WorldToScreen(move.Value.Jewel.Obj.Position), cam.WorldToScreen(move.Value.Partner.Obj.Position), true);
    }

    void StartGesture(Vector2 from, Vector2 to, bool isMove)
    {
        _from = from;
        _to = to;
        _counts = isMove;
        _step = 0;
        Gesture();
    }

    /// <summary>
    /// One frame of the finger: press on the jewel, slide onto the partner over a few frames, lift.
    /// What is set here is read by the game at the start of the next frame, as a real pointer would be.
    /// </summary>
    void Gesture()
    {
        var input = World.Current.Input;
        if (_step == 0) input.SetPointer(_from, true);
        else if (_step <= DragFrames) input.SetPointer(Vector2.Lerp(_from, _to, _step / (float)DragFrames), true);
        else
        {
            input.SetPointer(_to, false);
            if (_counts) Moves++;
            _step = -1;
            return;
        }
        _step++;
    }

    /// <summary>
    /// The panels that stop a level until the player answers: the help of the first levels is closed, and
    /// the revive offer at the time-out is declined, so the level goes on to its end.
    /// </summary>
    bool AnswerPanel()
    {
        var timer = Timer.timer;
        SceneObject panel = null; string button = null;
        if (timer != null && timer.HelpUI != null && timer.HelpUI.ActiveInHierarchy) { panel = timer.HelpUI; button = "BtnClose"; }
        else if (timer != null && timer.ReviveMenuUI != null && timer.ReviveMenuUI.ActiveInHierarchy) { panel = timer.ReviveMenuUI; button = "BtnNo"; }
        if (panel == null)
        {
            _panel = 0;
            return false;
        }
        _panel += Time.UnscaledDeltaTime;
        if (_panel < PanelSeconds) return true;
        var target = FindButton(panel, button);
        if (target == null || !ScreenCentre(target, out var at)) return true;
        _panel = 0;
        StartGesture(at, at, false);
        return true;
    }

    static SceneObject FindButton(SceneObject root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name && c.GetComponent<UIButton>() != null) return c;
            var found = FindButton(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Where the interface draws an object on the screen.</summary>
    static bool ScreenCentre(SceneObject o, out Vector2 at)
    {
        var draws = new List<UiDraw>();
        Ui.Collect(World.Current, draws);
        foreach (var d in draws)
            if (ReferenceEquals(d.Graphic.Obj, o))
            {
                at = new Vector2(d.Rect.X + d.Rect.W / 2f, d.Rect.Y + d.Rect.H / 2f);
                return true;
            }
        at = default;
        return false;
    }

    /// <summary>
    /// The board is at rest and open to the player: playing, moves allowed, no cover, no pending drop, no
    /// falling jewel, no reshuffle, and the grids unchanged since the last frame.
    /// </summary>
    bool Settled()
    {
        var gc = GameController.action;
        var sp = JewelSpawner.spawn;
        if (gc == null || sp == null || Supporter.sp == null || !BoardInvariants.BoardExists) return false;
        if (!gc.IsPlaying || !gc.isAllowMoveJewel) return false;
        if (gc.NoSelect != null && gc.NoSelect.ActiveInHierarchy) return false;
        var timer = Timer.timer;
        if (timer != null && timer.NoSelect != null && timer.NoSelect.ActiveInHierarchy) return false;
        if (gc.drop != null && gc.drop.Enabled) return false;
        if (sp.m_bIsRespawning || sp.CheckIsJewelsMoving()) return false;
        int board = BoardSignature();
        bool same = board == _lastBoard;
        _lastBoard = board;
        return same;
    }

    static int BoardSignature()
    {
        var hash = new HashCode();
        foreach (var j in JewelSpawner.spawn.JewelGribScript)
        {
            hash.Add(j is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(j));
            if (j is not null) hash.Add(j.jewel.JewelPower);
        }
        return hash.ToHashCode();
    }

    /// <summary>One move per jewel as the move finder sees it; one of them at random.</summary>
    static (JewelObj Jewel, JewelObj Partner)? PickMove()
    {
        var grid = JewelSpawner.spawn.JewelGribScript;
        var cells = GribManager.cell.GribCellObj;
        var finder = Supporter.sp;
        var moves = new List<(JewelObj, JewelObj)>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = grid[x, y];
                if (j == null || cells[x, y] == null || cells[x, y].cell.CellEffect != 0) continue;
                var partner = j.jewel.JewelType == JewelKind.MAGIC ? finder.MagicPartner(x, y) : finder.MoveChecker(x, y, j);
                if (partner != null && partner.IsOnBoard && !partner.isMove && !j.isMove) moves.Add((j, partner));
            }
        if (moves.Count == 0) return null;
        return moves[Rand.Range(0, moves.Count)];
    }

    // ---- the result line of a headless run --------------------------------------------------------

    /// <summary>
    /// One line of key=value fields describing how the run ended: level, mode, result (win, lost,
    /// timeout, error), score, stars, time_left, moves, reshuffles, frames, seed; after an error, its
    /// reason last, as a quoted string.
    /// </summary>
    // A JSON string, so the line stays one line whatever the reason says; no HTML escapes, it is no web page.
    static readonly System.Text.Json.JsonSerializerOptions ReasonFormat = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ResultLine(int seed)
    {
        var w = World.Current;
        var gc = GameController.action;
        var player = PLayerInfo.MapPlayer;
        bool classic = PLayerInfo.MODE == 0;
        int score = PLayerInfo.Info != null ? PLayerInfo.Info.Score : 0;
        string result, reason = null;
        if (w == null) reason = "the game is not running";
        else if (w.Errors.Count > 0) reason = w.Errors[0].Message;
        else reason = GribManager.RunError;
        if (reason != null) result = "error";
        else if (gc != null && gc.GameState == Timer.GameState.WIN) result = "win";
        else if (gc != null && gc.GameState == Timer.GameState.LOST) result = "lost";
        else result = "timeout";
        // The stars are those the win panel gave.
        var winUI = Timer.timer != null && Timer.timer.WinUI != null ? Timer.timer.WinUI.GetComponent<WinUI>() : null;
        int stars = result == "win" && winUI != null ? winUI.star : 0;
        float timeLeft = Timer.timer != null ? Math.Max(0f, Timer.timer.GameTime) : 0f;
        int reshuffles = gc != null && gc.drop != null && gc.drop.scriptNoMoreMoveC != null ? gc.drop.scriptNoMoreMoveC.ReshuffleCount : 0;
        var inv = CultureInfo.InvariantCulture;
        return string.Join(' ',
            "level=" + (player != null ? player.Level : 0).ToString(inv),
            "mode=" + (classic ? "classic" : "level"),
            "result=" + result,
            "score=" + score.ToString(inv),
            "stars=" + stars.ToString(inv),
            "time_left=" + timeLeft.ToString("0.00", inv),
            "moves=" + Moves.ToString(inv),
            "reshuffles=" + reshuffles.ToString(inv),
            "frames=" + (w != null ? w.FrameCount : 0).ToString(inv),
            "seed=" + seed.ToString(inv))
            + (reason != null ? " reason=" + System.Text.Json.JsonSerializer.Serialize(reason, ReasonFormat) : "");
    }
}
