namespace Plumora;

/// <summary>What the runs of one band of levels came to for one player.</summary>
public sealed record ValidationBand(int First, int Last, float Think, int Runs, int Wins, int ThreeStars, int Reshuffles)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    public double ReshufflesPerRun => Runs == 0 ? 0 : (double)Reshuffles / Runs;
    /// <summary>The share of the won runs that earned three stars.</summary>
    public double ThreeStarShare => Wins == 0 ? 0 : (double)ThreeStars / Wins;
}
