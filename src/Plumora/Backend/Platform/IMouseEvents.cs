namespace Plumora.Backend.Platform;

/// <summary>Every press and release of the mouse buttons and every move of the pointer, in order, where the system lets the game hear them.</summary>
internal interface IMouseEvents
{
    /// <summary>Whether the events are heard; if not, the backend samples the buttons once a frame.</summary>
    bool Hooked { get; }

    /// <summary>Starts hearing the events of the window raylib opened; returns why not when it cannot.</summary>
    string? Hook();

    /// <summary>The events since the last call, oldest first.</summary>
    void TakeInto(List<ButtonEvent> into);
}
