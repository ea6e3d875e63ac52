namespace Plumora.Game;

/// <summary>What the command line asks of the game itself (the host's own options stay with the host).</summary>
public sealed class GameOptions
{
    /// <summary>Open the play scene on this level in level mode.</summary>
    public int? Level;
    /// <summary>Open classic mode at this level.</summary>
    public int? Classic;
    /// <summary>Read level maps from this folder instead of the built-in ones.</summary>
    public string? MapsDir;
    /// <summary>Let the bot play.</summary>
    public bool Autoplay;
    /// <summary>How quickly the bot plays; human pace when not given.</summary>
    public AutoPlayPace? Pace;
    /// <summary>Median of the human-paced bot's thinking time in seconds; the bot's own default when not given.</summary>
    public float? ThinkMedian;
    /// <summary>The bot takes the revive offer instead of declining it.</summary>
    public bool AcceptRevive;
    /// <summary>Open the level editor on <see cref="MapsDir"/> (and <see cref="Level"/>, when given).</summary>
    public bool Editor;
    /// <summary>Start in this scene instead of the start scene.</summary>
    public string? Scene;
}
