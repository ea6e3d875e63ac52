namespace Plumora.Tests.Runtime;

sealed class EventCounter : Component
{
    public int Hits; public float At;
    public void Hit() { Hits++; At = Time.Now - 1f / 60f; }
}

/// <summary>Clip event handlers of every shape: one that fails, one that takes the event's argument, one that answers.</summary>
class EventTaker : Component
{
    public object? Taken;
    public void Boom() => throw new InvalidOperationException("boom");
    public void Take(object? argument) => Taken = argument;
    public int Answer() => Taken is int n ? n : 0;
    protected virtual void Turn() => Taken = "base";
}

sealed class EventTakerTurned : EventTaker
{
    protected override void Turn() => Taken = "turned";
}
