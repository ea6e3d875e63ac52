using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The bot of --autoplay. It plays through the same pointer a player uses: once the board has settled it
/// thinks (at human pace), picks the move a good player would and drags the jewel onto its partner.
/// A good move peels layers and breaks ice and locks while there are any, then brings the star down; moves
/// that make or fire special jewels, and swaps of two special jewels, come before plain ones.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds the board must stay unchanged before the bot looks at it.</summary>
    public float SettleSeconds = 0.35f;

    /// <summary>Only close the panels in the way and make no move (the window benchmark keeps the level's first board).</summary>
    public bool PanelsOnly;
    /// <summary>Seconds a panel that stops the level stays up before the bot presses its button.</summary>
    public float PanelSeconds = 0.8f;

    /// <summary>Median of the human thinking time in seconds unless the run sets its own; the time is log-normal around it.</summary>
    public const float ThinkMedian = 2.5f;
    /// <summary>Spread of the thinking time: the standard deviation of its logarithm.</summary>
    public const float ThinkSpread = 0.25f;
    /// <summary>The thinking time never leaves these shares of its median (1 to 5 s around 2.5 s).</summary>
    public const float ThinkLowShare = 0.4f, ThinkHighShare = 2f;
    /// <summary>Chance that a human-paced move is not the best one seen but another of the better half.</summary>
    public const float WeakerMoveChance = 0.35f;
    /// <summary>Chance that a player looking over the board notices a given move (the bot at human pace sees at least one).</summary>
    public const float NoticeChance = 0.5f;
    /// <summary>Chance that a human-paced bot that sees no move toward the goal asks for a hint (while it has hints).</summary>
    public const float HintChance = 0.15f;

    [NonCopied] float _quiet, _panel;
    /// <summary>The panel the bot is answering, and how often it has pressed Revive on it.</summary>
    [NonCopied] SceneObject? _answering;
    [NonCopied] int _revivePresses;
    [NonCopied] float _think = -1;
    [NonCopied] bool _hintAsked;
    /// <summary>What each slot held when the bot last looked at the board (by the grid's own order), and whether it has looked.</summary>
    [NonCopied] JewelObj?[] _lastJewels = [];
    [NonCopied] GameController.Power[] _lastPowers = [];
    [NonCopied] bool _looked;
    [NonCopied] int _step = -1;
    [NonCopied] Vector2 _from, _to;
    /// <summary>The gesture under way is a swap (not a press on a button).</summary>
    [NonCopied] bool _counts;
    [NonCopied] AutoPlayFinger _finger = null!; // Awake joins the finger before the first Update
    /// <summary>The moves of the last look and what judging and choosing them works in, kept from move to move.</summary>
    [NonCopied] readonly List<Candidate> _moves = new();
    [NonCopied] readonly Judging _judging = new();
    [NonCopied] readonly List<Ranked> _ranked = new();
    [NonCopied] readonly List<Candidate> _order = new(), _seen = new();
    [NonCopied] readonly List<UIDraw> _draws = new();

    bool Human => _finger.Pace == AutoPlayPace.Human;
    /// <summary>Frames the finger takes to slide from the jewel onto its partner.</summary>
    int DragFrames => Human ? 9 : 4;

    public override void Awake() => _finger = AutoPlayFinger.Join(World.Running);

    public override void Update()
    {
        if (_step >= 0)
        {
            Gesture();
            return;
        }
        if (AnswerPanel() || PanelsOnly) return;
        if (!Settled())
        {
            _quiet = 0;
            _think = -1;
            return;
        }
        _quiet += Time.DeltaTime;
        if (_quiet < SettleSeconds) return;
        if (_think < 0) _think = Human ? ThinkingTime(_finger.Random, _finger.ThinkMedian) : 0;
        if (_quiet < SettleSeconds + _think) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var moves = _moves;
        Moves(moves, _judging);
        if (moves.Count == 0) return;
        var move = _hintAsked ? HintedMove() ?? Choose(moves) : Choose(moves);
        _hintAsked = false;
        _quiet = 0;
        _think = -1;
        if (move == null)
        {
            PressHint();
            return;
        }
        StartGesture(cam.WorldToScreen(move.Value.Jewel.Obj.Position), cam.WorldToScreen(move.Value.Partner.Obj.Position), true);
    }

    /// <summary>
    /// A player's thinking time: log-normal with the given median and log spread <see cref="ThinkSpread"/>
    /// (about 1.7 to 3.8 s for nine moves in ten around 2.5 s), kept within <see cref="ThinkLowShare"/> and
    /// <see cref="ThinkHighShare"/> of the median.
    /// </summary>
    public static float ThinkingTime(RandomSource random, float median = ThinkMedian)
    {
        // Box-Muller: one standard normal from two uniforms.
        float u1 = Math.Max(random.Value, 1e-7f), u2 = random.Value;
        float normal = MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
        return Math.Clamp(median * MathF.Exp(ThinkSpread * normal), median * ThinkLowShare, median * ThinkHighShare);
    }

    /// <summary>
    /// The move to play: the best one; at human pace the best of the moves the player noticed, and now and then
    /// another of the better half. Null when the human-paced bot would rather press the hint button first.
    /// </summary>
    (JewelObj Jewel, JewelObj Partner)? Choose(List<Candidate> moves)
    {
        // Best first; equal moves in the order the bot's dice put them (one throw per move, in the order found).
        var rng = _finger.Random;
        var ranked = _ranked;
        ranked.Clear();
        for (int i = 0; i < moves.Count; i++) ranked.Add(new Ranked(moves[i], rng.Value, i));
        ranked.Sort(Ranked.BestFirst);
        var order = _order;
        order.Clear();
        foreach (var r in ranked) order.Add(r.Move);
        if (Human)
        {
            // A player does not see every move on the board: only those that catch the eye count.
            var seen = _seen;
            seen.Clear();
            foreach (var m in order) if (rng.Value < NoticeChance) seen.Add(m);
            if (seen.Count > 0) order = seen;
            var hints = Supporter.sp;
            if (order[0].Worth < GoalWorth && hints != null && hints.m_iHintTime > 0 && hints.objHintButton != null
                && hints.objHintButton.ActiveInHierarchy && rng.Value < HintChance)
                return null;
            if (order.Count > 1 && rng.Value < WeakerMoveChance)
            {
                var pick = order[1 + rng.Range(0, Math.Max(1, order.Count / 2))];
                return (pick.Jewel, pick.Partner);
            }
        }
        return (order[0].Jewel, order[0].Partner);
    }

    /// <summary>A move with the throw that orders it among moves of the same worth, and where it was found.</summary>
    readonly record struct Ranked(Candidate Move, float Tie, int Index)
    {
        /// <summary>The greater worth first, then the lower throw; the same worth and throw keep the order found.</summary>
        public static readonly Comparison<Ranked> BestFirst = static (a, b) =>
        {
            int c = b.Move.Worth.CompareTo(a.Move.Worth);
            if (c == 0) c = a.Tie.CompareTo(b.Tie);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        };
    }

    /// <summary>The pair the hint shows on the board, when it is still there to be played.</summary>
    static (JewelObj Jewel, JewelObj Partner)? HintedMove()
    {
        var sp = Supporter.sp;
        if (sp == null) return null;
        var a = sp.AvaiableObj[0];
        var b = sp.AvaiableObj[1];
        if (a == null || b == null || !a.IsOnBoard || !b.IsOnBoard || a.isMove || b.isMove) return null;
        return Vector2.Distance(a.jewel.JewelPosition, b.jewel.JewelPosition) == 1 ? (a, b) : null;
    }

    void PressHint()
    {
        var button = Supporter.sp != null ? Supporter.sp.objHintButton : null;
        if (button == null || !ScreenCentre(button, out var at)) return;
        _hintAsked = true;
        _finger.Hints++;
        StartGesture(at, at, false);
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
    /// The panels that stop a level until the player answers: the help of the first levels and the offer of
    /// more hints are closed, the rating dialog is declined, and so is the revive offer at the time-out unless
    /// the bot was told to take it (then it watches the video; when no video comes it says no after all).
    /// An advert is closed once it can be.
    /// </summary>
    bool AnswerPanel()
    {
        var (panel, button) = OpenPanel();
        if (panel == null)
        {
            _panel = 0;
            return false;
        }
        if (panel != _answering) _revivePresses = 0;
        _answering = panel;
        _panel += Time.UnscaledDeltaTime;
        if (_panel < PanelSeconds) return true;
        if (button == null || !ScreenCentre(button, out var at)) return true;
        _panel = 0;
        if (button.Name == "BtnRevive") _revivePresses++;
        StartGesture(at, at, false);
        return true;
    }

    /// <summary>The panel in the way, with the button the bot answers it with (null while it must wait).</summary>
    (SceneObject? Panel, SceneObject? Button) OpenPanel()
    {
        var ads = AdsOverlay.Live;
        if (ads.objVideo.ActiveSelf) return (ads.objVideo, ads.btnCloseVideo.Obj.ActiveSelf ? ads.btnCloseVideo.Obj : null);
        if (ads.objInterstitial.ActiveSelf) return (ads.objInterstitial, ads.btnCloseInterstitial.Obj.ActiveSelf ? ads.btnCloseInterstitial.Obj : null);
        var timer = Timer.timer;
        var sp = Supporter.sp;
        if (timer != null && timer.HelpUI != null && timer.HelpUI.ActiveInHierarchy) return (timer.HelpUI, FindButton(timer.HelpUI, "BtnClose"));
        if (timer != null && timer.ReviveMenuUI != null && timer.ReviveMenuUI.ActiveInHierarchy)
        {
            bool revive = _finger.AcceptRevive && _revivePresses < 2;
            return (timer.ReviveMenuUI, FindButton(timer.ReviveMenuUI, revive ? "BtnRevive" : "BtnNo"));
        }
        if (timer != null && timer.objRatePopup != null && timer.objRatePopup.ActiveInHierarchy) return (timer.objRatePopup, FindButton(timer.objRatePopup, "BtnClose"));
        if (sp != null && sp.objRequestHintTable != null && sp.objRequestHintTable.ActiveInHierarchy) return (sp.objRequestHintTable, FindButton(sp.objRequestHintTable, "BtnClose"));
        return (null, null);
    }

    static SceneObject? FindButton(SceneObject root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name && c.ActiveInHierarchy && c.GetComponent<UIButton>() != null) return c;
            var found = FindButton(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Where the interface draws an object on the screen.</summary>
    bool ScreenCentre(SceneObject o, out Vector2 at)
    {
        var draws = _draws;
        UISystem.Collect(World.Running, draws);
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
        return SameBoardAsLastLook();
    }

    /// <summary>
    /// Whether every slot holds the same jewel object with the same power as when this was last asked; what
    /// the slots hold now is kept for the next time.
    /// </summary>
    bool SameBoardAsLastLook()
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        int n = grid.Length;
        if (_lastJewels.Length != n) { _lastJewels = new JewelObj?[n]; _lastPowers = new GameController.Power[n]; }
        bool same = _looked;
        int i = 0;
        foreach (var j in grid)
        {
            var power = j is null ? GameController.Power.NONE : j.jewel.JewelPower;
            if (!ReferenceEquals(_lastJewels[i], j) || _lastPowers[i] != power)
            {
                same = false;
                _lastJewels[i] = j;
                _lastPowers[i] = power;
            }
            i++;
        }
        _looked = true;
        return same;
    }

    // ---- judging a move ---------------------------------------------------------------------

    /// <summary>A swap the board takes, and how much a good player would like it.</summary>
    public readonly record struct Candidate(JewelObj Jewel, JewelObj Partner, float Worth);

    /// <summary>What each thing a move does is worth. A move worth less than <see cref="GoalWorth"/> does nothing for the goal.</summary>
    const float Jewel = 1, Layer = 10, Obstacle = 9, StarStep = 12, Special = 7, Fired = 4, Pair = 30, GoalWorth = Obstacle;

    /// <summary>
    /// Every swap the board would take now, each pair once, with its worth. A jewel held by ice or a lock is
    /// moved only when no other swap is left, as the players the campaign is measured for do: the board is
    /// not given up while such a swap remains.
    /// </summary>
    public static List<Candidate> Moves()
    {
        var list = new List<Candidate>();
        Moves(list, new Judging());
        return list;
    }

    /// <summary>The same moves put into <paramref name="list"/> (cleared first), judged in <paramref name="judging"/>'s lists.</summary>
    static void Moves(List<Candidate> list, Judging judging)
    {
        list.Clear();
        if (!BoardInvariants.BoardExists || GameController.action == null) return;
        Collect(list, false, judging);
        if (list.Count == 0) Collect(list, true, judging);
    }

    static void Collect(List<Candidate> list, bool heldToo, Judging judging)
    {
        var grid = JewelSpawner.Live.JewelGribScript;
        var cells = GribManager.Live.GribCellObj;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (!Movable(grid, cells, x, y, heldToo)) continue;
                if (x + 1 < BoardSize.COLUMNS && Movable(grid, cells, x + 1, y, heldToo)) Judge(grid[x, y]!, grid[x + 1, y]!, list, judging);
                if (y + 1 < BoardSize.ROWS && Movable(grid, cells, x, y + 1, heldToo)) Judge(grid[x, y]!, grid[x, y + 1]!, list, judging);
            }
    }

    /// <summary>A jewel the swap judgement will swap, and (unless <paramref name="heldToo"/>) not on an obstacle.</summary>
    static bool Movable(JewelObj?[,] grid, CellObj?[,] cells, int x, int y, bool heldToo)
    {
        var j = grid[x, y];
        var c = cells[x, y];
        return j != null && c != null && (heldToo || c.cell.CellEffect == 0) && GameController.AtRest(j);
    }

    /// <summary>Judges the swap of a and b as the swap judgement does, and adds it when the board takes it.</summary>
    static void Judge(JewelObj a, JewelObj b, List<Candidate> list, Judging judging)
    {
        var posA = a.jewel.JewelPosition; var posB = b.jewel.JewelPosition;
        int tA = a.jewel.JewelType, tB = b.jewel.JewelType;
        // Most swaps make no line: they are turned down on the counts before any list is made.
        if (!GameController.SwapAccepted(a, b)) return;
        var colA = judging.ColumnA; var rowA = judging.RowA; var colB = judging.ColumnB; var rowB = judging.RowB;
        a.ColumnInto(posB, tA, null, colA); a.RowInto(posB, tA, null, rowA);
        b.ColumnInto(posA, tB, null, colB); b.RowInto(posA, tB, null, rowB);

        var gone = judging.Gone;
        gone.Clear();
        float worth = 0;
        worth += Lines(colA, rowA, posB, gone);
        worth += Lines(colB, rowB, posA, gone);
        var pA = a.jewel.JewelPower; var pB = b.jewel.JewelPower;
        if (tA == JewelKind.MAGIC || tB == JewelKind.MAGIC)
        {
            // A magic jewel clears every jewel of its partner's kind; with a special partner it is a combination.
            var other = tA == JewelKind.MAGIC ? b : a;
            worth += other.jewel.JewelPower != GameController.Power.NONE || other.jewel.JewelType == JewelKind.MAGIC ? Pair : Special;
            foreach (var j in JewelSpawner.Live.JewelGribScript)
                if (j != null && j.jewel.JewelType == other.jewel.JewelType) gone.Add(Slot(j.jewel.JewelPosition));
        }
        else if (SwapRule.IsPair(pA, pB))
        {
            worth += Pair;
            Blast(pA, posB, gone);
            Blast(pB, posA, gone);
        }
        // The powers of removed special jewels go off and take their own slots with them (the slots the blasts
        // add come after these and are not looked at again).
        for (int i = 0, found = gone.Count; i < found; i++)
        {
            var s = gone[i];
            var j = JewelSpawner.Live.JewelGribScript[s.X, s.Y];
            if (j == null || j.jewel.JewelPower == GameController.Power.NONE || ReferenceEquals(j, a) || ReferenceEquals(j, b)) continue;
            worth += Fired;
            Blast(j.jewel.JewelPower, j.jewel.JewelPosition, gone);
        }
        worth += Goal(gone, judging.Hit);
        worth += StarMoves(a, b, posA, posB);
        // Matches low on the board bring more jewels down and so more chances of a cascade.
        if (gone.Count > 0) worth += (BoardSize.ROWS - gone.LowestRow) * 0.05f;
        list.Add(new Candidate(a, b, worth));
    }

    /// <summary>The lines one jewel makes in its new slot: the slots they clear, and the special jewel they leave.</summary>
    static float Lines(List<JewelObj> col, List<JewelObj> row, Vector2 at, SlotSet gone)
    {
        bool colLine = col.Count >= 2, rowLine = row.Count >= 2;
        if (!colLine && !rowLine) return 0;
        gone.Add(Slot(at));
        foreach (var j in col) gone.Add(Slot(j.jewel.JewelPosition));
        foreach (var j in row) gone.Add(Slot(j.jewel.JewelPosition));
        int longest = Math.Max(col.Count, row.Count) + 1;
        // Five in a line leave a magic jewel, a cross a bomb, four a lightning jewel.
        if (longest >= 5) return Special * 1.5f;
        if (colLine && rowLine) return Special;
        return longest == 4 ? Special : 0;
    }

    /// <summary>The slots a power clears when it goes off at a slot: a bomb its square, lightning its row or column.</summary>
    static void Blast(GameController.Power power, Vector2 at, SlotSet gone)
    {
        int x = (int)at.X, y = (int)at.Y;
        switch (power)
        {
            case GameController.Power.BOOM:
                for (int i = x - 1; i <= x + 1; i++)
                    for (int k = y - 1; k <= y + 1; k++)
                        if (BoardSize.OnBoard(i, k)) gone.Add((i, k));
                break;
            case GameController.Power.ROW_LIGHTING:
                for (int i = 0; i < BoardSize.COLUMNS; i++) gone.Add((i, y));
                break;
            case GameController.Power.COLLUMN_LIGHTING:
                for (int k = 0; k < BoardSize.ROWS; k++) gone.Add((x, k));
                break;
        }
    }

    /// <summary>
    /// What clearing these slots does for the level: a layer off every layered cell, a crack in every ice or
    /// lock next to them (or under them), and a step down for the star for every jewel cleared below it.
    /// </summary>
    static float Goal(SlotSet gone, SlotSet hit)
    {
        var cells = GribManager.Live.GribCellObj;
        var grid = JewelSpawner.Live.JewelGribScript;
        float worth = 0;
        hit.Clear();
        for (int i = 0; i < gone.Count; i++)
        {
            var (x, y) = gone[i];
            var c = cells[x, y];
            if (c == null || grid[x, y] == null) continue;
            worth += Jewel;
            if (c.cell.CellType >= 2) worth += Layer;
            ReadOnlySpan<(int dx, int dy)> around = [(0, 0), (-1, 0), (1, 0), (0, -1), (0, 1)];
            foreach (var (dx, dy) in around)
            {
                int nx = x + dx, ny = y + dy;
                if (BoardSize.OnBoard(nx, ny) && cells[nx, ny] is var n && n != null && n.cell.CellEffect > 0 && hit.Add((nx, ny))) worth += Obstacle;
            }
        }
        var star = GameController.Live.JewelStar;
        if (star != null && star.IsOnBoard)
        {
            int sx = (int)star.jewel.JewelPosition.X, sy = (int)star.jewel.JewelPosition.Y;
            for (int i = 0; i < gone.Count; i++)
            {
                var (x, y) = gone[i];
                if (x == sx && y < sy && grid[x, y] != null) worth += StarStep;
            }
        }
        return worth;
    }

    /// <summary>A swap that takes the star itself down a row, or up one (which a good player avoids).</summary>
    static float StarMoves(JewelObj a, JewelObj b, Vector2 posA, Vector2 posB)
    {
        if (a.jewel.JewelType == JewelKind.STAR) return (posA.Y - posB.Y) * StarStep;
        if (b.jewel.JewelType == JewelKind.STAR) return (posB.Y - posA.Y) * StarStep;
        return 0;
    }

    static (int X, int Y) Slot(Vector2 p) => ((int)p.X, (int)p.Y);

    /// <summary>The lists a move is judged in: the lines each jewel would make, the slots cleared and the obstacles hit.</summary>
    sealed class Judging
    {
        public readonly List<JewelObj> ColumnA = new(), RowA = new(), ColumnB = new(), RowB = new();
        public readonly SlotSet Gone = new(), Hit = new();
    }

    /// <summary>Slots of the board, each once, in the order they were added.</summary>
    sealed class SlotSet
    {
        readonly bool[] _taken = new bool[BoardSize.SLOTS];
        readonly List<(int X, int Y)> _order = new();

        public int Count => _order.Count;
        public (int X, int Y) this[int i] => _order[i];

        /// <summary>The lowest row number among the slots (there is at least one).</summary>
        public int LowestRow
        {
            get
            {
                int low = int.MaxValue;
                foreach (var s in _order) low = Math.Min(low, s.Y);
                return low;
            }
        }

        /// <summary>Empties the set for the next move.</summary>
        public void Clear()
        {
            foreach (var s in _order)
                if (BoardSize.OnBoard(s.X, s.Y)) _taken[s.X * BoardSize.ROWS + s.Y] = false;
            _order.Clear();
        }

        /// <summary>Adds a slot; false when it was there already.</summary>
        public bool Add((int X, int Y) s)
        {
            if (BoardSize.OnBoard(s.X, s.Y))
            {
                ref bool taken = ref _taken[s.X * BoardSize.ROWS + s.Y];
                if (taken) return false;
                taken = true;
            }
            else
            {
                // Never expected off the board, but kept apart from the board's slots all the same.
                foreach (var o in _order) if (o.X == s.X && o.Y == s.Y) return false;
            }
            _order.Add(s);
            return true;
        }
    }
}
