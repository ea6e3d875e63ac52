using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// The pages of the level help, each a heading, pictures made of the game's own jewels and tiles, and the
/// words that go with them: making a line, the special jewels, the layers and obstacles with the star.
/// The pictures show exactly the move the words describe.
/// </summary>
public static class HowToPlay
{
    public const string Title = "How to play";
    /// <summary>The help window; it leaves the level's top bar in sight above it.</summary>
    public static readonly Vector2 WindowSize = new(440, 620);
    /// <summary>Heights in the window of the page dots and of the Next and close buttons.</summary>
    public const float DotsY = -196, ButtonsY = -246;

    public static readonly string[] Headings = { "Make a line", "Special jewels", "Layers, ice, locks and the star" };

    // Kinds in the pictures, named in the words: 0 the red heart, 4 the blue drop.
    const int Heart = 0, Flower = 2, Green = 3, Drop = 4, Purple = 5;

    static ArtLibrary Art => ArtLibrary.Instance;

    /// <summary>Builds the pages into <paramref name="frame"/>: one picture and one text object a page, all hidden but the first.</summary>
    public static (SceneObject[] Pictures, SceneObject[] Texts) Build(SceneObject frame)
    {
        var pictures = new SceneObject[Headings.Length];
        var texts = new SceneObject[Headings.Length];
        for (int i = 0; i < Headings.Length; i++)
        {
            pictures[i] = PanelKit.Node(frame, "Picture" + i);
            texts[i] = PanelKit.Node(frame, "Text" + i);
            var heading = PanelKit.Text(texts[i], "Heading", Headings[i], new Vector2(0, 238), new Vector2(400, 36), 26, PanelKit.GoldText);
            heading.Wrap = false;
            switch (i)
            {
                case 0: MakeALine(pictures[i], texts[i]); break;
                case 1: Specials(pictures[i], texts[i]); break;
                default: LayersAndStar(pictures[i], texts[i]); break;
            }
            pictures[i].SetActive(i == 0);
            texts[i].SetActive(i == 0);
        }
        return (pictures, texts);
    }

    // ---- page 0: a swap that makes a line -----------------------------------------------------------

    /// <summary>Where the heart of the first page's swap starts, below the drop it trades places with.</summary>
    static readonly int[,] LineBefore =
    {
        // rows from the top; the heart at the bottom right moves up into the drop's place
        { Green, Flower, Purple },
        { Heart, Heart, Drop },
        { Flower, Green, Heart },
    };

    static void MakeALine(SceneObject picture, SceneObject text)
    {
        var box = PanelKit.Inset(picture, "Board", new Vector2(0, 110), new Vector2(392, 220)).Obj;
        const float cell = 46;
        var before = new Vector2(-104, -12);
        var after = new Vector2(108, -12);
        var afterKinds = (int[,])LineBefore.Clone();
        (afterKinds[1, 2], afterKinds[2, 2]) = (afterKinds[2, 2], afterKinds[1, 2]);
        MiniBoard(box, "Before", before, LineBefore, cell);
        MiniBoard(box, "After", after, afterKinds, cell);
        // The two jewels that trade places, and the line they make.
        Ring(box, "SwapTop", SlotAt(before, 3, 3, 2, 1, cell), cell);
        Ring(box, "SwapBottom", SlotAt(before, 3, 3, 2, 0, cell), cell);
        var between = (SlotAt(before, 3, 3, 2, 1, cell) + SlotAt(before, 3, 3, 2, 0, cell)) / 2;
        PanelKit.Image(box, "SwapArrow", Art.SwapArrow, between + new Vector2(cell / 2 + 12, 0), new Vector2(24, 48));
        for (int x = 0; x < 3; x++) Ring(box, "Line" + x, SlotAt(after, 3, 3, x, 1, cell), cell);
        PanelKit.Image(box, "Then", Art.HintArrows[1], new Vector2(13, -12), new Vector2(34, 34));
        PanelKit.Text(box, "CaptionBefore", "Swap these two", new Vector2(before.X, 90), new Vector2(180, 24), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Text(box, "CaptionAfter", "Three in a line!", new Vector2(after.X, 90), new Vector2(180, 24), 18, PanelKit.DimText).Wrap = false;

        const string Then = " Here the heart moves up and the drop moves down: three hearts stand in a line and vanish, " +
            "and the jewels above fall into the gap.";
        var words = PanelKit.Text(text, "Words",
            "Drag a jewel onto its neighbour, or click one and then the other (or pick it with the arrow keys and Space), to swap them." + Then,
            new Vector2(0, -86), new Vector2(384, 176), 20);
        words.Wrap = true;
        ControlHint.On(words, "Move to a jewel with the d-pad, pick it with A, and push the d-pad towards a neighbour to swap them." + Then);
    }

    // ---- page 1: the special jewels ------------------------------------------------------------------

    static void Specials(SceneObject picture, SceneObject text)
    {
        float[] rows = { 182, 94, 6, -82 };
        const float h = 84, small = 21, step = 22;

        var a = Row(picture, text, 0, rows[0], h, "Four in a line make a lightning jewel: it clears its whole row or column.");
        for (int k = 0; k < 4; k++) Jewel(a, "Heart" + k, Art.JewelSprite[Heart], new Vector2(-182 + k * step, 0), small);
        Made(a, Art.JewelSpriteArrow[2 * Heart]);

        var b = Row(picture, text, 1, rows[1], h, "Five in an L or a T make a bomb: it blasts the jewels around it.");
        for (int k = 0; k < 3; k++) Jewel(b, "Heart" + k, Art.JewelSprite[Heart], new Vector2(-182 + k * step, -step), small);
        for (int k = 1; k < 3; k++) Jewel(b, "HeartUp" + k, Art.JewelSprite[Heart], new Vector2(-182, -step + k * step), small);
        Made(b, Art.JewelSpriteBoom[Heart]);

        var c = Row(picture, text, 2, rows[2], h, "Five in a line make a magic jewel: swap it with a jewel to clear all of that kind.");
        for (int k = 0; k < 5; k++) Jewel(c, "Heart" + k, Art.JewelSprite[Heart], new Vector2(-186 + k * 20, 0), 19);
        Made(c, Art.MagicJewel);

        var d = Row(picture, text, 3, rows[3], h, "A jewel with a clock adds 22 seconds to the clock when it goes.");
        Jewel(d, "Drop", Art.JewelSprite[Drop], new Vector2(-120, 2), 48);
        Jewel(d, "Clock", Art.ClockBadge, new Vector2(-104, -14), 26);

        var combo = PanelKit.Text(text, "Combo", "Swap two special jewels together for a bigger blast!", new Vector2(0, -150), new Vector2(400, 44), 19, PanelKit.GoldText);
        combo.Wrap = true;
    }

    /// <summary>The arrow and the special jewel a row's group makes, at the right of its picture.</summary>
    static void Made(SceneObject row, Sprite special)
    {
        PanelKit.Image(row, "Makes", Art.HintArrows[1], new Vector2(-86, 0), new Vector2(18, 18));
        Jewel(row, "Special", special, new Vector2(-58, 0), 40);
    }

    // ---- page 2: layers, obstacles and the star -------------------------------------------------------

    static void LayersAndStar(SceneObject picture, SceneObject text)
    {
        float[] rows = { 170, 66, -38 };
        const float h = 96;

        var a = Row(picture, text, 0, rows[0], h, "A match on a tile peels off one layer; the counters below the board keep count.");
        Tile(a, "Two", 2, Art.JewelSprite[Drop], new Vector2(-160, 0));
        PanelKit.Image(a, "Peels", Art.HintArrows[1], new Vector2(-115, 0), new Vector2(24, 24));
        Tile(a, "One", 1, null, new Vector2(-70, 0));

        var b = Row(picture, text, 1, rows[1], h, "Ice and locks keep their jewel out of lines. A match right next to one breaks it.");
        Tile(b, "Ice", 5, Art.JewelSprite[Green], new Vector2(-154, 0), effectOnTop: true);
        Tile(b, "Lock", 4, Art.JewelSprite[Purple], new Vector2(-80, 0), effectOnTop: true);

        var c = Row(picture, text, 2, rows[2], h, "With every layer gone, the star comes. Clear the jewels below it: the star at the bottom wins!");
        const float cell = 28;
        var column = new[,] { { -1 }, { Flower }, { Heart } };
        var star = new Vector2(-118, 0);
        MiniBoard(c, "Column", star, column, cell);
        Jewel(c, "Star", Art.StarJewel, SlotAt(star, 1, 3, 0, 2, cell), cell * 1.05f);
        PanelKit.Image(c, "Down", Art.HintArrows[2], new Vector2(-80, 0), new Vector2(26, 26));
        PanelKit.Image(c, "Bottom", Art.Fade, new Vector2(-118, -44), new Vector2(40, 4), color: new Color(1f, 0.84f, 0.35f, 0.9f));

        var time = PanelKit.Text(text, "Time", "Win before the clock runs out: the time left turns into points, and points earn up to three stars.",
            new Vector2(0, -128), new Vector2(400, 56), 18, PanelKit.GoldText);
        time.Wrap = true;
    }

    // ---- pieces ----------------------------------------------------------------------------------------

    /// <summary>A row of a page: an inset band with a picture at its left (returned) and <paramref name="words"/> at its right.</summary>
    static SceneObject Row(SceneObject picture, SceneObject text, int i, float y, float height, string words)
    {
        var band = PanelKit.Inset(picture, "Row" + i, new Vector2(0, y), new Vector2(400, height)).Obj;
        var t = PanelKit.Text(text, "Row" + i, words, new Vector2(80, y), new Vector2(216, height - 8), 16, align: TextAnchor.MiddleLeft);
        t.Wrap = true;
        return band;
    }

    static UIImage Jewel(SceneObject parent, string name, Sprite sprite, Vector2 pos, float size)
    {
        var img = PanelKit.Image(parent, name, sprite, pos, new Vector2(size, size));
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>The centre of slot (x, y) of a <paramref name="cols"/> x <paramref name="rows"/> board centred on <paramref name="centre"/>; y 0 is the bottom row.</summary>
    static Vector2 SlotAt(Vector2 centre, int cols, int rows, int x, int y, float cell)
        => centre + new Vector2((x - (cols - 1) / 2f) * cell, (y - (rows - 1) / 2f) * cell);

    /// <summary>A small checkered board with jewels of <paramref name="kinds"/> (rows listed from the top; -1 for none).</summary>
    static void MiniBoard(SceneObject parent, string name, Vector2 centre, int[,] kinds, float cell)
    {
        int rows = kinds.GetLength(0), cols = kinds.GetLength(1);
        var node = PanelKit.Node(parent, name);
        for (int r = 0; r < rows; r++)
            for (int x = 0; x < cols; x++)
            {
                int y = rows - 1 - r;
                var at = SlotAt(centre, cols, rows, x, y, cell);
                PanelKit.Image(node, $"Cell{x}{y}", Art.CaroSprites[(x + y) % 2 == 0 ? 1 : 0], at, new Vector2(cell, cell), color: new Color(1.35f, 1.2f, 1.5f, 1f));
                int k = kinds[r, x];
                if (k >= 0) Jewel(node, $"Jewel{x}{y}", Art.JewelSprite[k], at, cell * 0.9f);
            }
    }

    /// <summary>The gold selection ring around a slot.</summary>
    static void Ring(SceneObject parent, string name, Vector2 at, float cell)
        => PanelKit.Image(parent, name, Art.Selector, at, new Vector2(cell * 1.04f, cell * 1.04f));

    /// <summary>
    /// A board tile as the level shows it: its layer or obstacle picture (<see cref="ArtLibrary.CellSprite"/>
    /// index) with a jewel on it; ice and locks lie over their jewel.
    /// </summary>
    static void Tile(SceneObject parent, string name, int picture, Sprite? jewel, Vector2 at, bool effectOnTop = false)
    {
        const float size = 52;
        var node = PanelKit.Node(parent, name, at);
        PanelKit.Image(node, "Square", Art.CaroSprites[1], Vector2.Zero, new Vector2(size, size), color: new Color(1.35f, 1.2f, 1.5f, 1f));
        if (!effectOnTop) PanelKit.Image(node, "Layer", Art.CellSprite[picture], Vector2.Zero, new Vector2(size, size));
        if (jewel != null) Jewel(node, "Jewel", jewel, Vector2.Zero, size * 0.8f);
        if (effectOnTop) PanelKit.Image(node, "Effect", Art.CellSprite[picture], Vector2.Zero, new Vector2(size, size));
    }
}
