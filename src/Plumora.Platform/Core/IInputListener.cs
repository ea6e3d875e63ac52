using System.Numerics;

namespace Plumora.Platform.Core;

/// <summary>Hears every pointer, back key, wheel and key event reported to the game's input, in order (a recorder).</summary>
public interface IInputListener
{
    void PointerAt(Vector2 screen, bool held);
    void Back();
    void Wheel(float steps);
    void Key(NavKey key);
}
