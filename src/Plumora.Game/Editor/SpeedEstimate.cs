namespace Plumora.Game.Editor;

/// <summary>
/// What the runs of an estimate came to for one player speed (its median thinking time): the win rate with its
/// 95 % interval as the validation's report gives them, the bot's swaps and the reshuffles per run, and the
/// seconds left on the won runs (null when none was won).
/// </summary>
public sealed record SpeedEstimate(
    float Think, int Runs, int Wins, double WinRate, double Low, double High, double MeanMoves, double ReshufflesPerRun,
    double? MeanTimeLeft, int Errors);
