/*
 * Invokes Seen in each Update that finds the pointer just pressed.
 */
namespace Plumora.Tests.Runtime;

sealed class PressWatcher : Component
{
    public Action? Seen;
    public override void Update() { if (Input.PointerDown) Seen?.Invoke(); }
}
