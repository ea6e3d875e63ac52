namespace Plumora.Tests.Runtime;

/// <summary>Fields a copy must carry that a plain holder lacks: a base class's private ones, read-only ones, lists and a handler.</summary>
class HolderBase : Component
{
    int _secret;
    public int Secret { get => _secret; set => _secret = value; }
}
