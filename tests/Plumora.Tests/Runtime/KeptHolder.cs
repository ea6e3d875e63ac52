/*
 * Numbers each new instance from a static counter, so a copy can be told from its source.
 */
using System.Numerics;

namespace Plumora.Tests.Runtime;

sealed class KeptHolder : HolderBase
{
    static int s_made;
    public readonly int Made = ++s_made;
    public readonly List<SceneObject> Items = new();
    public List<Vector2> Points = new();
    public Vector2[]? Corners;
    public Action? OnHit;
    public int Hits;
    public void Hit() => Hits++;
}
