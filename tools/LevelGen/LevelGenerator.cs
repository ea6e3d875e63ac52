using System.Globalization;
using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// Makes the classic board and the 500 level boards. Every level has its own fixed seed, so the
/// output is the same on every run; <see cref="GenerateAll"/> checks the whole set before it
/// hands it back.
/// </summary>
public static class LevelGenerator
{
    public const int LEVEL_COUNT = 500;
    public const string CLASSIC_FILE = "classic.txt";

    /// <summary>Cells with two layers (type 3) from this level on.</summary>
    public const int FIRST_DOUBLE_LAYER_LEVEL = 6;
    /// <summary>Lopsided boards from this level on.</summary>
    public const int FIRST_ASYMMETRIC_LEVEL = 11;
    /// <summary>Ice from this level on.</summary>
    public const int FIRST_ICE_LEVEL = 16;
    /// <summary>Cells with three layers (type 4) from this level on.</summary>
    public const int FIRST_TRIPLE_LAYER_LEVEL = 21;
    /// <summary>Locks from this level on.</summary>
    public const int FIRST_LOCK_LEVEL = 41;
    /// <summary>Ice on layered cells from this level on.</summary>
    public const int FIRST_ICED_LAYER_LEVEL = 61;
    /// <summary>Locks on layered cells from this level on.</summary>
    public const int FIRST_LOCKED_LAYER_LEVEL = 101;
    /// <summary>From this level on the awkward outlines are picked more often the harder the level.</summary>
    public const int FIRST_AWKWARD_LEVEL = 21;
    /// <summary>From this level on some levels of every stretch are short in work (see <see cref="IsShort"/>).</summary>
    public const int FIRST_SHORT_LEVEL = 60;

    private const int ASYMMETRIC_PERCENT = 20;
    /// <summary>Boards made for each level, of which the one that fits the plan best is kept.</summary>
    private const int CANDIDATES = 10;
    /// <summary>Up to this difficulty the boards are as wide as can be; above it narrow cells come in.</summary>
    private const int NARROW_FROM = 500;
    /// <summary>The share of narrow cells, in thousandths, that difficulty 1000 aims at.</summary>
    private const int MOST_NARROW = 80;
    /// <summary>Fills, in thousandths, that may offer no move for a board to be preferred (most boards stay well under it).</summary>
    private const int GOOD_NO_MOVE_PERMILLE = 30;
    /// <summary>A short level has this share, in percent, of the layers its difficulty would give it.</summary>
    private const int SHORT_WORK_PERCENT = 55;
    /// <summary>On a level of its stretch that does not open it, the stretch's twist is used this often, in percent.</summary>
    private const int TWIST_PERCENT = 70;
    /// <summary>At most this share of a board's cells, in percent, carries layers; above difficulty 1000 up to <see cref="MOST_LAYERED_PERCENT"/>.</summary>
    private const int MAX_LAYERED_PERCENT = 85, MOST_LAYERED_PERCENT = 95;
    private const int SHAPE_ATTEMPTS = 400;
    private const int DECORATION_ATTEMPTS = 20;
    private const int CUT_ATTEMPTS = 80;
    /// <summary>An outline may start this many cells below the level's wanted size.</summary>
    private const int SHAPE_SIZE_SLACK = 9;
    /// <summary>Cuts may take a board at most this many cells below the wanted size (or below its outline, if that is smaller).</summary>
    private const int MAX_OVERCUT = 6;
    /// <summary>The outline sequence is drawn from its own stream, so tuning a level never changes another's outline.</summary>
    private const ulong OUTLINE_SEED = 0x4F55544C494E4553UL;

    private static Outline[] SHAPES => LevelOutlines.All;

    /// <summary>What one level asks for, worked out from its number and difficulty.</summary>
    private sealed record Plan(
        int TargetCells, int MinCuts, int Layered, int DoublePercent, int TriplePercent, int LayerCap,
        int Ice, int Locks, bool IceOnLayers, bool LocksOnLayers, int NarrowPermille, LevelTwist Twist, int LayeredPercent);

    public static string FileName(int level) => level.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>File name ("1.txt" to "500.txt", "classic.txt") to the exact file content, from the committed tuning.</summary>
    public static IReadOnlyDictionary<string, string> GenerateAll() => GenerateAll(LevelTuning.Committed());

    /// <summary>The files made with the given tuning; only the levels whose tuning differs come out different.</summary>
    public static IReadOnlyDictionary<string, string> GenerateAll(LevelTuning tuning)
    {
        CheckShapes();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        files[CLASSIC_FILE] = LevelMap.Format(ClassicMap());

        var seen = new HashSet<string>(StringComparer.Ordinal);
        int[] outlines = OUTLINE_SEQUENCE.Value;
        for (int level = 1; level <= LEVEL_COUNT; level++)
        {
            var (difficulty, stream) = tuning[level];
            files[FileName(level)] = LevelMap.Format(GenerateLevel(level, outlines[level], difficulty, stream, seen));
        }

        // The last word goes to the text itself, read back the way the game reads it.
        var problems = new List<string>();
        foreach (KeyValuePair<string, string> file in files)
            foreach (string problem in LevelValidator.Check(LevelMap.Parse(file.Value), file.Key == CLASSIC_FILE))
                problems.Add(file.Key + ": " + problem);
        if (problems.Count > 0)
            throw new InvalidOperationException("The generated level maps break the rules:\n" + string.Join("\n", problems));
        return files;
    }

    private static int[,] ClassicMap()
    {
        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = 1;
        return map;
    }

    private static void CheckShapes()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Outline shape in SHAPES)
        {
            if (!names.Add(shape.Name))
                throw new InvalidOperationException($"Two outlines are named \"{shape.Name}\".");
            if (shape.Rows.Length != BoardSize.ROWS || shape.Rows.Any(r => r.Length != BoardSize.COLUMNS || r.Any(c => c != '#' && c != '.')))
                throw new InvalidOperationException($"The outline \"{shape.Name}\" is not {BoardSize.COLUMNS} x {BoardSize.ROWS} of '#' and '.'.");
            if (!LevelValidator.IsPlayableShape(ShapeCells(shape, false)))
                throw new InvalidOperationException($"The outline \"{shape.Name}\" breaks the board rules on its own.");
        }
    }

    /// <summary>The seed of a level's board: its number and the stream tuning gave it.</summary>
    private static ulong Seed(int level, int stream) =>
        ((ulong)level + ((ulong)stream << 32)) * 0x9E3779B97F4A7C15UL ^ 0x504C554D4F52414CUL;

    /// <summary>
    /// Makes up to <see cref="CANDIDATES"/> boards that keep the rules and keeps the best: one whose fills
    /// seldom lack a move, and of those the one whose share of narrow cells is nearest the plan's.
    /// </summary>
    private static int[,] GenerateLevel(int level, int shapeIndex, int difficulty, int stream, HashSet<string> seen)
    {
        var random = new LevelRandom(Seed(level, stream));
        Plan plan = MakePlan(level, difficulty, random);
        // A twist that finds no board on this outline leaves the level a plain board of its difficulty.
        return TryGenerate(level, SHAPES[shapeIndex], plan, random, seen, plan.Twist == LevelTwist.None)
            ?? TryGenerate(level, SHAPES[shapeIndex], plan with { Twist = LevelTwist.None }, random, seen, true)!;
    }

    private static int[,]? TryGenerate(int level, Outline shape, Plan plan, LevelRandom random, HashSet<string> seen, bool last)
    {
        IReadOnlyList<string> lastProblems = new[] { "the outline could not be cut down to the level's size" };
        var candidates = new List<(int[,] Map, int NoMove)>();
        for (int attempt = 0; attempt < SHAPE_ATTEMPTS && candidates.Count < CANDIDATES; attempt++)
        {
            int[,] template = ShapeCells(shape, random.Chance(50));
            bool symmetricShape = IsMirrorSymmetric(template);
            bool lopsided = level >= FIRST_ASYMMETRIC_LEVEL && random.Chance(ASYMMETRIC_PERCENT);
            bool symmetric = symmetricShape && !lopsided;
            int[,]? cells = Carve(template, symmetricShape, symmetricShape && lopsided ? random.Range(1, 2) : 0, plan, random);
            if (cells == null)
                continue;
            for (int d = 0; d < DECORATION_ATTEMPTS; d++)
            {
                int[,]? map = Decorate(cells, symmetric, plan, random);
                if (map == null)
                {
                    lastProblems = new[] { "the level's locks or ice found no place" };
                    continue;
                }
                IReadOnlyList<string> problems = LevelValidator.Check(map, false, out int fillsWithMove);
                if (problems.Count > 0)
                {
                    lastProblems = problems;
                    continue;
                }
                if (seen.Contains(LevelMap.Format(map)))
                    continue;
                candidates.Add((map, (LevelValidator.FILL_TRIALS - fillsWithMove) * 1000 / LevelValidator.FILL_TRIALS));
                break;
            }
        }
        if (candidates.Count == 0 && !last)
            return null;
        if (candidates.Count == 0)
            throw new InvalidOperationException(
                $"Level {level}: no board met the rules in {SHAPE_ATTEMPTS} attempts; the last one failed with: {string.Join("; ", lastProblems)}");
        var good = candidates.Where(c => c.NoMove <= GOOD_NO_MOVE_PERMILLE).ToList();
        int[,] best = good.Count > 0
            ? good.MinBy(c => (Math.Abs(NarrowPermille(c.Map) - plan.NarrowPermille), c.NoMove)).Map
            : candidates.MinBy(c => c.NoMove).Map;
        seen.Add(LevelMap.Format(best));
        return best;
    }

    /// <summary>Fills, in thousandths of <see cref="LevelValidator.FILL_TRIALS"/>, that offer no move: how often the board stalls.</summary>
    public static int NoMovePermille(int[,] map) =>
        (LevelValidator.FILL_TRIALS - LevelValidator.CountFillsWithMove(map, LevelValidator.FILL_TRIALS)) * 1000 / LevelValidator.FILL_TRIALS;

    /// <summary>
    /// The share of a board's cells, in thousandths, that no row line can pass through: fewer than three
    /// cells side by side in their row. Only a column line clears them, and a star above them is slow to
    /// bring down.
    /// </summary>
    public static int NarrowPermille(int[,] map)
    {
        int cells = 0, narrow = 0;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (!LevelMap.IsCell(map[x, y]))
                    continue;
                cells++;
                if (LevelValidator.IsNarrow(map, x, y))
                    narrow++;
            }
        return cells == 0 ? 0 : narrow * 1000 / cells;
    }

    /// <summary>
    /// A short level asks less work (fewer layers) than its difficulty would, so that a quick player can win it
    /// with time to spare for three stars: the first two levels of every stretch, and the middle one, from
    /// <see cref="FIRST_SHORT_LEVEL"/> on.
    /// </summary>
    public static bool IsShort(int level)
    {
        if (level < FIRST_SHORT_LEVEL)
            return false;
        var (first, last) = CampaignStretches.Bounds(CampaignStretches.StretchOf(level));
        return level - first <= 1 || level == (first + last) / 2;
    }

    /// <summary>
    /// Difficulty d makes the plan: fewer cells, more and deeper layers (at the top nearly every layered cell
    /// carries three), more ice and locks and, on the hardest levels, narrow cells. Above 1000 the work grows
    /// on boards that grow again, nearly every cell layered: more layers to peel on the same clock, where a
    /// smaller board would only stall more often. A little noise keeps neighbouring levels apart; the
    /// stretch's twist comes on its first level always and on most of the others.
    /// </summary>
    private static Plan MakePlan(int level, int d, LevelRandom random)
    {
        int dd = Math.Min(d, 1000), over = Math.Max(0, d - 1000);
        int targetCells = level == 1 ? BoardSize.SLOTS : Math.Clamp(61 - 17 * dd / 1000 + over / 40 + random.Range(-2, 2), 42, BoardSize.SLOTS);
        int layeredPercent = MAX_LAYERED_PERCENT + (MOST_LAYERED_PERCENT - MAX_LAYERED_PERCENT) * Math.Min(over, 200) / 200;
        int minCuts = level <= 3 ? 0 : level <= 10 ? random.Range(0, 1) : 1 + 2 * dd / 1000;
        int layered = Math.Max(4, 5 + 58 * d / 1000 + random.Range(-1, 1));
        int doublePercent = level < FIRST_DOUBLE_LAYER_LEVEL ? 0 : 20 + 10 * dd / 1000;
        int triplePercent = level < FIRST_TRIPLE_LAYER_LEVEL ? 0 : Math.Min(100, 8 + 92 * d / 1000);
        int layerCap = Math.Min(LevelValidator.MAX_LAYERS, 14 + 126 * d / 1000);
        if (IsShort(level))
        {
            // A short level that plays too easily even so gets its work back as its difficulty climbs past 1000.
            int percent = SHORT_WORK_PERCENT + (100 - SHORT_WORK_PERCENT) * Math.Min(over, 400) / 400;
            layered = Math.Max(4, layered * percent / 100);
            layerCap = Math.Max(5, layerCap * percent / 100);
        }
        int ice = level < FIRST_ICE_LEVEL ? 0 : Math.Max(1, 2 + 14 * d / 1000 + random.Range(-1, 1));
        int locks = level < FIRST_LOCK_LEVEL ? 0 : 1 + 5 * d / 1000 + random.Range(0, 1);
        int narrowPermille = Math.Max(0, dd - NARROW_FROM) * MOST_NARROW / (1000 - NARROW_FROM);
        return new Plan(targetCells, minCuts, layered, doublePercent, triplePercent, layerCap,
            ice, locks, level >= FIRST_ICED_LAYER_LEVEL, level >= FIRST_LOCKED_LAYER_LEVEL, narrowPermille, PlanTwist(level, random), layeredPercent);
    }

    /// <summary>The twist this level's board shows: its stretch's, always on the first level, mostly on the others.</summary>
    private static LevelTwist PlanTwist(int level, LevelRandom random)
    {
        LevelTwist twist = CampaignStretches.TwistOf(level);
        bool opens = CampaignStretches.OpenedAt(level) != LevelTwist.None;
        if (twist == LevelTwist.None || (!opens && !random.Chance(TWIST_PERCENT)))
            return LevelTwist.None;
        if (twist == LevelTwist.Mixed)
        {
            LevelTwist[] any = { LevelTwist.Holes, LevelTwist.IcePockets, LevelTwist.LayerPath, LevelTwist.IceOverLocks };
            return any[random.Next(any.Length)];
        }
        // Ice over locks needs locks, and ordered ice needs ice.
        if (twist == LevelTwist.IceOverLocks && level < FIRST_LOCK_LEVEL)
            return LevelTwist.None;
        return twist;
    }

    private static readonly Lazy<int[]> OUTLINE_SEQUENCE = new(MakeOutlineSequence);

    /// <summary>The name of the outline family a level's board starts from.</summary>
    public static string OutlineName(int level) => SHAPES[OUTLINE_SEQUENCE.Value[level]].Name;

    /// <summary>
    /// The outline of every level, decided before any board is made and from a stream of its own, so a level
    /// made again keeps its outline and leaves the others alone. A new family is shown on its own first level.
    /// Otherwise: in a stretch whose twist an outline shows, mostly one that shows it; the harder the level,
    /// the more often an awkward one; never the outline of the level before; and among those, one of the
    /// families least recently used, so that every family keeps coming back to the end.
    /// </summary>
    private static int[] MakeOutlineSequence()
    {
        var random = new LevelRandom(OUTLINE_SEED);
        var sequence = new int[LEVEL_COUNT + 1];
        var lastUsed = new int[SHAPES.Length];
        Array.Fill(lastUsed, -LEVEL_COUNT);
        int previous = -1;
        for (int level = 1; level <= LEVEL_COUNT; level++)
        {
            int pick = Array.FindIndex(SHAPES, s => s.FirstLevel == level);
            if (pick < 0)
            {
                int d = CampaignCurve.DesignDifficulty(level);
                int wanted = level == 1 ? BoardSize.SLOTS : 61 - 17 * Math.Min(d, 1000) / 1000;
                var open = Enumerable.Range(0, SHAPES.Length)
                    .Where(i => SHAPES[i].FirstLevel <= level && i != previous
                        && LevelMap.CountCells(ShapeCells(SHAPES[i], false)) >= wanted - SHAPE_SIZE_SLACK)
                    .ToList();
                LevelTwist twist = CampaignStretches.TwistOf(level);
                bool opens = CampaignStretches.OpenedAt(level) != LevelTwist.None;
                var suited = open.Where(i => SHAPES[i].Suits.Contains(twist)).ToList();
                var awkward = open.Where(i => SHAPES[i].Awkward).ToList();
                if (suited.Count > 0 && (opens || random.Chance(65)))
                    open = suited;
                else if (awkward.Count > 0 && level >= FIRST_AWKWARD_LEVEL && random.Chance(d / 12))
                    open = awkward;
                if (open.Count == 0)
                    open.Add(0);
                var leastUsed = open.OrderBy(i => lastUsed[i]).ThenBy(i => i).Take(Math.Max(2, open.Count / 3)).ToList();
                pick = leastUsed[random.Next(leastUsed.Count)];
            }
            sequence[level] = pick;
            lastUsed[pick] = level;
            previous = pick;
        }
        return sequence;
    }

    private static int[,] ShapeCells(Outline shape, bool mirror)
    {
        var cells = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int y = 0; y < BoardSize.ROWS; y++)
        {
            string row = shape.Rows[BoardSize.ROWS - 1 - y];
            for (int x = 0; x < BoardSize.COLUMNS; x++)
                cells[mirror ? BoardSize.COLUMNS - 1 - x : x, y] = row[x] == '#' ? 1 : 0;
        }
        return cells;
    }

    private static bool IsMirrorSymmetric(int[,] cells)
    {
        for (int x = 0; x < BoardSize.COLUMNS / 2; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                if (LevelMap.IsCell(cells[x, y]) != LevelMap.IsCell(cells[BoardSize.COLUMNS - 1 - x, y]))
                    return false;
        return true;
    }

    /// <summary>
    /// Bites pieces out of the outline until it is as small as the level wants, keeping only cuts
    /// after which the board still obeys the shape rules. A symmetric outline is cut on both sides
    /// alike; a lopsided level then gets one or two cuts on one side only.
    /// </summary>
    private static int[,]? Carve(int[,] template, bool mirrorCuts, int oneSidedCuts, Plan plan, LevelRandom random)
    {
        int[,] cells = (int[,])template.Clone();
        int floor = Math.Max(LevelValidator.MIN_CELLS + 1, Math.Min(LevelMap.CountCells(template), plan.TargetCells) - MAX_OVERCUT);
        int cuts = 0, minCuts = LevelMap.CountCells(template) <= plan.TargetCells ? 0 : plan.MinCuts;
        bool holes = plan.Twist == LevelTwist.Holes;
        for (int tries = 0; tries < CUT_ATTEMPTS && (cuts < minCuts || LevelMap.CountCells(cells) > plan.TargetCells); tries++)
            if (TryCut(ref cells, mirrorCuts, floor, holes, random))
                cuts++;
        if (cuts < minCuts)
            return null;

        int sideCuts = 0;
        for (int tries = 0; tries < CUT_ATTEMPTS && sideCuts < oneSidedCuts; tries++)
            if (TryCut(ref cells, false, floor, holes, random))
                sideCuts++;
        return sideCuts < oneSidedCuts ? null : cells;
    }

    /// <summary>Makes one random cut when the board keeps the shape rules and at least floor cells.</summary>
    private static bool TryCut(ref int[,] cells, bool mirror, int floor, bool holes, LevelRandom random)
    {
        int[,] next = (int[,])cells.Clone();
        bool removed = false;
        foreach ((int x, int y) in RandomCut(holes ? HOLE_CUT_TABLE : CUT_TABLE, random))
        {
            if (!BoardSize.OnBoard(x, y))
                continue;
            removed |= Clear(next, x, y);
            if (mirror)
                removed |= Clear(next, BoardSize.COLUMNS - 1 - x, y);
        }
        if (!removed || LevelMap.CountCells(next) < floor || !LevelValidator.IsPlayableShape(next))
            return false;
        cells = next;
        return true;
    }

    private static bool Clear(int[,] cells, int x, int y)
    {
        if (!LevelMap.IsCell(cells[x, y]))
            return false;
        cells[x, y] = 0;
        return true;
    }

    /// <summary>The kinds of cut by weight: notches along the outline are common, lone holes and gaps rarer.</summary>
    private static readonly int[] CUT_TABLE = { 0, 0, 0, 0, 1, 1, 1, 2, 2, 3, 3, 3, 3, 4, 5, 6 };
    /// <summary>The cuts of a board with holes: inner holes, gap rows and gap columns, which jewels fall past.</summary>
    private static readonly int[] HOLE_CUT_TABLE = { 0, 1, 2, 2, 2, 2, 3, 4, 5, 5, 6, 6 };

    /// <summary>One random bite: a corner, an edge notch, an inner hole, a top or bottom notch, a lone slot, a gap row or a gap column.</summary>
    private static List<(int X, int Y)> RandomCut(int[] table, LevelRandom random)
    {
        var slots = new List<(int X, int Y)>();
        int maxX = BoardSize.COLUMNS - 1, maxY = BoardSize.ROWS - 1;
        switch (table[random.Next(table.Length)])
        {
            case 0: // corner triangle
            {
                int cx = random.Chance(50) ? 0 : maxX, cy = random.Chance(50) ? 0 : maxY, size = random.Range(1, 3);
                for (int x = 0; x <= maxX; x++)
                    for (int y = 0; y <= maxY; y++)
                        if (Math.Abs(x - cx) + Math.Abs(y - cy) < size)
                            slots.Add((x, y));
                break;
            }
            case 1: // notch in the left or right edge
            {
                bool left = random.Chance(50);
                int y0 = random.Range(0, maxY), height = random.Range(1, 3), depth = random.Range(1, 2);
                for (int i = 0; i < depth; i++)
                    for (int y = y0; y < y0 + height; y++)
                        slots.Add((left ? i : maxX - i, y));
                break;
            }
            case 2: // hole inside the board
            {
                int x0 = random.Range(1, 4), y0 = random.Range(1, 6), width = random.Range(1, 2), height = random.Range(1, 2);
                for (int x = x0; x < x0 + width; x++)
                    for (int y = y0; y < y0 + height; y++)
                        slots.Add((x, y));
                break;
            }
            case 3: // notch in the top or bottom edge
            {
                bool top = random.Chance(50);
                int x0 = random.Range(0, maxX), width = random.Range(1, 3), depth = random.Range(1, 2);
                for (int x = x0; x < x0 + width; x++)
                    for (int i = 0; i < depth; i++)
                        slots.Add((x, top ? maxY - i : i));
                break;
            }
            case 4: // one slot
                slots.Add((random.Range(0, maxX), random.Range(0, maxY)));
                break;
            case 5: // gap row, leaving an island above it
            {
                int y = random.Range(1, maxY - 1), x0 = random.Range(0, 2), x1 = random.Range(maxX - 2, maxX);
                for (int x = x0; x <= x1; x++)
                    slots.Add((x, y));
                break;
            }
            default: // gap column
            {
                int x = random.Range(1, maxX - 1), y0 = random.Range(0, maxY - 1), height = random.Range(2, 5);
                for (int y = y0; y < y0 + height; y++)
                    slots.Add((x, y));
                break;
            }
        }
        return slots;
    }

    /// <summary>
    /// Puts the layers, the locks and the ice on a finished outline. On a symmetric board every
    /// piece goes on a mirrored pair of cells (or on one cell of the middle column), so the board
    /// stays symmetric. The twist changes where they go: the deepest layers down the star's way, ice
    /// packed into a corner, ice on top of the locks. Returns null when the level's locks find no place.
    /// </summary>
    private static int[,]? Decorate(int[,] cells, bool symmetric, Plan plan, LevelRandom random)
    {
        var type = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        var effect = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                type[x, y] = LevelMap.IsCell(cells[x, y]) ? 1 : 0;

        List<List<(int X, int Y)>> units = Units(cells, symmetric);

        // Layers: the deeper kinds come in with the levels and grow more common. On a path level the
        // cells of the star's way come first and get the deepest kind there is.
        random.Shuffle(units);
        HashSet<(int X, int Y)> path = plan.Twist == LevelTwist.LayerPath ? StarPath(cells, random) : new();
        if (path.Count > 0)
            units = units.OrderBy(u => u.Any(path.Contains) ? 0 : 1).ToList();
        int deepest = plan.TriplePercent > 0 ? 4 : plan.DoublePercent > 0 ? 3 : 2;
        var layeredUnits = new List<List<(int X, int Y)>>();
        int layeredCells = 0, maxLayered = LevelMap.CountCells(cells) * plan.LayeredPercent / 100;
        foreach (List<(int X, int Y)> unit in units)
        {
            if (layeredCells >= plan.Layered || layeredCells + unit.Count > maxLayered)
                break;
            int r = random.Next(100);
            int t = unit.Any(path.Contains) ? deepest : r < plan.TriplePercent ? 4 : r < plan.TriplePercent + plan.DoublePercent ? 3 : 2;
            foreach ((int x, int y) in unit)
                type[x, y] = t;
            layeredUnits.Add(unit);
            layeredCells += unit.Count;
        }
        if (layeredUnits.Count == 0)
            return null;
        // Over the cap, the layers come off the cells away from the path first.
        while (TotalLayers(type) > plan.LayerCap)
        {
            List<(int X, int Y)>? deep = layeredUnits.LastOrDefault(u => type[u[0].X, u[0].Y] > 2);
            if (deep == null)
                break;
            foreach ((int x, int y) in deep)
                type[x, y]--;
        }

        // Locks only on the lowest cell of a column and never in the top row.
        random.Shuffle(units);
        int locks = 0;
        foreach (List<(int X, int Y)> unit in units)
        {
            if (locks >= plan.Locks)
                break;
            if (locks + unit.Count > plan.Locks + 1)
                continue;
            if (!unit.All(s => s.Y < BoardSize.ROWS - 1 && IsLowestInColumn(cells, s.X, s.Y) && (plan.LocksOnLayers || type[s.X, s.Y] == 1)))
                continue;
            foreach ((int x, int y) in unit)
                effect[x, y] = LevelMap.EFFECT_LOCK;
            locks += unit.Count;
        }
        if (plan.Locks > 0 && locks == 0)
            return null;

        // Ice anywhere, on layered cells only in later levels; small boards get less of it, so
        // that ice and locks together stay under the obstacle limit.
        int ice = 0, iceWanted = Math.Min(plan.Ice, LevelMap.CountCells(cells) * 29 / 100 - locks);
        bool CanIce((int X, int Y) s) =>
            LevelMap.IsCell(cells[s.X, s.Y]) && effect[s.X, s.Y] == LevelMap.EFFECT_NONE && (plan.IceOnLayers || type[s.X, s.Y] == 1);
        void PutIce(IEnumerable<(int X, int Y)> slots)
        {
            foreach ((int x, int y) in slots)
                if (CanIce((x, y)))
                {
                    effect[x, y] = LevelMap.EFFECT_ICE;
                    ice++;
                }
        }
        if (plan.Twist == LevelTwist.IceOverLocks)
        {
            // The slot above a lock: its ice must go before the lock can.
            var above = new List<(int X, int Y)>();
            for (int x = 0; x < BoardSize.COLUMNS; x++)
                for (int y = 0; y + 1 < BoardSize.ROWS; y++)
                    if (LevelMap.IsCell(cells[x, y]) && effect[x, y] == LevelMap.EFFECT_LOCK && CanIce((x, y + 1)))
                        above.Add((x, y + 1));
            if (above.Count == 0 || above.Count > iceWanted + 2)
                return null;
            PutIce(above);
        }
        if (plan.Twist == LevelTwist.IcePockets)
        {
            List<(int X, int Y)>? pocket = Pocket(cells, CanIce, random);
            if (pocket == null)
                return null;
            PutIce(symmetric ? pocket.Concat(pocket.Select(s => (BoardSize.COLUMNS - 1 - s.X, s.Y))).Distinct().ToList() : pocket);
        }
        random.Shuffle(units);
        foreach (List<(int X, int Y)> unit in units)
        {
            if (ice >= iceWanted)
                break;
            if (ice + unit.Count > iceWanted + 1)
                continue;
            if (!unit.All(CanIce))
                continue;
            PutIce(unit);
        }
        if (plan.Ice > 0 && ice == 0)
            return null;

        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = type[x, y] == 0 ? 0 : LevelMap.Encode(type[x, y], effect[x, y]);
        return map;
    }

    /// <summary>
    /// The way a star takes down the board: from a cell of the top row that has cells, straight down its
    /// column, now and then over to a neighbouring column (the star is swapped sideways there).
    /// </summary>
    private static HashSet<(int X, int Y)> StarPath(int[,] cells, LevelRandom random)
    {
        var path = new HashSet<(int X, int Y)>();
        int top = BoardSize.ROWS - 1;
        while (top > 0 && !Enumerable.Range(0, BoardSize.COLUMNS).Any(x => LevelMap.IsCell(cells[x, top])))
            top--;
        var starts = Enumerable.Range(0, BoardSize.COLUMNS).Where(x => LevelMap.IsCell(cells[x, top])).ToList();
        if (starts.Count == 0)
            return path;
        int column = starts[random.Next(starts.Count)];
        for (int y = top; y >= 0; y--)
        {
            if (random.Chance(25))
            {
                int side = column + (random.Chance(50) ? 1 : -1);
                if (side >= 0 && side < BoardSize.COLUMNS && LevelMap.IsCell(cells[side, y]))
                    column = side;
            }
            if (LevelMap.IsCell(cells[column, y]))
                path.Add((column, y));
        }
        return path;
    }

    /// <summary>
    /// Three cells to pack with ice where the board closes them in: a cell with at most two cell neighbours
    /// (a corner of the outline) and those neighbours. The corner's ice breaks only once a neighbour's has.
    /// </summary>
    private static List<(int X, int Y)>? Pocket(int[,] cells, Func<(int X, int Y), bool> canIce, LevelRandom random)
    {
        var corners = new List<List<(int X, int Y)>>();
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (!canIce((x, y)))
                    continue;
                var around = new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) }
                    .Where(s => BoardSize.OnBoard(s.Item1, s.Item2) && LevelMap.IsCell(cells[s.Item1, s.Item2])).ToList();
                if (around.Count == 2 && around.All(s => canIce(s)))
                    corners.Add(new List<(int X, int Y)> { (x, y), around[0], around[1] });
            }
        return corners.Count == 0 ? null : corners[random.Next(corners.Count)];
    }

    /// <summary>The cells in groups that are decorated together: mirrored pairs on a symmetric board, single cells otherwise.</summary>
    private static List<List<(int X, int Y)>> Units(int[,] cells, bool symmetric)
    {
        var units = new List<List<(int X, int Y)>>();
        int lastX = symmetric ? BoardSize.COLUMNS / 2 : BoardSize.COLUMNS - 1;
        for (int x = 0; x <= lastX; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (!LevelMap.IsCell(cells[x, y]))
                    continue;
                int mirrorX = BoardSize.COLUMNS - 1 - x;
                units.Add(symmetric && mirrorX != x
                    ? new List<(int X, int Y)> { (x, y), (mirrorX, y) }
                    : new List<(int X, int Y)> { (x, y) });
            }
        return units;
    }

    private static bool IsLowestInColumn(int[,] cells, int x, int y)
    {
        for (int below = y - 1; below >= 0; below--)
            if (LevelMap.IsCell(cells[x, below]))
                return false;
        return true;
    }

    private static int TotalLayers(int[,] type)
    {
        int layers = 0;
        foreach (int t in type)
            if (t >= 2)
                layers += t - 1;
        return layers;
    }
}
