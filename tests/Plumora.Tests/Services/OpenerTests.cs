/*
 * Tests how web addresses and store pages are handed to an outside program, and what the player
 * sees when there is none. Opener.Launch is a static hook, and each test puts in its own function
 * that records the call or throws, so no program starts. Game gives the tests of single calls a
 * host, whose log they read, and the list of recorded commands. The last test goes through real
 * button clicks in a game scene to reach the notice.
 */
using Plumora.Platform.Services;
using Xunit;

namespace Plumora.Tests.Services;

public class OpenerTests
{
    /// <summary>A game whose opener records what it would have started.</summary>
    static (HeadlessHost Host, List<string[]> Started) Game()
    {
        var host = new HeadlessHost();
        var started = new List<string[]>();
        // Returning true stands for a program that started. The hook stays until another test sets
        // it, so a test that opens something sets it first.
        Opener.Launch = (program, args) => { started.Add(args.Prepend(program).ToArray()); return true; };
        return (host, started);
    }

    /// <summary>
    /// The rows cover characters with a meaning to a shell, schemes other than the web's, text that
    /// would be read as an option, a user name before the host, and nothing at all. A plain "&amp;"
    /// is refused too, though common in queries.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app; rm -rf ~")]
    [InlineData("https://example.org/$(reboot)")]
    [InlineData("https://example.org/a|b")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a&b")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://user@example.org/")]
    [InlineData("")]
    public void An_address_that_is_not_a_plain_web_address_opens_nothing(string address)
    {
        var (host, started) = Game();
        Assert.False(Opener.OpenUrl(address));
        Assert.Empty(started);
        Assert.Contains(host.World.Log.Lines, l => l.Contains("Not opening", StringComparison.Ordinal));
    }

    /// <summary>
    /// A query with "?" and "=" is accepted and arrives unchanged, as a single argument.
    /// </summary>
    [Fact]
    public void A_web_address_goes_to_the_opener_as_one_argument()
    {
        var (_, started) = Game();
        Assert.True(Opener.OpenUrl("https://example.org/details?id=org.plumora.game"));
        var call = Assert.Single(started);
        Assert.Equal(new[] { Opener.OpenerProgram, "https://example.org/details?id=org.plumora.game" }, call);
    }

    /// <summary>
    /// The rows set the rule: at least two parts joined by dots, none empty, none starting with a
    /// digit, and no sign such as ";" or "/". An underscore and later digits are allowed.
    /// </summary>
    [Theory]
    [InlineData("org.plumora.game", true)]
    [InlineData("org.plumora_2.game", true)]
    [InlineData("plumora", false)]
    [InlineData("org..game", false)]
    [InlineData("org.1game", false)]
    [InlineData("org.plumora;reboot", false)]
    [InlineData("org.plumora/../x", false)]
    public void A_store_page_opens_only_for_a_valid_package_identifier(string id, bool opens)
    {
        var (_, started) = Game();
        Assert.Equal(opens, Opener.OpenStorePage("https://example.org/details?id=", id));
        Assert.Equal(opens ? 1 : 0, started.Count);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var host = new HeadlessHost();
        // A missing program shows itself as this exception; OpenUrl must turn it into false and a
        // log line.
        Opener.Launch = (_, _) => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(Opener.OpenUrl("https://example.org/"));
        Assert.Contains(host.World.Log.Lines, l => l.Contains("no such program", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_opener_the_rate_and_store_buttons_say_so_in_the_game()
    {
        using var f = Plumora.Tests.Progress.GameFixture.AtScene(HomeScene.Name);
        var opened = new List<string>();
        Opener.Launch = (_, args) => { opened.AddRange(args); return true; };
        f.Host.Frames(3);
        Assert.True(f.Host.ClickButton("BtnRateHome"));
        Assert.Single(opened);
        // While the opener works, no notice has been made at all.
        Assert.Null(OpenerNotice.Instance);

        Opener.Launch = (_, _) => throw new System.ComponentModel.Win32Exception("No such file or directory");
        // The click still returns true: it reports that a button was hit, not that the page
        // opened.
        Assert.True(f.Host.ClickButton("BtnRateHome"));
        var notice = OpenerNotice.Instance!;
        Assert.True(notice.IsShown);
        Assert.Equal(OpenerNotice.TEXT, notice.objPlate!.GetComponentInChildren<UIText>()!.Text);
        // A tenth of a second past the notice's time, so rounding of frames cannot leave it
        // showing.
        f.Host.RunSeconds(OpenerNotice.SHOWN_SECONDS + 0.1f);
        Assert.False(notice.IsShown);

        // A store page from the more-games list, whose rows fill in from other threads.
        for (int i = 0; i < 400 && MGAssetsStorage.Instance?.m_pStructItem?.All(r => r.strPack != null) != true; i++) { f.Host.Frame(); Thread.Sleep(5); }
        // The same notice must also come from a list row, so the launcher that throws is left in
        // place. The rows had to be filled first, as a click needs a package to open.
        Assert.True(f.Host.ClickButton("BtnMoreGames"));
        Assert.True(f.Host.ClickButton("MGItem(Clone)"));
        Assert.True(notice.IsShown);
        Assert.Contains(f.Host.World.Log.Lines, l => l.Contains("No such file or directory", StringComparison.Ordinal));
    }
}
