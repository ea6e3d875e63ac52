using System.Numerics;

namespace Plumora.Tests.Runtime;

/// <summary>An input source that reports what it was told to, and counts how often it was asked.</summary>
sealed class ScriptedSource : IInputSource
{
    public readonly List<(Vector2 At, bool Held)> Next = new();
    public int Asked;
    public void Poll(InputState input)
    {
        Asked++;
        foreach (var (at, held) in Next) input.SetPointer(at, held);
        Next.Clear();
    }
}
