using Plumora.Platform;

namespace Plumora.Game;

public sealed partial class GameController : Component
{
    /// <summary>Powers of special jewels; a plain jewel has power 0.</summary>
    public enum Power
    {
        BOOM = 1,
        ROW_LIGHTING = 2,
        COLLUMN_LIGHTING = 3,
        TIME = 4,
        MAGIC = 8,
    }
}
