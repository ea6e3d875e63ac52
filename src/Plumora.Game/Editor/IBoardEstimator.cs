namespace Plumora.Game.Editor;

/// <summary>
/// Plays a board many times with the bot, away from the game's own frames, as the campaign is measured. The
/// program supplies it (the runs go to worker processes); without one the editor cannot estimate.
/// </summary>
public interface IBoardEstimator
{
    /// <summary>Starts the runs of <paramref name="map"/> as level <paramref name="level"/> and returns at once.</summary>
    BoardEstimate Start(int[,] map, int level);
}
