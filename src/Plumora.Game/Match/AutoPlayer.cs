using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The bot of --autoplay. It plays through the same pointer a player uses: once the board has settled it
/// picks a move the move finder accepts, presses on the jewel and drags it onto its partner.
/// </summary>
public sealed class AutoPlayer : Component
{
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
    [NonCopied] AutoPlayFinger _finger = null!; // Awake joins the finger before the first Update

    public override void Awake() => _finger = AutoPlayFinger.Join(World.Running);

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
    /// The host takes what is done here before the next frame, as it reads a real pointer.
    /// </summary>
    void Gesture()
    {
        if (_step == 0) _finger.Put(_from, true);
        else if (_step <= DragFrames) _finger.Put(Vector2.Lerp(_from, _to, _step / (float)DragFrames), true);
        else
        {
            _finger.Put(_to, false);
            if (_counts) _finger.Moves++;
            _step = -1;
            return;
        }
        _step++;
    }

    /// <summary>
    /// The panels that stop a level until the player answers: the help of the first levels is closed, and
    /// the revive offer at the time-out and the rating dialog are declined, so the level goes on to its end.
    /// </summary>
    bool AnswerPanel()
    {
        var timer = Timer.timer;
        SceneObject? panel = null; string button = "";
        if (timer != null && timer.HelpUI != null && timer.HelpUI.ActiveInHierarchy) { panel = timer.HelpUI; button = "BtnClose"; }
        else if (timer != null && timer.ReviveMenuUI != null && timer.ReviveMenuUI.ActiveInHierarchy) { panel = timer.ReviveMenuUI; button = "BtnNo"; }
        else if (timer != null && timer.objRatePopup != null && timer.objRatePopup.ActiveInHierarchy) { panel = timer.objRatePopup; button = "BtnClose"; }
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

    static SceneObject? FindButton(SceneObject root, string name)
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
        Ui.Collect(World.Running, draws);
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
        foreach (var j in JewelSpawner.Live.JewelGribScript)
        {
            hash.Add(j is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(j));
            if (j is not null) hash.Add(j.jewel.JewelPower);
        }
        return hash.ToHashCode();
    }

    /// <summary>One move per jewel as the move finder sees it; one of them at random.</summary>
    static (JewelObj Jewel, JewelObj Partner)? PickMove()
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        var cells = GribManager.Live.GribCellObj;
        var finder = Supporter.Live;
        var moves = new List<(JewelObj, JewelObj)>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = grid[x, y];
                var c = cells[x, y];
                if (j == null || c == null || c.cell.CellEffect != 0) continue;
                var partner = j.jewel.JewelType == JewelKind.MAGIC ? finder.MagicPartner(x, y) : finder.MoveChecker(x, y, j);
                if (partner != null && partner.IsOnBoard && !partner.isMove && !j.isMove) moves.Add((j, partner));
            }
        if (moves.Count == 0) return null;
        return moves[Rand.Range(0, moves.Count)];
    }
}
