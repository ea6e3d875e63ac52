namespace Plumora.Game.Match;

/// <summary>
/// Which swaps the board takes: the judgement of a player's swap and the move finder ask the same rule.
/// </summary>
public static class SwapRule
{
    /// <summary>
    /// A line for either jewel, a magic jewel, or two special jewels (no time jewel); the star never
    /// trades places with a magic, bomb or lightning jewel. <paramref name="countA"/> and
    /// <paramref name="countB"/> are the lines each jewel would make in the other's slot.
    /// </summary>
    public static bool Accepts(Jewel a, Jewel b, int countA, int countB)
    {
        var pA = a.JewelPower; var pB = b.JewelPower;
        if ((a.JewelType == JewelKind.STAR || b.JewelType == JewelKind.STAR) && (BlocksStar(pA) || BlocksStar(pB))) return false;
        return countA > 2 || countB > 2
            || a.JewelType == JewelKind.MAGIC || b.JewelType == JewelKind.MAGIC
            || IsPair(pA, pB);
    }

    static bool BlocksStar(GameController.Power power) =>
        power is GameController.Power.MAGIC or GameController.Power.BOOM or GameController.Power.ROW_LIGHTING or GameController.Power.COLLUMN_LIGHTING;

    /// <summary>Two special jewels that combine: both with a power, neither a time jewel.</summary>
    public static bool IsPair(GameController.Power p1, GameController.Power p2) =>
        p1 != GameController.Power.NONE && p2 != GameController.Power.NONE && p1 != GameController.Power.TIME && p2 != GameController.Power.TIME;

    public static bool IsLightning(GameController.Power p) => p is GameController.Power.ROW_LIGHTING or GameController.Power.COLLUMN_LIGHTING;
}
