namespace Plumora.Tests.Runtime;

/// <summary>Clip event handlers of every shape: one that fails, one that takes the event's argument, one that answers.</summary>
class EventTaker : Component
{
    public object? Taken;
    public void Boom() => throw new InvalidOperationException("boom " + Name);
    public void Take(object? argument) => Taken = argument;
    public int Answer() => Taken is int n ? n : 0;
    protected virtual void Turn() => Taken = "base";
}
