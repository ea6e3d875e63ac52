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

    /// <summary>
    /// Outlines split by gaps or narrowed to a few columns: fewer lines fit on them, so fewer moves turn
    /// up and the board is reshuffled more often.
    /// </summary>
    private static readonly HashSet<string> AWKWARD_SHAPES = new(StringComparer.Ordinal)
    {
        "towers", "twins", "comb", "pillars", "ring", "cheese", "zigzag", "hourglass", "funnel", "bridge",
    };

    private const int ASYMMETRIC_PERCENT = 20;
    /// <summary>Boards made for each level, of which the one nearest the plan is kept.</summary>
    private const int CANDIDATES = 8;
    /// <summary>Up to this difficulty the boards are as wide as can be; above it narrow cells come in.</summary>
    private const int NARROW_FROM = 500;
    /// <summary>The share of narrow cells, in thousandths, that the hardest levels aim at.</summary>
    private const int MOST_NARROW = 120;
    /// <summary>At most this share of a board's cells, in percent, carries layers.</summary>
    private const int MAX_LAYERED_PERCENT = 85;
    private const int SHAPE_ATTEMPTS = 400;
    private const int DECORATION_ATTEMPTS = 20;
    private const int CUT_ATTEMPTS = 80;
    /// <summary>An outline may start this many cells below the level's wanted size.</summary>
    private const int SHAPE_SIZE_SLACK = 9;
    /// <summary>Cuts may take a board at most this many cells below the wanted size (or below its outline, if that is smaller).</summary>
    private const int MAX_OVERCUT = 6;

    private sealed record Shape(string Name, int FirstLevel, string[] Rows);

    /// <summary>
    /// The outlines the boards start from, top row first ('#' a cell, '.' no cell). Each one is
    /// first used on its own level and then mixed in with the others; the random cuts make every
    /// board its own.
    /// </summary>
    private static readonly Shape[] SHAPES =
    {
        new("full", 1, new[] { "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######", "#######" }),
        new("octagon", 2, new[] { ".#####.", "#######", "#######", "#######", "#######", "#######", "#######", "#######", ".#####." }),
        new("window", 4, new[] { "#######", "#######", "#######", "###.###", "##...##", "###.###", "#######", "#######", "#######" }),
        new("diamond", 8, new[] { "..###..", ".#####.", "#######", "#######", "#######", "#######", "#######", ".#####.", "..###.." }),
        new("towers", 12, new[] { "###.###", "###.###", "###.###", "###.###", "###.###", "###.###", "#######", "#######", "#######" }),
        new("twins", 18, new[] { "###.###", "###.###", "###.###", "###.###", "###.###", "###.###", "###.###", "###.###", "###.###" }),
        new("stairs", 20, new[] { "###....", "####...", "#####..", "######.", "#######", "#######", "#######", "#######", "#######" }),
        new("decks", 25, new[] { "#######", "#######", "#######", "#######", ".......", "#######", "#######", "#######", "#######" }),
        new("cross", 30, new[] { "..###..", "..###..", "#######", "#######", "#######", "#######", "#######", "..###..", "..###.." }),
        new("hourglass", 35, new[] { "#######", "#######", ".#####.", "..###..", "..###..", "..###..", ".#####.", "#######", "#######" }),
        new("zigzag", 40, new[] { "####...", "####...", "####...", "#######", "#######", "#######", "...####", "...####", "...####" }),
        new("heart", 45, new[] { ".##.##.", "#######", "#######", "#######", "#######", "#######", ".#####.", "..###..", "..###.." }),
        new("ring", 55, new[] { "#######", "#######", "##...##", "##...##", "##...##", "##...##", "##...##", "#######", "#######" }),
        new("cheese", 60, new[] { "#######", "#.###.#", "#######", "###.###", "#######", "#.###.#", "#######", "###.###", "#######" }),
        new("comb", 70, new[] { "##.#.##", "##.#.##", "##.#.##", "##.#.##", "##.#.##", "##.#.##", "#######", "#######", "#######" }),
        new("pyramid", 80, new[] { "...#...", "..###..", "..###..", ".#####.", ".#####.", "#######", "#######", "#######", "#######" }),
        new("funnel", 90, new[] { "#######", "#######", "#######", "#######", ".#####.", ".#####.", "..###..", "..###..", "..###.." }),
        new("pillars", 100, new[] { "###.###", "###.###", "###.###", "#######", "#######", "#######", "###.###", "###.###", "###.###" }),
        new("bridge", 110, new[] { "#######", "#######", "..###..", "..###..", "..###..", "#######", "#######", "#######", "#######" }),
    };

    /// <summary>What one level asks for, worked out from its number.</summary>
    private sealed record Plan(
        int TargetCells, int MinCuts, int Layered, int DoublePercent, int TriplePercent, int LayerCap,
        int Ice, int Locks, bool IceOnLayers, bool LocksOnLayers, int AwkwardPercent, int NarrowPermille);

    public static string FileName(int level) => level.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>File name ("1.txt" to "500.txt", "classic.txt") to the exact file content.</summary>
    public static IReadOnlyDictionary<string, string> GenerateAll()
    {
        CheckShapes();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        files[CLASSIC_FILE] = LevelMap.Format(ClassicMap());

        var seen = new HashSet<string>(StringComparer.Ordinal);
        int previousShape = -1;
        for (int level = 1; level <= LEVEL_COUNT; level++)
        {
            int shapeBefore = previousShape;
            int[,] map = GenerateLevel(level, Seed(level), ref previousShape, seen);
            if (RETOUCHED.TryGetValue(level, out int stream))
            {
                // Made again on its own: the levels after it keep the chain the first board set.
                int shape = shapeBefore;
                map = GenerateLevel(level, RetouchSeed(level, stream), ref shape, seen);
            }
            files[FileName(level)] = LevelMap.Format(map);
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
        foreach (Shape shape in SHAPES)
        {
            if (shape.Rows.Length != BoardSize.ROWS || shape.Rows.Any(r => r.Length != BoardSize.COLUMNS || r.Any(c => c != '#' && c != '.')))
                throw new InvalidOperationException($"The outline \"{shape.Name}\" is not {BoardSize.COLUMNS} x {BoardSize.ROWS} of '#' and '.'.");
            if (!LevelValidator.IsPlayableShape(ShapeCells(shape, false)))
                throw new InvalidOperationException($"The outline \"{shape.Name}\" breaks the board rules on its own.");
        }
    }

    /// <summary>
    /// Levels whose board played far off the curve (never won, or far from its neighbours) and were made
    /// again from the next random stream, with how many times. Found with --validate; see the README.
    /// </summary>
    private static readonly Dictionary<int, int> REMADE = new()
    {
        [34] = 1, [60] = 1, [70] = 3, [109] = 1, [148] = 2, [149] = 1, [168] = 1, [173] = 1, [174] = 1, [177] = 1,
        [182] = 1, [187] = 1, [193] = 1, [194] = 1, [195] = 1, [196] = 1, [197] = 1, [198] = 1, [202] = 1, [203] = 1,
        [204] = 1, [205] = 1, [206] = 1, [207] = 1, [208] = 1, [211] = 1, [216] = 1, [221] = 1, [224] = 1, [229] = 1,
        [230] = 2, [234] = 1, [235] = 1, [236] = 1, [237] = 1, [238] = 2, [243] = 2, [246] = 1, [249] = 1, [250] = 1,
        [251] = 2, [252] = 1, [256] = 2, [257] = 1, [258] = 1, [259] = 1, [260] = 1, [261] = 2, [263] = 1, [266] = 2,
        [269] = 2, [272] = 1, [274] = 2, [276] = 1, [278] = 2, [279] = 1, [280] = 1, [281] = 1, [283] = 1, [287] = 1,
        [289] = 1, [290] = 1, [304] = 1, [314] = 1, [317] = 1, [319] = 1, [321] = 2, [323] = 2, [324] = 1, [325] = 1,
        [326] = 1, [329] = 1, [330] = 1, [332] = 2, [333] = 1, [334] = 1, [336] = 1, [339] = 2, [340] = 1, [341] = 2,
        [342] = 3, [344] = 2, [346] = 1, [347] = 1, [348] = 1, [350] = 1, [351] = 1, [357] = 1, [358] = 1, [362] = 1,
        [372] = 1, [373] = 1, [385] = 2, [387] = 1, [388] = 1, [389] = 2, [390] = 1, [395] = 1, [397] = 2, [405] = 1,
        [409] = 1, [412] = 1, [413] = 2, [416] = 1, [417] = 1, [419] = 1, [424] = 1, [425] = 1, [426] = 1, [427] = 1,
        [428] = 1, [454] = 1, [455] = 1, [456] = 1, [457] = 1, [458] = 1, [461] = 1, [463] = 1, [464] = 1, [465] = 1,
        [466] = 1, [468] = 1, [469] = 3, [470] = 2, [472] = 1, [473] = 1, [474] = 1, [476] = 1, [479] = 1, [480] = 1,
        [482] = 1, [485] = 1, [493] = 2, [495] = 1, [499] = 1, [500] = 1,
    };

    private static ulong Seed(int level) =>
        ((ulong)level + ((ulong)REMADE.GetValueOrDefault(level) << 32)) * 0x9E3779B97F4A7C15UL ^ 0x504C554D4F52414CUL;

    /// <summary>
    /// Levels still far off the curve after the campaign was tuned, made again from another stream without
    /// changing the board chain, so the levels after them stay as they were; with the stream used.
    /// Found with --validate; see the README.
    /// </summary>
    private static readonly Dictionary<int, int> RETOUCHED = new()
    {
        [175] = 1, [193] = 1, [236] = 1, [249] = 5, [256] = 2, [259] = 1, [283] = 1, [285] = 2, [288] = 1, [290] = 1,
        [292] = 1, [294] = 4, [298] = 3, [303] = 2, [312] = 1, [326] = 2, [346] = 1, [467] = 1, [470] = 1, [472] = 1,
        [498] = 6,
    };

    private static ulong RetouchSeed(int level, int stream) =>
        Seed(level) ^ ((ulong)stream * 0xD1B54A32D192ED03UL + 0x5245544F554348UL);

    /// <summary>
    /// Makes up to <see cref="CANDIDATES"/> boards that keep the rules and keeps the one whose share of
    /// narrow cells is nearest the plan's: the outline is the biggest single cause of a level's difficulty,
    /// so picking it by measure keeps neighbouring levels alike.
    /// </summary>
    private static int[,] GenerateLevel(int level, ulong seed, ref int previousShape, HashSet<string> seen)
    {
        var random = new LevelRandom(seed);
        Plan plan = MakePlan(level, random);
        IReadOnlyList<string> lastProblems = new[] { "no outline could be cut down to the level's size" };
        var candidates = new List<(int[,] Map, int Shape)>();
        for (int attempt = 0; attempt < SHAPE_ATTEMPTS && candidates.Count < CANDIDATES; attempt++)
        {
            int shapeIndex = PickShape(level, previousShape, plan, random);
            Shape shape = SHAPES[shapeIndex];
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
                IReadOnlyList<string> problems = LevelValidator.Check(map, false);
                if (problems.Count > 0)
                {
                    lastProblems = problems;
                    continue;
                }
                if (seen.Contains(LevelMap.Format(map)))
                    continue;
                candidates.Add((map, shapeIndex));
                break;
            }
        }
        if (candidates.Count == 0)
            throw new InvalidOperationException(
                $"Level {level}: no board met the rules in {SHAPE_ATTEMPTS} attempts; the last one failed with: {string.Join("; ", lastProblems)}");
        (int[,] best, int bestShape) = candidates.MinBy(c => Math.Abs(NarrowPermille(c.Map) - plan.NarrowPermille));
        seen.Add(LevelMap.Format(best));
        previousShape = bestShape;
        return best;
    }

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
                int left = x, right = x;
                while (left > 0 && LevelMap.IsCell(map[left - 1, y]))
                    left--;
                while (right < BoardSize.COLUMNS - 1 && LevelMap.IsCell(map[right + 1, y]))
                    right++;
                if (right - left + 1 < 3)
                    narrow++;
            }
        return cells == 0 ? 0 : narrow * 1000 / cells;
    }

    /// <summary>
    /// How hard each level is meant to be, from 0 to 1000, as points (level, difficulty) with straight lines
    /// between them. Tuned by playing the campaign with the bot at human pace (--validate): the first twenty
    /// levels are won nearly always, then the win rate falls evenly to about four in ten at the end.
    /// </summary>
    private static readonly (int Level, int Difficulty)[] DIFFICULTY_CURVE =
    {
        (1, 0), (20, 340), (150, 600), (300, 840), (LEVEL_COUNT - 25, 1000), (LEVEL_COUNT, 1000),
    };

    /// <summary>The level's place on <see cref="DIFFICULTY_CURVE"/>.</summary>
    public static int Difficulty(int level)
    {
        for (int i = 1; i < DIFFICULTY_CURVE.Length; i++)
        {
            (int l1, int d1) = DIFFICULTY_CURVE[i];
            if (level > l1 && i < DIFFICULTY_CURVE.Length - 1)
                continue;
            (int l0, int d0) = DIFFICULTY_CURVE[i - 1];
            return Math.Clamp(d0 + (d1 - d0) * (level - l0) / Math.Max(1, l1 - l0), 0, 1000);
        }
        return 1000;
    }

    /// <summary>
    /// Difficulty d (<see cref="Difficulty"/>) makes the plan: fewer cells, more and deeper layers (at the
    /// top nearly every cell carries three), more ice and locks, more often an awkward outline and, on the
    /// hardest levels, narrow cells. A little noise keeps neighbouring levels apart.
    /// </summary>
    private static Plan MakePlan(int level, LevelRandom random)
    {
        int d = Difficulty(level);
        int targetCells = level == 1 ? BoardSize.SLOTS : Math.Clamp(61 - 20 * d / 1000 + random.Range(-2, 2), 42, BoardSize.SLOTS);
        int minCuts = level <= 3 ? 0 : level <= 10 ? random.Range(0, 1) : 1 + 2 * d / 1000;
        int layered = Math.Max(4, 5 + 58 * d / 1000 + random.Range(-1, 1));
        int doublePercent = level < FIRST_DOUBLE_LAYER_LEVEL ? 0 : 20 + 10 * d / 1000;
        int triplePercent = level < FIRST_TRIPLE_LAYER_LEVEL ? 0 : 8 + 92 * d / 1000;
        int layerCap = Math.Min(LevelValidator.MAX_LAYERS, 14 + 126 * d / 1000);
        int ice = level < FIRST_ICE_LEVEL ? 0 : Math.Max(1, 2 + 16 * d / 1000 + random.Range(-1, 1));
        int locks = level < FIRST_LOCK_LEVEL ? 0 : 1 + 5 * d / 1000 + random.Range(0, 1);
        int awkwardPercent = level < FIRST_AWKWARD_LEVEL ? 0 : d / 10;
        int narrowPermille = Math.Max(0, d - NARROW_FROM) * MOST_NARROW / (1000 - NARROW_FROM);
        return new Plan(targetCells, minCuts, layered, doublePercent, triplePercent, layerCap,
            ice, locks, level >= FIRST_ICED_LAYER_LEVEL, level >= FIRST_LOCKED_LAYER_LEVEL, awkwardPercent, narrowPermille);
    }

    /// <summary>
    /// A new outline is shown on its own first level. Otherwise any unlocked outline but the last
    /// one, as long as it is not much smaller than the level wants: the slim outlines come into
    /// the mix only as the boards get tighter.
    /// </summary>
    private static int PickShape(int level, int previousShape, Plan plan, LevelRandom random)
    {
        for (int i = 0; i < SHAPES.Length; i++)
            if (SHAPES[i].FirstLevel == level && i != previousShape)
                return i;
        bool awkward = random.Chance(plan.AwkwardPercent);
        var open = new List<int>();
        for (int i = 0; i < SHAPES.Length; i++)
            if (SHAPES[i].FirstLevel <= level && i != previousShape
                && (!awkward || AWKWARD_SHAPES.Contains(SHAPES[i].Name))
                && LevelMap.CountCells(ShapeCells(SHAPES[i], false)) >= plan.TargetCells - SHAPE_SIZE_SLACK)
                open.Add(i);
        if (open.Count == 0)
            open.Add(0);
        return open[random.Next(open.Count)];
    }

    private static int[,] ShapeCells(Shape shape, bool mirror)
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
        int cuts = 0;
        for (int tries = 0; tries < CUT_ATTEMPTS && (cuts < plan.MinCuts || LevelMap.CountCells(cells) > plan.TargetCells); tries++)
            if (TryCut(ref cells, mirrorCuts, floor, random))
                cuts++;
        if (cuts < plan.MinCuts)
            return null;

        int sideCuts = 0;
        for (int tries = 0; tries < CUT_ATTEMPTS && sideCuts < oneSidedCuts; tries++)
            if (TryCut(ref cells, false, floor, random))
                sideCuts++;
        return sideCuts < oneSidedCuts ? null : cells;
    }

    /// <summary>Makes one random cut when the board keeps the shape rules and at least floor cells.</summary>
    private static bool TryCut(ref int[,] cells, bool mirror, int floor, LevelRandom random)
    {
        int[,] next = (int[,])cells.Clone();
        bool removed = false;
        foreach ((int x, int y) in RandomCut(random))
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

    /// <summary>One random bite: a corner, an edge notch, an inner hole, a top or bottom notch, a lone slot, a gap row or a gap column.</summary>
    private static List<(int X, int Y)> RandomCut(LevelRandom random)
    {
        var slots = new List<(int X, int Y)>();
        int maxX = BoardSize.COLUMNS - 1, maxY = BoardSize.ROWS - 1;
        switch (CUT_TABLE[random.Next(CUT_TABLE.Length)])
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
    /// stays symmetric. Returns null when the level's locks find no place.
    /// </summary>
    private static int[,]? Decorate(int[,] cells, bool symmetric, Plan plan, LevelRandom random)
    {
        var type = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        var effect = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                type[x, y] = LevelMap.IsCell(cells[x, y]) ? 1 : 0;

        List<List<(int X, int Y)>> units = Units(cells, symmetric);

        // Layers: the deeper kinds come in with the levels and grow more common.
        random.Shuffle(units);
        var layeredUnits = new List<List<(int X, int Y)>>();
        int layeredCells = 0, maxLayered = LevelMap.CountCells(cells) * MAX_LAYERED_PERCENT / 100;
        foreach (List<(int X, int Y)> unit in units)
        {
            if (layeredCells >= plan.Layered || layeredCells + unit.Count > maxLayered)
                break;
            int r = random.Next(100);
            int t = r < plan.TriplePercent ? 4 : r < plan.TriplePercent + plan.DoublePercent ? 3 : 2;
            foreach ((int x, int y) in unit)
                type[x, y] = t;
            layeredUnits.Add(unit);
            layeredCells += unit.Count;
        }
        if (layeredUnits.Count == 0)
            return null;
        while (TotalLayers(type) > plan.LayerCap)
        {
            List<(int X, int Y)>? deep = layeredUnits.FirstOrDefault(u => type[u[0].X, u[0].Y] > 2);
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
        random.Shuffle(units);
        int ice = 0, iceWanted = Math.Min(plan.Ice, LevelMap.CountCells(cells) * 29 / 100 - locks);
        foreach (List<(int X, int Y)> unit in units)
        {
            if (ice >= iceWanted)
                break;
            if (ice + unit.Count > iceWanted + 1)
                continue;
            if (!unit.All(s => effect[s.X, s.Y] == LevelMap.EFFECT_NONE && (plan.IceOnLayers || type[s.X, s.Y] == 1)))
                continue;
            foreach ((int x, int y) in unit)
                effect[x, y] = LevelMap.EFFECT_ICE;
            ice += unit.Count;
        }
        if (plan.Ice > 0 && ice == 0)
            return null;

        var map = new int[BoardSize.COLUMNS, BoardSize.ROWS];
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
                map[x, y] = type[x, y] == 0 ? 0 : LevelMap.Encode(type[x, y], effect[x, y]);
        return map;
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
