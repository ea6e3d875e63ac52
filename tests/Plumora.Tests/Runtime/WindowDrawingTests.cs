#nullable enable
using System.Numerics;
using System.Text.RegularExpressions;
using Plumora.Backend;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Xunit;

namespace Plumora.Tests.Runtime;

public class WindowDrawingTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(128, 128, 8)]
    [InlineData(540, 960, 10)]
    public void Mip_levels_halve_down_to_one_pixel(int w, int h, int levels) => Assert.Equal(levels, MipChain.LevelCount(w, h));

    [Fact]
    public void Mip_levels_are_premultiplied_averages_so_clear_pixels_bring_no_colour()
    {
        // 4 x 2: a red half-transparent pixel, a clear but green pixel, two opaque white ones; the right half blue.
        var px = new byte[4 * 2 * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a) { int i = (y * 4 + x) * 4; px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        Set(0, 0, 255, 0, 0, 128); Set(1, 0, 0, 255, 0, 0); Set(0, 1, 255, 255, 255, 255); Set(1, 1, 255, 255, 255, 255);
        for (int x = 2; x < 4; x++) for (int y = 0; y < 2; y++) Set(x, y, 0, 0, 255, 255);
        using var chain = MipChain.Build(new Sprite("t", 4, 2, px));
        Assert.Equal(3, chain.Count);
        Assert.Equal((4 * 2 + 2 * 1 + 1) * 4, chain.Bytes);
        var d = chain.Levels.ToArray();
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, new[] { d[0], d[1], d[2], d[3] });
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, new[] { d[4], d[5], d[6], d[7] });
        var l1 = d[(4 * 2 * 4)..];
        // (128 + 0 + 255 + 255) / 4 red, (0 + 0 + 255 + 255) / 4 green: the clear green pixel adds nothing.
        Assert.Equal(new byte[] { 160, 128, 128, 160 }, new[] { l1[0], l1[1], l1[2], l1[3] });
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, new[] { l1[4], l1[5], l1[6], l1[7] });
        var l2 = l1[(2 * 4)..];
        Assert.Equal(new byte[] { 80, 64, 192, 208 }, new[] { l2[0], l2[1], l2[2], l2[3] });
    }

    static void Frame(DrawCommands c, float x, byte alpha = 255)
    {
        var tex = new Texture2D { Id = 7, Width = 8, Height = 8 };
        c.Begin();
        c.Rect(new Rectangle(0, 0, 480, 800), new Color(0, 0, 0, 255));
        c.Scissor(0, 0, 480, 800);
        c.Texture(tex, new Rectangle(0, 0, 8, 8), new Rectangle(x, 10, 8, 8), Vector2.Zero, 0, new Color((int)255, 255, 255, (int)alpha));
        c.Scissor(0, 0, 480, 800);
        c.Texture(tex, new Rectangle(0, 0, 8, 8), new Rectangle(20, 10, 8, 8), Vector2.Zero, 0, new Color(255, 255, 255, 255));
        c.Text(default, "Score\0"u8.ToArray(), 1, new Vector2(5, 5), 20, 1, new Color(255, 255, 255, 255));
        c.Texture(tex, new Rectangle(0, 0, 8, 8), new Rectangle(30, 10, 8, 8), Vector2.Zero, 0, new Color(255, 255, 255, 255));
        c.NoScissor();
    }

    [Fact]
    public void A_frame_switches_blend_mode_only_where_pictures_and_plain_drawing_meet_and_its_fingerprint_sees_any_change()
    {
        var c = new DrawCommands();
        Frame(c, 10);
        // Fill (plain), two pictures, text (plain), a picture: three changes, not one per sprite.
        Assert.Equal(3, c.BlendSwitches);
        Assert.Equal(5, c.Draws);
        var still = c.Hash;
        Frame(c, 10);
        Assert.Equal(still, c.Hash);
        Frame(c, 10.001f);
        Assert.NotEqual(still, c.Hash);
        Frame(c, 10, alpha: 254);
        Assert.NotEqual(still, c.Hash);
    }

    [SkippableFact]
    public void The_window_skips_frames_that_would_show_the_same_picture_and_uploads_nothing_during_play()
    {
        WindowRunner.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var (code, output, err) = WindowRunner.Run("--level", "2", "--seed", "3", "--frames", "420", "--data-dir", dir);
        Assert.True(code == 0, err);
        var m = Regex.Match(output, @"window: (\d+) frames drawn, (\d+) unchanged and skipped, (\d+) texture uploads during play");
        Assert.True(m.Success, output);
        int drawn = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int skipped = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Every frame ran the game; once the board settles, most of them need no drawing.
        Assert.Equal(420, drawn + skipped);
        Assert.True(skipped > 100, $"{drawn} drawn, {skipped} skipped");
        Assert.Equal("0", m.Groups[3].Value);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
