using System.Collections.Concurrent;
using System.Numerics;
using static Plumora.Game.Art.Paint;

namespace Plumora.Game.Art;

/// <summary>
/// Every picture of the game, painted by code at most once per process. Building the library only lays the
/// pictures out (sizes, pivots, borders); each one is painted the first time its pixels are asked for, or
/// all together, spread over the machine's cores, by <see cref="PaintAll"/> when a host shows them. Indexes follow the arrays the game
/// uses (<c>JewelSpawner.JewelSprite</c>, <c>GribManager.CellSprite</c>, <c>DataLoader.MapSprite</c> ...).
/// World pictures give their size through PixelsPerUnit (one slot is one unit); interface pictures are
/// drawn at twice their size on the 480 x 800 reference canvas (PixelsPerUnit 2).
/// </summary>
public sealed class ArtLibrary
{
    static readonly Lazy<ArtLibrary> s_instance = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pictures of this process, laid out on first use.</summary>
    public static ArtLibrary Instance => s_instance.Value;

    // ---- jewels ----------------------------------------------------------------------------------

    /// <summary>Plain jewel per kind 0..6 (128 px, 0.9 units).</summary>
    public Sprite[] JewelSprite;
    /// <summary>Bomb jewel per kind 0..6.</summary>
    public Sprite[] JewelSpriteBoom;
    /// <summary>Lightning jewels: [2k] row lightning, [2k + 1] column lightning of kind k.</summary>
    public Sprite[] JewelSpriteArrow;
    /// <summary>The magic jewel (kind 8).</summary>
    public Sprite MagicJewel;
    /// <summary>The star jewel (kind 99).</summary>
    public Sprite StarJewel;
    /// <summary>Hint arrows pointing up, right, down, left; shown on the objects named <see cref="ArtPaths.HintArrows"/>.</summary>
    public Sprite[] HintArrows;

    // ---- board -----------------------------------------------------------------------------------

    /// <summary>
    /// Cell pictures: [0] unused (transparent), [1..3] one, two and three layers (cell types 2..4), [4] lock,
    /// [5] ice, [6..8] four to six layers, shown only for the rare types 7..9.
    /// </summary>
    public Sprite[] CellSprite;
    /// <summary>Checkerboard squares: [0] where x + y is odd, [1] where it is even (exactly one slot).</summary>
    public Sprite[] CaroSprites;
    /// <summary>An opaque square of one slot, for the rectangular sprite masks.</summary>
    public Sprite MaskCell;
    /// <summary>Frame edges: [0] bottom, [1] top, [2] left, [3] right.</summary>
    public Sprite[] Border;
    /// <summary>Local offset of each edge piece from its slot's centre (half a slot towards its side).</summary>
    public Vector3[] BorderOffsets;
    /// <summary>
    /// Frame corners: [0..3] outer top-left, top-right, bottom-left, bottom-right; [4..7] inner corners with
    /// playable slots to the left and above, right and above, left and below, right and below.
    /// Draw corners above edges (a higher sorting order) so their joints cover the edge ends.
    /// </summary>
    public Sprite[] Corner;
    /// <summary>Offset of each corner piece from its reference slot's centre (outer: that slot's corner; inner: (0.5, 0.5)).</summary>
    public Vector3[] CornerOffsets;
    /// <summary>The selection marker around the selected jewel.</summary>
    public Sprite Selector;

    // ---- effects ---------------------------------------------------------------------------------

    public Sprite BombBlast, LightningArrow, ClockBadge, FlyingClock, LevelWonStar, Beam, StarBurst;
    /// <summary>Glow behind special jewels and, added to it, the bomb's hot glow.</summary>
    public Sprite SpecialJewelGlow, BombGlow;
    /// <summary>The shock ring of every removed jewel.</summary>
    public Sprite CrashCircle;
    /// <summary>Shards of a removed plain jewel, per kind.</summary>
    public Sprite[] JewelCrash;
    public Sprite IceCrash, LockCrash;
    /// <summary>Red vignette of the red glass flash; stretch it over the screen.</summary>
    public Sprite RedGlass;
    /// <summary>Soft backing behind a floating score.</summary>
    public Sprite ScoreBackground;
    /// <summary>The aura that follows the star jewel.</summary>
    public Sprite StarEffect;
    /// <summary>A single twinkle for particle-like effects.</summary>
    public Sprite Sparkle;

    // ---- interface ---------------------------------------------------------------------------------

    /// <summary>Dialog panel (nine-slice), its darker inset (nine-slice) and a title ribbon (nine-slice across).</summary>
    public Sprite Panel, PanelInner, TitleRibbon;
    /// <summary>Wide buttons [color * 3 + state]: colours green, orange, blue; states normal, pressed, disabled (nine-slice).</summary>
    public Sprite[] Buttons;
    /// <summary>Round button caps: normal, pressed, disabled.</summary>
    public Sprite[] RoundButtons;
    /// <summary>White icons by name (see <see cref="UIArt.IconNames"/>), laid over round buttons.</summary>
    public Dictionary<string, Sprite> Icons;
    /// <summary>Music and sound switches: [0] music on, [1] music off, [2] sound on, [3] sound off.</summary>
    public Sprite[] ButtonSprite;
    /// <summary>Gold and missing stars of the win panel and the level pop-up.</summary>
    public Sprite StarGold, StarMissing;
    /// <summary>Stars of the rating dialog, lit and unlit.</summary>
    public Sprite RateStarOn, RateStarOff;
    /// <summary>The time bar (level mode): frame, fill (use with a horizontal fill amount) and the low-time glow.</summary>
    public Sprite TimeBarFrame, TimeBarFill, TimeBarWarn;
    /// <summary>The classic mode score bar, same frame size as the time bar.</summary>
    public Sprite ScoreBarFrame, ScoreBarFill;
    /// <summary>The energy bar and its badge.</summary>
    public Sprite EnergyBarFrame, EnergyBarFill, EnergyIcon;
    /// <summary>Mission item plate (the layer picture <see cref="CellSprite"/>[type] goes on it) and its check mark.</summary>
    public Sprite MissionPlate, MissionCheck;
    /// <summary>Banners of the win sequence and of the reshuffle, words painted in.</summary>
    public Sprite LevelComplete, BonusTime, NoMove;
    /// <summary>Praise banners for long combos, shortest praised combo first: "GOOD!", "GREAT!", "EXCELLENT!", "AMAZING!".</summary>
    public Sprite[] Praise;
    /// <summary>Page dots of the help panel: [0] current page, [1] other pages.</summary>
    public Sprite[] PageDots;
    /// <summary>The double arrow of a swap in the help pictures, pointing up and down.</summary>
    public Sprite SwapArrow;
    /// <summary>Message badges of the hint refill and result panels: video offer, success, failure.</summary>
    public Sprite BadgeVideo, BadgeSuccess, BadgeFail;
    /// <summary>The loading bar of the start scene.</summary>
    public Sprite LoadingBarFrame, LoadingBarFill;
    /// <summary>The ring around the button in focus: [0] a pill for the wide buttons (nine-slice), [1] a circle for the round ones.</summary>
    public Sprite[] FocusRings;
    /// <summary>A white square for fades and plain tinted fills.</summary>
    public Sprite Fade;
    /// <summary>The picture of a promoted app whose own picture could not be had.</summary>
    public Sprite DefaultAppPicture;

    // ---- scenery and map ---------------------------------------------------------------------------

    /// <summary>Play backgrounds by background number 0..3 (540 x 960, 10 units high).</summary>
    public Sprite[] Background;
    public Sprite HomeBackground, InfoBackground;
    /// <summary>World map scenery tiles, each <see cref="SceneryArt.MapTileHeight"/> units high; stack them in any order.</summary>
    public Sprite[] MapTiles;
    /// <summary>A stepping stone for the path between level buttons.</summary>
    public Sprite MapPathDot;
    /// <summary>Level button faces: 0 locked, 1 open without stars, 2 open with stars, 3 pressed without stars, 4 pressed with stars.</summary>
    public Sprite[] MapSprite;
    /// <summary>Star badges of a level button for 1, 2 and 3 stars.</summary>
    public Sprite[] StarBadges;
    /// <summary>The player's marker on the map (pivot at the pin's tip).</summary>
    public Sprite StarMarker;

    /// <summary>Every picture with its name, in a stable order (for the contact sheet).</summary>
    public IReadOnlyList<(string Name, Sprite Sprite)> AllSprites { get; private set; }

    /// <summary>Lays out a fresh set of every picture, none painted yet.</summary>
    public static ArtLibrary Build() => new();

    // Every picture in the order they are best painted in: costly ones first, so they start early on the workers.
    readonly Sprite[] _paintOrder;

    /// <summary>
    /// Paints every picture not painted yet, spread over <see cref="Raster.Painters"/> threads; the painter's buffers go
    /// when it ends. <paramref name="screenSized"/> false leaves out the pictures the size of a screen (backgrounds and
    /// map tiles), which a window paints only for the scene that shows one, and the rest once its first frame shows.
    /// </summary>
    public void PaintAll(bool screenSized = true)
    {
        var todo = screenSized ? _paintOrder : _paintOrder.Where(s => !IsScreenSized(s)).ToArray();
        Raster.Painting(() =>
        {
            var order = Partitioner.Create(todo, EnumerablePartitionerOptions.NoBuffering);
            Parallel.ForEach(order, Raster.Options, s => _ = s.Pixels);
            return 0;
        });
        // The painter's buffers are garbage now: hand their memory back at once rather than wait for a
        // full collection that a quiet game may never need.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The backgrounds and the map's tiles: a scene shows one or a few of them, never all.</summary>
    public IEnumerable<Sprite> ScreenSized => Background.Concat(new[] { HomeBackground, InfoBackground }).Concat(MapTiles);

    bool IsScreenSized(Sprite s) => ScreenSized.Contains(s);

    /// <summary>A picture that knows its layout now and paints its pixels when they are first asked for.</summary>
    internal static Sprite Deferred(Func<Sprite> paint) => Deferred(paint, null);

    /// <summary>
    /// Where the pictures are kept between runs (see <see cref="GameMedia.UseCache"/>): a picture asked for is read from
    /// it when it is there and checks, else painted and written to it. Null: painted every time.
    /// </summary>
    public CheckedCache? Cache { get => Volatile.Read(ref _cache); set => Volatile.Write(ref _cache, value); }
    CheckedCache? _cache;

    /// <summary>Whether every picture but the screen-sized ones has a file in the cache (painted on an earlier start).</summary>
    public bool AllKept => Cache is { } c && AllSprites.All(s => s.Sprite.HasPixels || IsScreenSized(s.Sprite) || c.Has(s.Name));

    static Sprite Deferred(Func<Sprite> paint, ArtLibrary? library)
    {
        var layout = Raster.SizesOnly(paint);
        if (layout.HasPixels) return layout;
        string name = layout.Name;
        int w = layout.Width, h = layout.Height;
        return new Sprite(name, w, h, () =>
        {
            var cache = library?.Cache;
            if (cache?.ReadBytes(name, w, h, w * h * 4) is { } kept) return kept;
            var px = Raster.Painting(paint).Pixels;
            cache?.Write(name, w, h, px);
            return px;
        }, layout.PixelsPerUnit)
        {
            Pivot = layout.Pivot,
            Border = layout.Border,
        };
    }

    ArtLibrary()
    {
        var jobs = new List<Func<Sprite>>();
        // Costly pictures first so that PaintAll starts them early on the workers.
        int[] Many(int n, Func<int, Func<Sprite>> make) => Enumerable.Range(0, n).Select(i => { jobs.Add(make(i)); return jobs.Count - 1; }).ToArray();
        int One(Func<Sprite> make) { jobs.Add(make); return jobs.Count - 1; }

        var mapTiles = Many(SceneryArt.MapTileCount, i => () => SceneryArt.MapTile(i));
        var backgrounds = Many(4, i => () => SceneryArt.PlayBackground(i));
        int home = One(SceneryArt.HomeBackground), info = One(SceneryArt.InfoBackground);
        int levelComplete = One(() => UIArt.RibbonBanner("LevelComplete", "Level Complete", Hex("#ff9a9a"), Hex("#ff4a5a"), Hex("#b01a3a")));
        int bonusTime = One(() => UIArt.RibbonBanner("BonusTime", "Bonus Time", Hex("#c8ff9a"), Hex("#3ec43a"), Hex("#14781e")));
        int noMove = One(() => UIArt.RibbonBanner("NoMove", "No More Moves", Hex("#a8e6ff"), Hex("#3a8cff"), Hex("#1a3ab0")));
        var praise = new[]
        {
            One(() => UIArt.PraiseBanner("PraiseGood", "Good!", Hex("#fff7b0"), Hex("#ffb21a"), Hex("#6a1a10"))),
            One(() => UIArt.PraiseBanner("PraiseGreat", "Great!", Hex("#e0fff0"), Hex("#3ad46a"), Hex("#0a3a20"))),
            One(() => UIArt.PraiseBanner("PraiseExcellent", "Excellent!", Hex("#ffe0ff"), Hex("#d04aff"), Hex("#3a0a4a"))),
            One(() => UIArt.PraiseBanner("PraiseAmazing", "Amazing!", Hex("#e0f6ff"), Hex("#3aa0ff"), Hex("#0a1a50"))),
        };
        var jewel = Many(JewelKind.PLAIN_CLASSIC, k => () => JewelArt.Plain(k));
        var boom = Many(JewelKind.PLAIN_CLASSIC, k => () => JewelArt.Bomb(k));
        var arrow = Many(2 * JewelKind.PLAIN_CLASSIC, i => () => JewelArt.Lightning(i / 2, i % 2 == 1));
        int magic = One(JewelArt.Magic), star = One(JewelArt.StarJewel);
        var hints = Many(4, d => () => JewelArt.HintArrow(d));

        int cellNone = One(() => new Sprite("CellNone", 4, 4, () => new byte[64], BoardArt.CellPixelsPerUnit));
        var layers = Many(6, i => () => BoardArt.Layers(i + 1, "Layer" + (i + 1)));
        int lockCell = One(BoardArt.Lock), ice = One(BoardArt.Ice);
        var caro = Many(2, i => () => BoardArt.Caro(i == 0));
        int mask = One(BoardArt.MaskCell);
        var border = Many(4, i => () => BoardArt.Edge(i));
        var corner = Many(8, i => () => BoardArt.Corner(i));
        int selector = One(BoardArt.Selector);

        int blast = One(EffectArt.BombBlast), lightning = One(EffectArt.LightningArrow), clockBadge = One(EffectArt.ClockBadge);
        int flyingClock = One(EffectArt.FlyingClock), wonStar = One(EffectArt.LevelWonStar), beam = One(EffectArt.Beam);
        int burst = One(EffectArt.StarBurst), glow = One(EffectArt.SpecialGlow), bombGlow = One(EffectArt.BombGlow);
        int crashCircle = One(EffectArt.CrashCircle);
        var crash = Many(JewelKind.PLAIN_CLASSIC, k => () => EffectArt.JewelCrash(k));
        int iceCrash = One(EffectArt.IceCrash), lockCrash = One(EffectArt.LockCrash), redGlass = One(EffectArt.RedGlass);
        int scoreBg = One(EffectArt.ScoreBackground), starEffect = One(EffectArt.StarEffect), sparkle = One(EffectArt.SparkleParticle);

        int panel = One(UIArt.Panel), panelInner = One(UIArt.PanelInner), ribbon = One(UIArt.TitleRibbon);
        var buttons = Many(9, i => () => UIArt.Button(i / 3, i % 3));
        var round = Many(3, state => () => UIArt.RoundButton(state));
        var icons = Many(UIArt.IconNames.Length, i => () => UIArt.Icon(UIArt.IconNames[i]));
        string[] switchIcons = { "Music", "MusicOff", "Sound", "SoundOff" };
        string[] switchNames = { "ButtonMusicOn", "ButtonMusicOff", "ButtonSoundOn", "ButtonSoundOff" };
        var switches = Many(4, i => () => UIArt.IconButton(switchIcons[i], switchNames[i]));
        int starGold = One(UIArt.StarGold), starMissing = One(UIArt.StarMissing), rateOn = One(UIArt.RateStarOn), rateOff = One(UIArt.RateStarOff);
        int timeFrame = One(() => UIArt.BarFrame("TimeBarFrame", 512, 64));
        int timeFill = One(() => UIArt.BarFill("TimeBarFill", 480, 34, Hex("#d0fff0"), Hex("#2ad6a0"), Hex("#0a8a6a")));
        int timeWarn = One(() => UIArt.BarWarn(512, 64));
        int scoreFrame = One(() => UIArt.BarFrame("ScoreBarFrame", 512, 64));
        int scoreFill = One(() => UIArt.BarFill("ScoreBarFill", 480, 34, Hex("#fff3a0"), Hex("#ffb21a"), Hex("#d25a00")));
        int energyFrame = One(() => UIArt.BarFrame("EnergyBarFrame", 384, 56));
        int energyFill = One(() => UIArt.BarFill("EnergyBarFill", 356, 28, Hex("#ffd0ff"), Hex("#c04aff"), Hex("#6a10b0")));
        int energyIcon = One(UIArt.EnergyIcon);
        int plate = One(UIArt.MissionPlate), check = One(UIArt.CheckMark);
        var dots = Many(2, i => () => UIArt.PageDot(i == 0));
        int swapArrow = One(UIArt.SwapArrow);
        int badgeVideo = One(() => UIArt.Badge("BadgeVideo", "Video", Hex("#3aa6ff")));
        int badgeSuccess = One(() => UIArt.Badge("BadgeSuccess", "Check", Hex("#4cd43a")));
        int badgeFail = One(() => UIArt.Badge("BadgeFail", "Close", Hex("#ff4a5a")));
        int loadFrame = One(() => UIArt.BarFrame("LoadingBarFrame", 480, 48));
        int loadFill = One(() => UIArt.BarFill("LoadingBarFill", 452, 22, Hex("#fff6c0"), Hex("#ffc83a"), Hex("#d27a10")));
        int fade = One(UIArt.Fade), appPicture = One(UIArt.DefaultAppPicture);
        var focus = Many(2, i => () => UIArt.FocusRing(i == 1));

        int pathDot = One(SceneryArt.MapPathDot);
        var faces = Many(5, face => () => SceneryArt.LevelButton(face));
        var badges = Many(3, i => () => SceneryArt.StarBadge(i + 1));
        int marker = One(SceneryArt.StarMarker);

        var results = jobs.Select(j => Deferred(j, this)).ToArray();
        _paintOrder = results;

        Sprite[] Pick(int[] idx) => idx.Select(i => results[i]).ToArray();
        JewelSprite = Pick(jewel); JewelSpriteBoom = Pick(boom); JewelSpriteArrow = Pick(arrow);
        MagicJewel = results[magic]; StarJewel = results[star]; HintArrows = Pick(hints);
        var l = Pick(layers);
        CellSprite = new[] { results[cellNone], l[0], l[1], l[2], results[lockCell], results[ice], l[3], l[4], l[5] };
        CaroSprites = Pick(caro); MaskCell = results[mask];
        Border = Pick(border); BorderOffsets = BoardArt.EdgeOffsets();
        Corner = Pick(corner); CornerOffsets = BoardArt.CornerOffsets();
        Selector = results[selector];
        BombBlast = results[blast]; LightningArrow = results[lightning]; ClockBadge = results[clockBadge];
        FlyingClock = results[flyingClock]; LevelWonStar = results[wonStar]; Beam = results[beam]; StarBurst = results[burst];
        SpecialJewelGlow = results[glow]; BombGlow = results[bombGlow]; CrashCircle = results[crashCircle];
        JewelCrash = Pick(crash); IceCrash = results[iceCrash]; LockCrash = results[lockCrash]; RedGlass = results[redGlass];
        ScoreBackground = results[scoreBg]; StarEffect = results[starEffect]; Sparkle = results[sparkle];
        Panel = results[panel]; PanelInner = results[panelInner]; TitleRibbon = results[ribbon];
        Buttons = Pick(buttons); RoundButtons = Pick(round);
        Icons = UIArt.IconNames.Select((n, i) => (n, results[icons[i]])).ToDictionary(t => t.n, t => t.Item2);
        ButtonSprite = Pick(switches);
        StarGold = results[starGold]; StarMissing = results[starMissing]; RateStarOn = results[rateOn]; RateStarOff = results[rateOff];
        TimeBarFrame = results[timeFrame]; TimeBarFill = results[timeFill]; TimeBarWarn = results[timeWarn];
        ScoreBarFrame = results[scoreFrame]; ScoreBarFill = results[scoreFill];
        EnergyBarFrame = results[energyFrame]; EnergyBarFill = results[energyFill]; EnergyIcon = results[energyIcon];
        MissionPlate = results[plate]; MissionCheck = results[check];
        LevelComplete = results[levelComplete]; BonusTime = results[bonusTime]; NoMove = results[noMove];
        Praise = Pick(praise); PageDots = Pick(dots); SwapArrow = results[swapArrow];
        BadgeVideo = results[badgeVideo]; BadgeSuccess = results[badgeSuccess]; BadgeFail = results[badgeFail];
        LoadingBarFrame = results[loadFrame]; LoadingBarFill = results[loadFill]; Fade = results[fade]; DefaultAppPicture = results[appPicture];
        FocusRings = Pick(focus);
        Background = Pick(backgrounds); HomeBackground = results[home]; InfoBackground = results[info];
        MapTiles = Pick(mapTiles); MapPathDot = results[pathDot]; MapSprite = Pick(faces); StarBadges = Pick(badges); StarMarker = results[marker];

        // The largest each picture is drawn, as a fraction of its size on the design view, with the bounce of the
        // jewels' and the panels' animations: pictures left out here may be drawn at their full size.
        ShownAtMost(0.5f, JewelSprite, JewelSpriteBoom, JewelSpriteArrow, new[] { MagicJewel, StarJewel });
        ShownAtMost(0.6f, HintArrows, CellSprite);
        ShownAtMost(0.5f, CaroSprites, new[] { MaskCell, Selector }, Border, Corner);
        ShownAtMost(0.5f, new[] { FlyingClock, Beam, EnergyIcon, MissionPlate, Panel, PanelInner, TitleRibbon }, Buttons,
            new[] { TimeBarFrame, TimeBarWarn, ScoreBarFrame, EnergyBarFrame, LoadingBarFrame });
        ShownAtMost(0.55f, new[] { ClockBadge, BombGlow, ScoreBackground, StarMarker }, ButtonSprite, Icons.Values.Where(i => i != Icons["Video"]));
        ShownAtMost(0.6f, new[] { SpecialJewelGlow, LevelComplete, BonusTime, NoMove, MapPathDot }, RoundButtons, PageDots, FocusRings);
        ShownAtMost(0.65f, new[] { LightningArrow, CrashCircle, BadgeVideo, BadgeSuccess, BadgeFail });
        ShownAtMost(0.45f, MapSprite, new[] { SwapArrow });
        ShownAtMost(0.4f, new[] { MissionCheck });

        // The sheet lists jewels first, then board, effects, interface and scenery.
        var all = new List<(string, Sprite)>();
        void List(IEnumerable<Sprite> s) { foreach (var x in s) all.Add((x.Name, x)); }
        List(JewelSprite); List(JewelSpriteBoom); List(JewelSpriteArrow); List(new[] { MagicJewel, StarJewel }); List(HintArrows);
        List(CellSprite); List(CaroSprites); List(new[] { MaskCell }); List(Border); List(Corner); List(new[] { Selector });
        List(new[] { BombBlast, LightningArrow, ClockBadge, FlyingClock, LevelWonStar, Beam, StarBurst, SpecialJewelGlow, BombGlow, CrashCircle });
        List(JewelCrash); List(new[] { IceCrash, LockCrash, RedGlass, ScoreBackground, StarEffect, Sparkle });
        List(new[] { Panel, PanelInner, TitleRibbon }); List(Buttons); List(RoundButtons); List(UIArt.IconNames.Select(n => Icons[n])); List(ButtonSprite);
        List(new[] { StarGold, StarMissing, RateStarOn, RateStarOff, TimeBarFrame, TimeBarFill, TimeBarWarn, ScoreBarFrame, ScoreBarFill,
            EnergyBarFrame, EnergyBarFill, EnergyIcon, MissionPlate, MissionCheck, LevelComplete, BonusTime, NoMove });
        List(Praise); List(PageDots); List(new[] { SwapArrow });
        List(new[] { BadgeVideo, BadgeSuccess, BadgeFail, LoadingBarFrame, LoadingBarFill, Fade, DefaultAppPicture }); List(FocusRings);
        List(Background); List(new[] { HomeBackground, InfoBackground }); List(MapTiles); List(new[] { MapPathDot }); List(MapSprite); List(StarBadges); List(new[] { StarMarker });
        AllSprites = all;
    }

    static void ShownAtMost(float fraction, params IEnumerable<Sprite>[] groups)
    {
        foreach (var g in groups) foreach (var s in g) s.ShownAtMost = fraction;
    }

    /// <summary>Finds a picture by its name, or null.</summary>
    public Sprite? Find(string name)
    {
        foreach (var (n, s) in AllSprites) if (n == name) return s;
        return null;
    }
}
