namespace Plumora.Game;

/// <summary>How a run of the game ended.</summary>
public enum RunOutcome { Win, Lost, Timeout, Error }
