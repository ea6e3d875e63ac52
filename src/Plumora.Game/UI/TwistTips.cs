using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// The tip of a stretch's twist, shown as the first page of the help on the level that opens the stretch: a
/// heading, the level's own board in small (its holes, layers, ice and locks, and where the star comes in),
/// and a few words on how to play the twist. The other pages of the help follow it.
/// </summary>
public static class TwistTips
{
    /// <summary>The heading and the words of a twist's tip; null for none.</summary>
    public static (string Heading, string Words)? For(LevelTwist twist) => twist switch
    {
        LevelTwist.Holes => ("Holes in the board",
            "Jewels fall straight past the empty slots, and new ones drop in through them. A line never crosses a hole: match on either side of it."),
        LevelTwist.StarStart => ("Where the star comes in",
            "The star comes in on the highest row that has cells, so only where the stars are shown here. It has far to fall: clear the jewels under it all the way down."),
        LevelTwist.IcePockets => ("Ice packed in a corner",
            "Ice with no free neighbour cannot be broken yet. Break the ice beside it first, and the inner block opens next."),
        LevelTwist.LayerPath => ("Layers down the star's way",
            "The deepest layers run down the board where the star will fall. Peel them and you clear its path at the same time."),
        LevelTwist.Necks => ("A narrow neck",
            "The board narrows to a neck the star must pass. Keep matching inside the neck to pull the star through it."),
        LevelTwist.IceOverLocks => ("Ice over a lock",
            "A lock under ice stays shut until the ice above it has broken: first the ice, then the lock, and the column falls again."),
        LevelTwist.Mixed => ("Everything at once",
            "The last levels mix every twist you have met: holes, packed ice, layer paths and locks under ice. Good luck!"),
        _ => null,
    };

    /// <summary>The twist whose tip the level shows: the one its stretch opens with, on the campaign's own maps only.</summary>
    public static LevelTwist OpenedAt(int level) =>
        TextResources.DesignerMaps ? LevelTwist.None : CampaignStretches.OpenedAt(level);

    /// <summary>The page of the level's twist, in the layout of the help's pages; null when the level opens no twist.</summary>
    public static (SceneObject Picture, SceneObject Text)? BuildPage(SceneObject frame, int level)
    {
        var tip = For(OpenedAt(level));
        if (tip == null) return null;
        var picture = PanelKit.Node(frame, "TwistPicture");
        var text = PanelKit.Node(frame, "TwistText");
        PanelKit.Text(text, "Heading", tip.Value.Heading, new Vector2(0, 238), new Vector2(400, 36), 26, PanelKit.GoldText).Wrap = false;
        var box = PanelKit.Inset(picture, "Board", new Vector2(0, 84), new Vector2(392, 272)).Obj;
        var mapText = TextResources.Load("Maps/" + level.ToString(CultureInfo.InvariantCulture), out _, out _);
        var map = mapText == null ? null : LevelMapReader.Read(mapText, out _);
        if (map != null) MiniBoard(box, map, OpenedAt(level) == LevelTwist.StarStart);
        PanelKit.Text(text, "Words", tip.Value.Words, new Vector2(0, -118), new Vector2(384, 120), 20).Wrap = true;
        return (picture, text);
    }

    /// <summary>The board in small: a square for each cell, their layer and obstacle pictures, and the star where it comes in.</summary>
    static void MiniBoard(SceneObject box, int[,] map, bool markStar)
    {
        var art = ArtLibrary.Instance;
        const float cell = 28;
        int top = BoardSize.ROWS - 1;
        while (top > 0 && !Enumerable.Range(0, BoardSize.COLUMNS).Any(x => map[x, top] >= 1)) top--;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                if (map[x, y] < 1) continue;
                LevelMapReader.Decode(map[x, y], out int type, out int effect);
                var at = new Vector2((x - (BoardSize.COLUMNS - 1) / 2f) * cell, (y - (BoardSize.ROWS - 1) / 2f) * cell - 4);
                // Light squares in two shades, so the holes between them stand out.
                var shade = (x + y) % 2 == 0 ? new Color(0.62f, 0.5f, 0.78f, 1f) : new Color(0.54f, 0.43f, 0.7f, 1f);
                PanelKit.Image(box, $"Cell{x}{y}", art.Fade, at, new Vector2(cell - 1, cell - 1), color: shade);
                if (type >= 2 && type - 1 < art.CellSprite.Length) PanelKit.Image(box, $"Layer{x}{y}", art.CellSprite[type - 1], at, new Vector2(cell, cell));
                if (effect > 0 && effect < art.CellSprite.Length) PanelKit.Image(box, $"Effect{x}{y}", art.CellSprite[effect], at, new Vector2(cell, cell));
                if (markStar && y == top)
                    PanelKit.Image(box, $"Star{x}", art.StarJewel, at, new Vector2(cell * 0.9f, cell * 0.9f)).PreserveAspect = true;
            }
    }
}
