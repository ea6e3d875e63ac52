namespace Plumora.Platform.Core;

/// <summary>
/// The buttons of a game pad the game listens to, named by where they sit on a common pad: A is the lower face
/// button, B the right one, Y the top one, the shoulders the two bumpers above the triggers. The left stick
/// reports as the directions of the d-pad.
/// </summary>
public enum PadButton { A, B, Y, Start, LeftShoulder, RightShoulder, Up, Down, Left, Right }
