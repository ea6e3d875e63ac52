/*
 * Checks how a stored window placement is fitted onto the monitors present, how its size is
 * bounded, and how it is saved and loaded again. The fitting tests work on plain rectangles and
 * need no display. The file test passes one data folder and one log list through every load and
 * save, so its steps build on each other.
 */
using Plumora.Backend;
using Xunit;

namespace Plumora.Tests.Runtime;

public class WindowPlacementTests
{
    static readonly ScreenRect Main = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Sizes are bounded as well as positions. At x 1500 a width of 540 would end at 2040, so x
    /// becomes 1920 - 540 = 1380. A lost monitor gives (1920 - 540) / 2 = 690 and (1080 - 900) / 2
    /// = 90.
    /// </summary>
    [Theory]
    // where it was, on either monitor: kept
    [InlineData(100, 50, 540, 900, 100, 50, 540, 900)]
    [InlineData(2000, 60, 540, 900, 2000, 60, 540, 900)]
    // hanging over an edge: pulled in whole
    [InlineData(1500, -40, 540, 900, 1380, 0, 540, 900)]
    [InlineData(2900, 500, 540, 900, 2660, 124, 540, 900)]
    // a monitor that has gone away: centred on the main one
    [InlineData(-3000, 200, 540, 900, 690, 90, 540, 900)]
    [InlineData(5000, 5000, 540, 900, 690, 90, 540, 900)]
    // bigger than its monitor, or smaller than the least size: sized to fit
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]
    [InlineData(10, 10, 0, -5, 10, 10, 240, 400)]
    public void A_stored_placement_is_fitted_onto_the_monitors_there_are(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlacement(x, y, w, h, FullScreen: true).FitTo(new[] { Main, Right });
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fit);
    }

    [Fact]
    public void Without_monitors_to_fit_onto_the_size_still_stays_within_what_a_window_can_be()
    {
        // With no monitor to clamp against, the position comes back untouched, even int.MaxValue;
        // only the sides are bounded.
        Assert.Equal(new WindowPlacement(int.MaxValue, -3, WindowPlacement.MaxSide, WindowPlacement.MinHeight, false),
            new WindowPlacement(int.MaxValue, -3, int.MaxValue, int.MinValue, false).FitTo(Array.Empty<ScreenRect>()));
        Assert.Equal((WindowPlacement.MinWidth, 900), new WindowPlacement(0, 0, -1, 900, false).Opening);
    }

    [Fact]
    public void The_placement_survives_a_save_and_a_broken_file_is_said_and_left_for_defaults()
    {
        using var folder = new TempMapsFolder(new Dictionary<string, string>());
        var log = new List<string>();
        // A missing file is a normal first start: null, and nothing logged.
        Assert.Null(WindowPlacement.Load(folder.Data, log.Add));
        Assert.Empty(log);

        var placed = new WindowPlacement(12, 34, 600, 1000, true);
        Assert.True(placed.Save(folder.Data, log.Add));
        Assert.Equal(placed, WindowPlacement.Load(folder.Data, log.Add));

        // Cut-off JSON, a literal null, an array and a wrongly typed field each have to give null
        // and a log line naming the file, not an exception.
        foreach (var broken in new[] { "{ \"X\": ", "null", "[1, 2]", "{ \"Width\": \"wide\" }" })
        {
            File.WriteAllText(Path.Combine(folder.Data, WindowPlacement.FileName), broken);
            Assert.Null(WindowPlacement.Load(folder.Data, log.Add));
            Assert.Contains(WindowPlacement.FileName, log[^1], StringComparison.Ordinal);
        }
    }
}
