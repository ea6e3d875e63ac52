using Plumora.Game.Board;

namespace Plumora.Tools.LevelGen;

/// <summary>
/// The campaign's design: the share of runs a median player (the bot thinking 2.5 s a move) should win on
/// every level, and what difficulty is first tried for it. The first twenty levels are nearly always won; after
/// them the win rate falls to under a half by the end, not as a smooth slope but in stretches: each opens
/// easier than the last one closed and climbs to its hardest level, so a player meets a breather after every
/// hard run of levels.
/// </summary>
public static class CampaignCurve
{
    /// <summary>The median thinking time, in seconds, of the player the curve is meant for.</summary>
    public const float MEDIAN_THINK = 2.5f;

    /// <summary>The win rate of the first twenty levels.</summary>
    private const double FIRST_LEVELS = 0.99;
    /// <summary>The trend at level 20 and how far it falls by the last level.</summary>
    private const double TREND_START = 0.93, TREND_FALL = 0.48;
    /// <summary>How far a stretch's first level lies above the trend, and its last one below it.</summary>
    private const double SAW = 0.08;
    /// <summary>How far a short level lies above the curve: less work on the same clock is an easier level, a breather.</summary>
    private const double SHORT_BONUS = 0.12;

    /// <summary>The win rate the level is meant to have for the median player: the curve, and above it the short levels.</summary>
    public static double Target(int level) =>
        Math.Min(FIRST_LEVELS, Curve(level) + (LevelGenerator.IsShort(level) ? SHORT_BONUS : 0));

    /// <summary>The trend with its sawtooth; what the outlines and the first difficulties are planned from.</summary>
    private static double Curve(int level)
    {
        if (level <= 20)
            return FIRST_LEVELS;
        double x = (level - 20) / (double)(LevelGenerator.LEVEL_COUNT - 20);
        double trend = TREND_START - TREND_FALL * Math.Pow(x, 0.8);
        var (first, last) = CampaignStretches.Bounds(CampaignStretches.StretchOf(level));
        double along = last > first ? (level - first) / (double)(last - first) : 0;
        return Math.Min(FIRST_LEVELS, trend + SAW * (1 - 2 * along));
    }

    /// <summary>
    /// Difficulty against win rate as first measured (the tuner moves every level from there): points with
    /// straight lines between them, the win rate falling as the difficulty rises.
    /// </summary>
    private static readonly (int Difficulty, double WinRate)[] CALIBRATION =
    {
        (0, 0.998), (340, 0.99), (600, 0.86), (840, 0.64), (1000, 0.47), (1200, 0.30), (1400, 0.18),
    };

    /// <summary>The highest difficulty a level may be given.</summary>
    public const int MAX_DIFFICULTY = 1400;

    /// <summary>The difficulty a level is first made with: a slow climb over the first twenty, then what the calibration says.</summary>
    public static int DesignDifficulty(int level) =>
        level <= 20 ? 340 * (level - 1) / 19 : DifficultyFor(Curve(level));

    /// <summary>The difficulty the calibration expects to give the win rate.</summary>
    public static int DifficultyFor(double winRate)
    {
        for (int i = 1; i < CALIBRATION.Length; i++)
        {
            var (d0, w0) = CALIBRATION[i - 1];
            var (d1, w1) = CALIBRATION[i];
            if (winRate >= w1 || i == CALIBRATION.Length - 1)
                return Math.Clamp((int)Math.Round(d0 + (d1 - d0) * (w0 - winRate) / (w0 - w1)), 0, MAX_DIFFICULTY);
        }
        return MAX_DIFFICULTY;
    }

    /// <summary>How much the win rate falls for one step of difficulty around d (a positive number).</summary>
    public static double Slope(int d)
    {
        for (int i = 1; i < CALIBRATION.Length; i++)
            if (d <= CALIBRATION[i].Difficulty || i == CALIBRATION.Length - 1)
                return (CALIBRATION[i - 1].WinRate - CALIBRATION[i].WinRate) / (CALIBRATION[i].Difficulty - CALIBRATION[i - 1].Difficulty);
        return 0.001;
    }
}
