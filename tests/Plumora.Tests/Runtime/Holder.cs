using System.Numerics;

namespace Plumora.Tests.Runtime;

sealed class Holder : Component
{
    public int Number;
    public string? Text;
    public Record Data = new();
    public SceneObject? Child;
    public Holder? Self;
    public SceneObject? Outside;
    public int[]? Numbers;
}

/// <summary>Fields a copy must carry that a plain holder lacks: a base class's private ones, read-only ones, lists and a handler.</summary>
class HolderBase : Component
{
    int _secret;
    public int Secret { get => _secret; set => _secret = value; }
}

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
