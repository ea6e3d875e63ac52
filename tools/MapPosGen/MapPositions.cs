using System.Globalization;
using System.Text;

namespace Plumora.Tools.MapPosGen;

/// <summary>
/// The world positions of the 500 level buttons: a path that winds left and right up the map. The first
/// five and the last two buttons sit where the map's art was drawn around them; the rest follow a curve
/// between them, one button every equal length of path.
/// </summary>
public static class MapPositions
{
    public const int LEVEL_COUNT = 500;

    /// <summary>Buttons whose places are fixed: levels 1 to 5 and 499, 500.</summary>
    public static readonly (int Level, double X, double Y)[] Fixed =
    {
        (1, 0.33, -2.73), (2, -0.67, -2.65), (3, -1.45, -2.28), (4, -1.53, -1.53), (5, -0.87, -0.85),
        (499, 0.43, 174.75), (500, 0.79, 175.42),
    };

    /// <summary>Farthest a button's centre may lie from the middle of the map, so it stays in view.</summary>
    public const double MAX_X = 1.95;
    /// <summary>Closest two buttons may be (a button is 0.8 across).</summary>
    public const double MIN_GAP = 0.84;

    /// <summary>Half-width of the sweeps.</summary>
    const double AMPLITUDE = 1.85;
    /// <summary>Full sweeps (left, right and back) between level 5 and level 499.</summary>
    const int SWEEPS = 60;
    /// <summary>How much of the climb happens in the turns (0 even, near 1 nearly level runs with round turns).</summary>
    const double TURN_CLIMB = 0.95;

    /// <summary>The positions, index = level - 1.</summary>
    public static (double X, double Y)[] Generate()
    {
        var pos = new (double X, double Y)[LEVEL_COUNT];
        var (_, x0, y0) = Fixed[4];
        var (_, x1, y1) = Fixed[5];
        // x = A sin(phase) sweeps across; y climbs fastest at the ends of a sweep, so the runs lie nearly level
        // and the turns are round. The phases at both ends put the curve through level 5 and level 499, heading right.
        double p0 = Math.Asin(x0 / AMPLITUDE), p1 = Math.Asin(x1 / AMPLITUDE) + 2 * Math.PI * SWEEPS;
        double Climb(double phase) => phase - p0 - TURN_CLIMB / 2 * (Math.Sin(2 * phase) - Math.Sin(2 * p0));
        double rise = (y1 - y0) / Climb(p1);
        (double X, double Y) At(double t)
        {
            double phase = p0 + (p1 - p0) * t;
            return (AMPLITUDE * Math.Sin(phase), y0 + rise * Climb(phase));
        }

        // Measure the curve finely, then step along it in equal lengths.
        const int samples = 400_000;
        var length = new double[samples + 1];
        var prev = At(0);
        for (int i = 1; i <= samples; i++)
        {
            var p = At(i / (double)samples);
            length[i] = length[i - 1] + Math.Sqrt((p.X - prev.X) * (p.X - prev.X) + (p.Y - prev.Y) * (p.Y - prev.Y));
            prev = p;
        }
        int first = Fixed[4].Level, last = Fixed[5].Level;   // 5 and 499
        double step = length[samples] / (last - first);
        int j = 0;
        for (int level = first + 1; level < last; level++)
        {
            double want = step * (level - first);
            while (length[j + 1] < want) j++;
            double f = (want - length[j]) / (length[j + 1] - length[j]);
            pos[level - 1] = At((j + f) / samples);
        }
        foreach (var (level, x, y) in Fixed) pos[level - 1] = (x, y);
        for (int i = 0; i < LEVEL_COUNT; i++) pos[i] = (Hundredths(pos[i].X), Hundredths(pos[i].Y));
        Check(pos);
        return pos;
    }

    /// <summary>Fails when a button would leave the view or lie over another.</summary>
    static void Check((double X, double Y)[] pos)
    {
        for (int i = 0; i < pos.Length; i++)
        {
            if (Math.Abs(pos[i].X) > MAX_X) throw new InvalidOperationException($"level {i + 1} lies too far to the side ({pos[i].X})");
            if (i > 0 && pos[i].Y < pos[i - 1].Y - 1.0) throw new InvalidOperationException($"level {i + 1} lies far below level {i}");
            for (int k = i + 1; k < pos.Length && pos[k].Y - pos[i].Y < 3; k++)
            {
                double d = Math.Sqrt((pos[k].X - pos[i].X) * (pos[k].X - pos[i].X) + (pos[k].Y - pos[i].Y) * (pos[k].Y - pos[i].Y));
                bool given = IsFixed(i + 1) && IsFixed(k + 1);
                if (d < MIN_GAP && !given) throw new InvalidOperationException($"levels {i + 1} and {k + 1} overlap ({d:0.00} apart)");
            }
        }
    }

    /// <summary>Rounded to hundredths, without a negative zero (it would be written "-0.00").</summary>
    static double Hundredths(double v) => Math.Round(v, 2, MidpointRounding.AwayFromZero) + 0.0;

    static bool IsFixed(int level) => Array.Exists(Fixed, f => f.Level == level);

    /// <summary>The text of mappos.txt: one line a level, "x,y", invariant culture, LF endings.</summary>
    public static string Format((double X, double Y)[] pos)
    {
        var sb = new StringBuilder(pos.Length * 12);
        foreach (var (x, y) in pos)
            sb.Append(x.ToString("0.00", CultureInfo.InvariantCulture)).Append(',').Append(y.ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    public static string GenerateText() => Format(Generate());
}
