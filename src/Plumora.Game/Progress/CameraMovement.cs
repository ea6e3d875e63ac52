
namespace Plumora.Game.Progress;

// pending: map camera — the level button the star marker moves to on the next map visit; -1 for none.
public sealed partial class CameraMovement : Component
{
    public static int StarPointMoveIndex = -1;
}
