/*
 * Runs the whole program with editor options and judges it by exit code, error text and what it
 * leaves on disk. Unusable options must end with code 2 and a reason, while a short headless run
 * without --maps must succeed and create its own maps folder.
 */
using Plumora.Tests.Runtime;
using Xunit;

namespace Plumora.Tests.Editor;

public class EditorCommandLineTests
{
    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("record", "--editor cannot be used with --record")]
    [InlineData("level", "--level needs a level from 1 to 99999 with --editor")]
    public void A_folder_the_editor_cannot_use_is_a_usage_error_with_its_reason(string what, string reason)
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Dir);
        var file = Path.Combine(run.Dir, "a-file");
        File.WriteAllText(file, "");
        // The last case asks for level 100000, one above the highest allowed.
        string[] args = what switch
        {
            "missing" => new[] { "--editor", "--maps", Path.Combine(run.Dir, "nowhere") },
            "file" => new[] { "--editor", "--maps", file },
            "record" => new[] { "--editor", "--record", Path.Combine(run.Dir, "r.replay") },
            _ => new[] { "--editor", "--level", "100000" },
        };
        var (code, _, err) = run.Main(args.Concat(new[] { "--data-dir", run.Data }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void Without_a_folder_the_editor_keeps_its_maps_in_the_data_folder()
    {
        using var run = new ProgramRun();
        var (code, _, err) = run.Main("--editor", "--level", "700", "--headless", "--frames", "10", "--data-dir", run.Data);
        // The error output is the assertion's message, so a failed run shows its own reason.
        Assert.True(code == 0, err);
        Assert.True(Directory.Exists(Path.Combine(run.Data, "maps")));
    }
}
