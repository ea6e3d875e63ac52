/*
 * Counts calls to Hit and keeps the latest one's time, less a sixtieth of a second.
 */
namespace Plumora.Tests.Runtime;

sealed class EventCounter : Component
{
    public int Hits; public float At;
    public void Hit() { Hits++; At = Time.Now - 1f / 60f; }
}
