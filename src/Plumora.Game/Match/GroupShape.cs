using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>The shape of a matched group, from its slots, and the special jewel it leaves.</summary>
public static class GroupShape
{
    /// <summary>Row or column for four, bomb or magic for five, magic for six and more.</summary>
    public static GameController.Shape Of(IReadOnlyList<Vector2> slots)
    {
        int n = slots.Count;
        if (n == 4) return slots[0].X == slots[1].X ? GameController.Shape.COLUMN : GameController.Shape.ROW;
        if (n == 5)
        {
            var p0 = slots[0];
            bool vertical = p0.X == slots[1].X;
            foreach (var p in slots)
                if (vertical ? p.X != p0.X : p.Y != p0.Y) return GameController.Shape.BOOM;
            return GameController.Shape.MAGIC;
        }
        return n < 6 ? GameController.Shape.NONE : GameController.Shape.MAGIC;
    }

    /// <summary>The special jewel a group of the shape leaves; none for a group of three.</summary>
    public static GameController.Power PowerOf(GameController.Shape shape) => shape switch
    {
        GameController.Shape.ROW => GameController.Power.ROW_LIGHTING,
        GameController.Shape.COLUMN => GameController.Power.COLLUMN_LIGHTING,
        GameController.Shape.BOOM => GameController.Power.BOOM,
        GameController.Shape.MAGIC => GameController.Power.MAGIC,
        _ => GameController.Power.NONE,
    };
}
