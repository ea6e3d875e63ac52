namespace Plumora.Game;

/// <summary>
/// The 95 % interval of a win rate measured on a number of runs: Wilson's score interval, which unlike the rate
/// plus or minus two standard errors stays within 0 and 1 and is honest for 0 or all runs won. The validation
/// report and the level generator's tuning both judge levels by it.
/// </summary>
public static class WinRateInterval
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    const double Z95 = 1.959964;

    public static (double Low, double High) Of(int wins, int runs)
    {
        if (runs <= 0) return (0, 1);
        double n = runs, p = wins / n, z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        // At the ends the bound is the end itself (the sum above falls a rounding short of it).
        return (wins == 0 ? 0 : Math.Max(0, centre - half), wins == runs ? 1 : Math.Min(1, centre + half));
    }
}
