/*
 * Checks how command lines are read, first the refused ones with the message each gives, then
 * accepted ones with the values they yield. Most checks call CommandLine.Parse directly; the last
 * few go through ProgramRun to see the exit code, the error text and that nothing was created on
 * disk. A wrong line surfaces as a UsageException from the parser and as exit code 2 from the
 * program.
 */
using Xunit;

namespace Plumora.Tests.Runtime;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with the start of the message expected. Where a line has
    /// several mistakes, the row fixes which one is told: with --frames 0 before --level x, it is
    /// --frames. In the --validate row, 490-510/10 steps through 490, 500 and 510, and 510 is the
    /// one named for lying past 500. Numbers too big for an int get a message of their own instead
    /// of being called no number.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--data-dir", "" }, "--data-dir needs DIR, not an empty value" },
        { new[] { "--data-dir=" }, "--data-dir needs DIR, not an empty value" },
        { new[] { "--data-dir", "--autoplay" }, "--data-dir needs DIR, not the option '--autoplay'" },
        { new[] { "--screenshot", "--headless" }, "--screenshot needs FILE, not the option '--headless'" },
        { new[] { "--data-dir" }, "--data-dir needs DIR" },
        { new[] { "--screenshot", "a.png", "--headless" }, "--screenshot cannot be used with --headless: a screenshot needs the window" },
        { new[] { "--screenshot", "a.png", "--seconds", "2" }, "--screenshot cannot be used with --seconds" },
        { new[] { "--level", "99999999999" }, "'99999999999' is too large for --level (at most 2147483647)" },
        { new[] { "--level", "-99999999999" }, "'-99999999999' is too small for --level (at least 1)" },
        { new[] { "--level", "0" }, "--level needs a whole number of at least 1, not '0'" },
        { new[] { "--level", "five" }, "--level needs a whole number of at least 1, not 'five'" },
        { new[] { "--seconds", "1,5" }, "--seconds needs a number of seconds, not '1,5'" },
        { new[] { "--classic", "2", "--level", "5" }, "--level cannot be used with --classic: choose level mode or classic mode" },
        { new[] { "--level", "2", "--level", "5" }, "--level is given twice" },
        { new[] { "--frames", "10", "--seconds", "5" }, "--frames cannot be used with --seconds" },
        { new[] { "--scene", "Nowhere" }, "--scene takes one of StartScene, HomeScene, InfoScene, MapScene, PlayScene, not 'Nowhere'" },
        { new[] { "--scene", "HomeScene", "--classic", "3" }, "--scene HomeScene cannot be used with --classic" },
        { new[] { "--bench", "runtime", "--level", "3" }, "--bench runs on its own and exits; it cannot be used with --level" },
        { new[] { "--headless=yes" }, "--headless takes no value" },
        { new[] { "--headless", "yes" }, "unknown option 'yes'" },
        { new[] { "--levle", "3" }, "unknown option '--levle'; did you mean --level?" },
        // The guess is an option the line does not name.
        { new[] { "--level", "3", "--framse", "2" }, "unknown option '--framse'; did you mean --frames?" },
        { new[] { "--data-dir", "d", "--frames", "0", "--level", "x" }, "--frames needs a whole number of at least 1, not '0'" },
        { new[] { "--headless", "--headless" }, "--headless is given twice" },
        { new[] { "@args.txt" }, "unknown option '@args.txt'" },
        { new[] { "[diagram]", "--headless" }, "unknown option '[diagram]'" },
        { new[] { "--replay", "r.replay", "--level", "3" }, "--replay cannot be used with --level: the replay brings the options of its run" },
        { new[] { "--soak", "60", "--autoplay" }, "--soak cannot be used with --autoplay" },
        { new[] { "--soak", "a minute" }, "--soak needs a number of seconds, not 'a minute'" },
        { new[] { "--level", "501" }, "--level needs a level from 1 to 500, the levels of the world map, not '501'" },
        { new[] { "--classic", "1001" }, "--classic needs a level from 1 to 1000, not '1001'" },
        { new[] { "--validate", "1-20,490-510/10" }, "--validate needs levels from 1 to 500, the levels of the world map, not 510" },
        { new[] { "--bench", "play-window", "--headless" }, "--bench play-window measures the window; it cannot be used with --headless" },
        { new[] { "--soak", "5", "--verbose" }, "--soak cannot be used with --verbose" },
        { new[] { "--validate", "1-5", "--verbose" }, "--validate cannot be used with --verbose" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_says_what_is_wrong(string[] args, string message)
    {
        // Read as Main reads it: the parse, then the check of the validation options.
        var e = Assert.Throws<UsageException>(() => { var c = CommandLine.Parse(args); c.Validation.Check(c); });
        // Only the beginning is compared, so a message may go on with further advice without
        // breaking a row.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Good_command_lines_parse_and_a_bad_one_exits_with_2()
    {
        // Covers the ways to attach a value: a separate argument, an equals sign and a colon. A
        // single leading dash still makes a value, so -5 is a seed and -saves a folder; the
        // refused rows show that a word such as --autoplay is taken for an option instead.
        var c = CommandLine.Parse(new[] { "--seed", "-5", "--level=3", "--seconds", "1.5", "--data-dir", "-saves", "--pace:fast" });
        // Headless is true although the line never says --headless, because --seconds implies it.
        Assert.Equal((-5, 3, 1.5f, true, "-saves", AutoPlayPace.Fast), (c.Seed, c.Game.Level, c.Seconds, c.Headless, c.DataDir, c.Game.Pace));
        // --level and --classic together would normally be refused, but a request for help is
        // answered regardless of such conflicts.
        Assert.True(CommandLine.Parse(new[] { "--help", "--level", "1", "--classic", "1" }).Help);
        // A designer's maps may go past the world map's levels; soak runs and headless benchmarks are headless anyway.
        Assert.Equal(501, CommandLine.Parse(new[] { "--level", "501", "--maps", "mine" }).Game.Level);
        // The highest classic level accepted; 1001 is among the refused rows.
        Assert.Equal(1000, CommandLine.Parse(new[] { "--classic", "1000" }).Game.Classic);
        Assert.Equal(5f, CommandLine.Parse(new[] { "--soak", "5", "--headless" }).Soak);
        Assert.Equal("runtime", CommandLine.Parse(new[] { "--headless", "--bench", "runtime" }).Bench);

        using var run = new ProgramRun();
        var (code, _, err) = run.Main("--headless", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.StartsWith("plumora: --data-dir needs DIR, not an empty value", err);
        // The data folder must not appear, which shows that the line is refused before the program
        // touches the disk.
        Assert.False(Directory.Exists(run.Data));
        // A level the game does not have is a mistake on the command line, not a map that failed to load.
        (code, _, err) = run.Main("--headless", "--level", "501", "--data-dir", run.Data);
        // Without --maps, level 501 is past the world map's 500 and counts as a usage mistake,
        // hence 2 and not the 1 of a run that failed.
        Assert.Equal(2, code);
        Assert.StartsWith("plumora: --level needs a level from 1 to 500", err);
        // The usage text follows the message in the same error output.
        Assert.Contains(CommandLine.Usage(), err);
        Assert.False(Directory.Exists(run.Data));
    }
}
