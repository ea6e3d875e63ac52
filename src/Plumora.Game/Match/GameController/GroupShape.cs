using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>The shape of a matched group, from its slots, which decides the special jewel it leaves.</summary>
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
}
