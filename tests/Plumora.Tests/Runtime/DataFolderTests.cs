/*
 * Checks where the game's saves go. A table of cases feeds one theory, which hands DataFolder.For
 * a made-up environment and made-up special folders, so the rule of each listed system runs on
 * whatever machine the tests use. The last test goes through the command line instead and compares
 * against that machine's real paths.
 */
using System.Runtime.InteropServices;
using Xunit;

namespace Plumora.Tests.Runtime;

public class DataFolderTests
{
    /// <summary>
    /// Path.Combine builds the Windows expectations because the separator it inserts is that of the
    /// machine running the tests, not that of the system named in the row.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // system, XDG_DATA_HOME, the system's local application data folder, where the saves go
        { "linux", "/srv/data", null, "/srv/data/plumora" },
        { "linux", null, null, "/home/ada/.local/share/plumora" },
        { "linux", "", null, "/home/ada/.local/share/plumora" },
        // A relative XDG_DATA_HOME would put the saves wherever the game was started from.
        { "linux", "data", null, "/home/ada/.local/share/plumora" },
        { "windows", "/srv/data", @"C:\Users\ada\AppData\Local", Path.Combine(@"C:\Users\ada\AppData\Local", "Plumora") },
        { "windows", null, "", Path.Combine(@"C:\Users\ada\AppData\Local", "Plumora") },
        { "macos", "/srv/data", null, "/home/ada/Library/Application Support/Plumora" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saves_go_where_each_system_keeps_an_applications_data(string system, string? xdg, string? local, string expected)
    {
        var os = system switch { "windows" => OSPlatform.Windows, "macos" => OSPlatform.OSX, _ => OSPlatform.Linux };
        // LOCALAPPDATA is set for every row, so the row whose special folder is empty can still
        // expect a path under C:\Users\ada\AppData\Local: it has to come from this variable.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = @"C:\Users\ada\AppData\Local" };
        string Folder(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.UserProfile => "/home/ada",
            Environment.SpecialFolder.LocalApplicationData => local ?? "",
            _ => "",
        };
        Assert.Equal(expected, DataFolder.For(os, n => env.GetValueOrDefault(n), Folder));
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_systems_folder()
    {
        var cl = Plumora.CommandLine.Parse(["--data-dir", "saves"]);
        Assert.Equal(Path.GetFullPath("saves"), cl.ResolveDataDir());
        Assert.Equal(DataFolder.Default(), Plumora.CommandLine.Parse([]).ResolveDataDir());
    }
}
