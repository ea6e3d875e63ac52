namespace Plumora;

/// <summary>
/// Who played a validation and on which seeds: the bot's pace, whether it took the revive, and the seed every
/// run's own seed comes from (the thinking time is each row's own). Every row of the report carries it.
/// </summary>
public sealed record ValidationModel(AutoPlayPace Pace, bool Revive, int Seed);
