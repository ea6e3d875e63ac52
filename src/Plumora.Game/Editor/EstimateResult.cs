namespace Plumora.Game.Editor;

/// <summary>
/// What the runs of an estimate came to: the win rate with its 95 % interval, the bot's swaps and the
/// reshuffles per run, the seconds left on the won runs, and the campaign level whose win rate is nearest.
/// </summary>
public sealed record EstimateResult(
    int Runs, int Wins, double WinRate, double Low, double High, double MeanMoves, double ReshufflesPerRun,
    double? MeanTimeLeft, int Errors, int? NearestLevel);
