using System.Numerics;
using Plumora.Platform;

namespace Plumora.Game;

// pending: world map — the level buttons' positions, filled when the map is built (empty until then).
public sealed partial class DataLoader : Component
{
    public static Vector2[] mappos = Array.Empty<Vector2>();
}
