namespace Plumora.Platform.Core;

/// <summary>What the player last used: the mouse (and the wheel), the keyboard, or a game pad.</summary>
public enum InputDevice { Mouse, Keyboard, Pad }
