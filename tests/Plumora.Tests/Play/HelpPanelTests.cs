/*
 * Checks the three-page help panel, in a level and on the info screen, and the praise banner's
 * timing. OpenHelp shows the level's panel and AssertPage compares its index, pages, texts and
 * dots with the page expected. The other tests read the first page's example boards, or try a move
 * on the real board while the panel is open and again once it is closed.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class HelpPanelTests
{
    static HelpMenuManager OpenHelp(EngineFixture f)
    {
        // The panel is switched on directly, without a button press, and two frames then pass
        // before its state is read.
        var help = Timer.Live.HelpUI!;
        help.SetActive(true);
        f.Host.Frames(2);
        return help.GetComponent<HelpMenuManager>()!;
    }

    /// <summary>
    /// Holds the panel to one rule: the picture, the text and the dot at the current index are the
    /// active ones, and those at the other indexes are not. The arrays run in parallel, so one
    /// index serves them all.
    /// </summary>
    static void AssertPage(HelpMenuManager help, int page)
    {
        Assert.Equal(page, help.m_iCurIndex);
        for (int i = 0; i < help.arrImgGui.Length; i++)
        {
            Assert.Equal(i == page, help.arrImgGui[i].ActiveSelf);
            Assert.Equal(i == page, help.arrImgText[i].ActiveSelf);
            // Sprite 0 is the dot of the current page and sprite 1 that of the others.
            Assert.Same(help.arrSpriteDot[i == page ? 0 : 1], help.arrImgDot[i].Sprite);
        }
    }

    [Fact]
    public void Next_turns_the_three_pages_and_the_third_press_comes_back_to_the_first_with_its_dot()
    {
        using var f = EngineFixture.OnPattern();
        var help = OpenHelp(f);
        Assert.Equal(3, help.arrImgGui.Length);
        AssertPage(help, 0);
        for (int press = 1; press <= 3; press++)
        {
            Assert.True(f.Host.ClickButton("BtnNext"));
            // The remainder gives the wrap: presses 1, 2 and 3 lead to pages 1, 2 and 0.
            AssertPage(help, press % 3);
        }
    }

    [Fact]
    public void The_info_page_teaches_with_the_level_helps_pages_and_opens_it_on_the_first_page_each_time()
    {
        using var f = Progress.GameFixture.AtScene(InfoScene.Name);
        var help = f.Host.World.FindObject("HelpPanel").Must().Get<HelpMenuManager>();
        Assert.True(f.Host.ClickButton("BtnHelp"));
        f.Host.Frames(2);
        var headings = help.arrImgText.Select(t => t.Child("Heading").Get<UIText>().Text);
        // The info screen's panel has to carry the same headings in the same order as HowToPlay.
        Assert.Equal(HowToPlay.Headings, headings);
        AssertPage(help, 0);
        Assert.NotNull(help.arrImgGui[0].Find("Board/Before/Jewel20"));

        // The panel is closed on its second page, so that finding page 0 afterwards proves that
        // opening resets it.
        Assert.True(f.Host.ClickButton("BtnNext"));
        AssertPage(help, 1);
        Assert.True(f.Host.ClickButton("BtnClose"));
        // Closing takes some time, so the panel is not expected to be inactive straight after the
        // click.
        f.Host.RunSeconds(0.6f);
        Assert.False(help.Obj.ActiveSelf);
        Assert.True(f.Host.ClickButton("BtnHelp"));
        f.Host.Frames(2);
        AssertPage(help, 0);
    }

    [Fact]
    public void The_first_page_shows_where_the_third_jewel_of_the_line_comes_from()
    {
        using var f = EngineFixture.OnPattern();
        var page = OpenHelp(f).arrImgGui[0];
        // Looks up a jewel by its cell: column 2, row 0 of the first board is
        // Board/Before/Jewel20. A missing object fails the test, while an image without a sprite
        // gives null.
        Sprite? At(string board, int x, int y) => page.Find("Board")!.Find(board)!.Find($"Jewel{x}{y}")!.GetComponent<UIImage>()!.Sprite;
        var art = ArtLibrary.Instance;

        // The ringed pair: the heart below moves up, the drop above moves down, as the words say.
        Assert.Same(art.JewelSprite[0], At("Before", 2, 0));
        Assert.Same(art.JewelSprite[4], At("Before", 2, 1));
        // The cell that the swap fills must differ from its row at first, or the example would
        // show a line that is already complete.
        Assert.NotEqual(At("Before", 0, 1), At("Before", 2, 1));
        for (int x = 0; x < 3; x++)
        {
            // After the swap the middle row is three hearts, and the second board shows just that.
            Assert.Same(art.JewelSprite[0], At("After", x, 1));
            // Only columns 0 and 1 hold hearts in the first board's middle row. The third heart
            // arrives through the swap.
            if (x < 2) Assert.Same(art.JewelSprite[0], At("Before", x, 1));
        }
        // The other half of the swap: the drop that stood at (2, 1) ends up at (2, 0), where the
        // heart came from.
        Assert.Same(At("Before", 2, 1), At("After", 2, 0));
        // Row 1 is drawn above row 0, so the top ring belongs to Jewel21 and the bottom ring to
        // Jewel20.
        foreach (var (ring, jewel) in new[] { ("SwapTop", "Jewel21"), ("SwapBottom", "Jewel20") })
            Assert.Equal(page.Find("Board")!.Find("Before")!.Find(jewel)!.LocalPosition, page.Find("Board")!.Find(ring)!.LocalPosition);

        // No page speaks of cells that glow: the tiles are flat.
        var words = Timer.Live.HelpUI!.GetComponentsInChildren<UIText>(true).Select(t => t.Text);
        Assert.DoesNotContain(words, w => w.Contains("glow", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_help_holds_the_clock_and_the_jewels_until_it_closes()
    {
        using var f = EngineFixture.OnPattern();
        // Moving (2, 4) onto (3, 4) lines up three of kind 5.
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        OpenHelp(f);
        float clock = Timer.Live.GameTime;
        f.Drag(2, 4, 3, 4);
        f.Host.RunSeconds(1f);
        // The drag was ignored: the jewel of kind 5 has not left its cell.
        Assert.Equal(5, f.KindAt(2, 4));
        Assert.Equal(clock, Timer.Live.GameTime);

        Assert.True(f.Host.ClickButton("BtnClose"));
        // The very same drag now works, which shows that it was the panel that held it back and
        // not the move itself.
        f.Drag(2, 4, 3, 4);
        f.Host.RunSeconds(0.5f);
        Assert.True(Timer.Live.GameTime < clock, "the clock runs again");
        // Cell (4, 4) is the middle of the line and takes no part in the swap, so its kind changes
        // only if the three were cleared.
        Assert.NotEqual(5, f.KindAt(4, 4));
    }

    [Fact]
    public void The_praise_pop_up_hides_itself_at_the_end_of_its_clip()
    {
        using var f = EngineFixture.OnPattern();
        var fx = EffectSpawner.Live;
        // Setting the combo and ending its countdown earns the praise without playing five
        // matches.
        fx.m_iLastCombo = 5;
        fx.ComboCountdown = 0;
        f.Host.Frames(2);
        var banner = fx.arrGratzImage[1];
        Assert.True(banner.ActiveSelf, "five groups earn the second praise");
        // The banner must still show after about 1.4 seconds and be gone by about 1.8, which
        // brackets the end of its clip.
        f.Host.RunSeconds(1.4f);
        Assert.True(banner.ActiveSelf);
        f.Host.RunSeconds(0.4f);
        Assert.False(banner.ActiveSelf);
    }
}
