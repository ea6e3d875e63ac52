using System.Numerics;

namespace Plumora.Backend.Platform;

/// <summary>A press or release of <paramref name="Button"/>, or a move of the pointer (button -1).</summary>
internal readonly record struct ButtonEvent(int Button, bool Pressed, Vector2 At)
{
    public bool IsMove => Button < 0;
}
