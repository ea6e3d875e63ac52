namespace Plumora.Game.Match;

/// <summary>How quickly the bot plays.</summary>
public enum AutoPlayPace
{
    /// <summary>A player's thinking time before each move, and now and then a weaker move.</summary>
    Human,
    /// <summary>A move as soon as the board has settled, always the best one the bot sees.</summary>
    Fast,
}
