using System.Numerics;

namespace Plumora.Game.Progress;

// pending: world map — the level buttons' positions, filled when the map is built (empty until then).
public sealed partial class DataLoader : Component
{
    public static Vector2[] mappos = Array.Empty<Vector2>();
}
