/*
 * Checks the order in which font files are looked for. Locate runs against the real program
 * folder, while Candidates is given the system and the folders as arguments, so the Windows and
 * macOS lists can both be checked on one machine.
 */
using System.Runtime.InteropServices;
using Plumora.Backend;
using Xunit;

namespace Plumora.Tests.Runtime;

public class FontLocatorTests
{
    [Fact]
    public void The_font_shipped_beside_the_program_is_found_first_with_its_licence()
    {
        var path = FontLocator.Locate();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Fonts", FontLocator.ShippedFont), path);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVu-LICENSE.txt")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("windows", @"C:\Windows\Fonts", "segoeuib.ttf")]
    [InlineData("macos", "/System/Library/Fonts/Supplemental", "Arial Bold.ttf")]
    public void Without_the_shipped_font_a_bold_sans_of_the_systems_own_folders_is_next(string system, string folder, string first)
    {
        var os = system == "windows" ? OSPlatform.Windows : OSPlatform.OSX;
        // Nothing is created at these paths: the test compares the first two entries of the list,
        // not whether the files exist.
        var paths = FontLocator.Candidates(os, "/opt/plumora", @"C:\Windows\Fonts").ToList();
        Assert.Equal(Path.Combine("/opt/plumora", "Fonts", FontLocator.ShippedFont), paths[0]);
        Assert.Equal(Path.Combine(folder, first), paths[1]);
    }
}
