using Plumora.Platform;

namespace Plumora.Game;

// pending: services (hint refill by video) — the hint panel in its offer state.
public sealed partial class Supporter : Component
{
    public void showRequestHintTimeTable() => throw new NotImplementedException("pending: services");
}
