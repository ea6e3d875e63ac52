namespace Plumora.Game.Match;

public sealed partial class GameController : Component
{
    /// <summary>Powers of special jewels.</summary>
    public enum Power
    {
        /// <summary>A plain jewel.</summary>
        NONE = 0,
        BOOM = 1,
        ROW_LIGHTING = 2,
        COLLUMN_LIGHTING = 3,
        TIME = 4,
        MAGIC = 8,
    }

    /// <summary>Shapes of a matched group, which decide the special jewel it leaves.</summary>
    public enum Shape
    {
        /// <summary>Fewer than four jewels: no special jewel.</summary>
        NONE,
        /// <summary>Four in a row: a row lightning.</summary>
        ROW,
        /// <summary>Four in a column: a column lightning.</summary>
        COLUMN,
        /// <summary>Five that turn a corner (L or T): a bomb.</summary>
        BOOM,
        /// <summary>Five in one line, or six and more: a magic jewel.</summary>
        MAGIC,
    }
}
