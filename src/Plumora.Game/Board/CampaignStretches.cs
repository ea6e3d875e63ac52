namespace Plumora.Game.Board;

/// <summary>
/// The campaign in stretches of 25 to 34 levels after the first twenty. Each stretch brings a twist and climbs
/// from an easier first level to its hardest last one, so the next stretch opens with a breather. The level
/// generator builds the boards from this table, and the play scene shows the twist's tip on a stretch's first
/// level, so both read the one table.
/// </summary>
public static class CampaignStretches
{
    /// <summary>The first level of each stretch and its twist, in order; the last runs to the last level.</summary>
    public static readonly (int First, LevelTwist Twist)[] All =
    {
        (1, LevelTwist.None),
        (21, LevelTwist.Holes),
        (49, LevelTwist.StarStart),
        (75, LevelTwist.IcePockets),
        (107, LevelTwist.LayerPath),
        (135, LevelTwist.Necks),
        (167, LevelTwist.IceOverLocks),
        (193, LevelTwist.Holes),
        (227, LevelTwist.StarStart),
        (255, LevelTwist.IcePockets),
        (289, LevelTwist.LayerPath),
        (319, LevelTwist.Necks),
        (353, LevelTwist.IceOverLocks),
        (381, LevelTwist.Holes),
        (415, LevelTwist.StarStart),
        (445, LevelTwist.LayerPath),
        (475, LevelTwist.Mixed),
    };

    public const int LAST_LEVEL = 500;

    /// <summary>The stretch a level belongs to (index into <see cref="All"/>).</summary>
    public static int StretchOf(int level)
    {
        int i = 0;
        while (i + 1 < All.Length && All[i + 1].First <= level) i++;
        return i;
    }

    /// <summary>First and last level of stretch <paramref name="i"/>.</summary>
    public static (int First, int Last) Bounds(int i) => (All[i].First, i + 1 < All.Length ? All[i + 1].First - 1 : LAST_LEVEL);

    public static LevelTwist TwistOf(int level) => All[StretchOf(level)].Twist;

    /// <summary>The twist a level opens (its tip is shown there), or None.</summary>
    public static LevelTwist OpenedAt(int level)
    {
        var (first, twist) = All[StretchOf(level)];
        return first == level ? twist : LevelTwist.None;
    }
}
