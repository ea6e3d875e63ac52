/*
 * Overrides Turn with a different value, so Taken shows which version ran.
 */
namespace Plumora.Tests.Runtime;

sealed class EventTakerTurned : EventTaker
{
    protected override void Turn() => Taken = "turned";
}
