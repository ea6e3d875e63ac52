using System.Numerics;

namespace Plumora.Platform.Rendering;

/// <summary>
/// Cuts everything drawn in the world below this object (renderers and texts of its children, at any depth)
/// to a world rectangle; nested areas cut to their overlap.
/// </summary>
public sealed class ClipArea : Component
{
    public Vector2 Min, Max;
}
