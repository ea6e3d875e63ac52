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

sealed class EventTakerTurned : EventTaker
{
    protected override void Turn() => Taken = "turned";
}

/// <summary>Starts or stops a clip player from its own update, when told to.</summary>
sealed class ClipStarter : Component
{
    public ClipPlayer? Player;
    public string? Play;
    public bool Stop;

    public override void Update()
    {
        if (Play != null) { Player!.Play(Play); Play = null; }
        if (Stop) { Player!.Stop(); Stop = false; }
    }
}
