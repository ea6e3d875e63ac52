
namespace Plumora.Game.Progress;

// pending: map camera — the level button the star marker moves to on the next map visit; -1 for none.
public sealed partial class CameraMovement : Component
{
    static readonly GameSlot<int> s_starPointMoveIndex = new(() => -1);
    public static int StarPointMoveIndex { get => s_starPointMoveIndex.Value; set => s_starPointMoveIndex.Value = value; }
}
