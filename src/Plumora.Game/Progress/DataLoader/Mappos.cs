using System.Numerics;

namespace Plumora.Game.Progress;

// pending: world map — the level buttons' positions, filled when the map is built (empty until then).
public sealed partial class DataLoader : Component
{
    static readonly GameSlot<Vector2[]> s_mappos = new(() => Array.Empty<Vector2>());
    public static Vector2[] mappos { get => s_mappos.Value; set => s_mappos.Value = value; }
}
