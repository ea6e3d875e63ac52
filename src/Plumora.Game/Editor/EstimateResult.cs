namespace Plumora.Game.Editor;

/// <summary>
/// What an estimate came to: a line for each player speed the campaign is validated for, quickest first, and the
/// campaign level whose win rate at the median speed is nearest to the board's (null without the campaign's report).
/// </summary>
public sealed record EstimateResult(IReadOnlyList<SpeedEstimate> Speeds, float MedianThink, int? NearestLevel)
{
    public int Errors => Speeds.Sum(s => s.Errors);

    /// <summary>How the editor names a speed: quicker than the median player is fast, slower is slow.</summary>
    public string SpeedName(SpeedEstimate s) => s.Think < MedianThink ? "fast" : s.Think > MedianThink ? "slow" : "median";
}
