namespace Plumora.Backend.Platform;

/// <summary>Where the mouse's events cannot be heard one by one: none come, and the backend samples the buttons once a frame.</summary>
internal sealed class SampledMouse : IMouseEvents
{
    public bool Hooked => false;

    public string? Hook() => "mouse events: sampled once a frame on this system";

    public void TakeInto(List<ButtonEvent> into) { }
}
