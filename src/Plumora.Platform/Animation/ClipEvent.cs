namespace Plumora.Platform.Animation;

/// <summary>An event at a time of a clip: calls the named method on a component of the player's object.</summary>
public sealed class ClipEvent
{
    public float Time;
    public string Function = "";
    /// <summary>Passed to the method when it takes one parameter.</summary>
    public object? Argument;
    /// <summary>The methods this event calls on the kinds of component it has met (the sampler's memo).</summary>
    internal ClipSampler.Handler[] Handlers = [];
}
