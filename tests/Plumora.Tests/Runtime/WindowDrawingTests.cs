using System.Numerics;
using System.Text.RegularExpressions;
using Plumora.Backend;
using Raylib_cs;
using Xunit;
using Color = Raylib_cs.Color;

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

    [Fact]
    public void A_picture_kept_at_fewer_texels_is_the_premultiplied_average_of_what_each_texel_covers()
    {
        // 3 x 1 into 2 texels: each covers one pixel and half the middle one, which is clear (and green).
        var px = new byte[] { 255, 0, 0, 255, 0, 255, 0, 0, 0, 0, 255, 255 };
        using var chain = MipChain.Build(SpriteSheet.Alone(new Sprite("t", 3, 1, px), 2, 1));
        var d = chain.Levels.ToArray();
        Assert.Equal(new byte[] { 170, 0, 0, 170, 0, 0, 170, 170 }, d[..8]);
    }

    [Theory]
    // Shown at half its size at most: on a view up to 1024 tall, 0.64 of its texels each way.
    [InlineData(0.5f, 1024f, 128, 40, 82, 26)]
    // The gallery (no view given) and pictures drawn at full size keep all of theirs.
    [InlineData(0.5f, 0f, 128, 40, 128, 40)]
    [InlineData(1f, 1024f, 128, 40, 128, 40)]
    // Fewer texels that would save less than a quarter of them are not worth the softer picture.
    [InlineData(0.7f, 1024f, 128, 40, 128, 40)]
    // Never below one texel.
    [InlineData(0.01f, 400f, 128, 40, 1, 1)]
    public void A_picture_goes_up_with_the_texels_the_largest_view_shows_of_it(float shownAtMost, float view, int w, int h, int tw, int th)
    {
        var cache = new TextureCache(_ => { }, largestView: view);
        Assert.Equal((tw, th), cache.TexelSize(new Sprite("t", w, h, new byte[w * h * 4]) { ShownAtMost = shownAtMost }));
    }

    [Fact]
    public void A_picture_drawn_larger_than_its_texels_is_told_once()
    {
        var told = new List<string>();
        var cache = new TextureCache(told.Add, largestView: 1024);
        var s = new Sprite("Jewel", 128, 128, new byte[128 * 128 * 4]) { ShownAtMost = 0.5f };
        var kept = new TextureArea(default, new Rectangle(0, 0, 82, 82), 82 / 128f, 82 / 128f);
        // Kept at 0.64 texels a pixel; drawn a tenth larger than that passes.
        cache.CheckShown(s, kept, 0.7f);
        Assert.Empty(told);
        cache.CheckShown(s, kept, 0.8f);
        cache.CheckShown(s, kept, 1.5f);
        Assert.Equal("the picture Jewel is drawn at 0.80 screen pixels a pixel, more than the 0.64 texels a pixel it is kept with: it looks soft", Assert.Single(told));
        // One kept whole may be drawn at any size.
        cache.CheckShown(new Sprite("Fade", 8, 8, new byte[256]), new TextureArea(default, new Rectangle(0, 0, 8, 8)), 100);
        Assert.Single(told);
    }

    [Fact]
    public void A_picture_kept_at_fewer_texels_is_drawn_from_the_texels_that_hold_it()
    {
        var c = new DrawCommands();
        c.Begin();
        // A 20 x 10 picture kept at 10 x 5 texels at 40, 80 of its sheet; its right half is cut away by the clip.
        var half = new TextureArea(new Texture2D { Id = 9, Width = 256, Height = 256 }, new Rectangle(40, 80, 10, 5), 0.5f, 0.5f);
        c.Scissor(0, 0, 120, 800);
        c.Texture(half, new Rectangle(0, 0, 20, 10), new Rectangle(100, 100, 40, 20), Vector2.Zero, 0, new Color(255, 255, 255, 255));
        var t = Assert.Single(c.Commands.ToArray(), k => k.Kind == DrawCommands.Kind.Texture);
        Assert.Equal(new Rectangle(100, 100, 20, 20), t.Dst);
        Assert.Equal(new Rectangle(40, 80, 5, 5), t.Src);
    }

    static void Frame(DrawCommands c, float x, byte alpha = 255)
    {
        var tex = new TextureArea(new Texture2D { Id = 7, Width = 8, Height = 8 }, new Rectangle(0, 0, 8, 8));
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
    public void A_frame_switches_blend_mode_once_and_its_fingerprint_sees_any_change()
    {
        var c = new DrawCommands();
        Frame(c, 10);
        // Fill, two pictures, text, a picture, all premultiplied: one change from raylib's own mode, not one per sprite.
        Assert.Equal(1, c.BlendSwitches);
        Assert.Equal(5, c.Draws);
        var still = c.Hash;
        Frame(c, 10);
        Assert.Equal(still, c.Hash);
        Frame(c, 10.001f);
        Assert.NotEqual(still, c.Hash);
        Frame(c, 10, alpha: 254);
        Assert.NotEqual(still, c.Hash);
    }

    static readonly TextureArea Sheet = new(new Texture2D { Id = 9, Width = 256, Height = 256 }, new Rectangle(40, 80, 20, 10));

    [Theory]
    // A 20 x 10 picture at 100, 100 shown twice its size (40 x 20) under the clip 110, 0 - 200, 115.
    [InlineData(20f, 10f, 110f, 100f, 30f, 15f, 45f, 80f, 15f, 7.5f)]
    // Mirrored both ways (as raylib reads a negative size): the kept part comes from the other ends of the picture.
    [InlineData(-20f, -10f, 110f, 100f, 30f, 15f, 40f, 82.5f, -15f, -7.5f)]
    public void An_upright_picture_is_cut_to_its_clip_with_its_texture_coordinates_and_sends_no_scissor(
        float srcW, float srcH, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var c = new DrawCommands();
        c.Begin();
        c.Scissor(110, 0, 90, 115);
        c.Texture(Sheet, new Rectangle(0, 0, srcW, srcH), new Rectangle(100, 100, 40, 20), Vector2.Zero, 0, new Color(255, 255, 255, 255));
        var cmds = c.Commands.ToArray();
        Assert.DoesNotContain(cmds, k => k.Kind == DrawCommands.Kind.Scissor);
        var t = Assert.Single(cmds, k => k.Kind == DrawCommands.Kind.Texture);
        Assert.Equal(new Rectangle(x, y, w, h), t.Dst);
        // In the sheet: the picture's own pixels moved to where it lies.
        Assert.Equal(new Rectangle(sx, sy, sw, sh), t.Src);
    }

    [Fact]
    public void Pictures_cut_to_many_clips_share_one_batch_and_only_a_turned_one_past_its_clip_moves_the_scissor()
    {
        var c = new DrawCommands();
        var white = new Color(255, 255, 255, 255);
        c.Begin();
        // Jewels drawn once per mask rectangle, the clip going back to the board between them.
        for (int i = 0; i < 20; i++)
            foreach (var mask in new[] { (0, 0, 100, 50), (0, 50, 100, 50) })
            {
                c.Scissor(mask.Item1, mask.Item2, mask.Item3, mask.Item4);
                c.Texture(Sheet, new Rectangle(0, 0, 20, 10), new Rectangle(i * 5, 40, 20, 20), Vector2.Zero, 0, white);
                c.Scissor(0, 0, 100, 100);
            }
        // One outside its clip draws nothing.
        c.Texture(Sheet, new Rectangle(0, 0, 20, 10), new Rectangle(300, 40, 20, 20), Vector2.Zero, 0, white);
        Assert.Equal(40, c.Draws);
        Assert.Equal(3, c.Batches);   // the frame's own, the premultiplied blend, the sheet
        Assert.DoesNotContain(c.Commands.ToArray(), k => k.Kind is DrawCommands.Kind.Scissor);
        // A turned one inside its clip needs no scissor; one reaching past it does, exactly the clip.
        c.Texture(Sheet, new Rectangle(0, 0, 20, 10), new Rectangle(50, 50, 20, 10), new Vector2(10, 5), 30, white);
        Assert.DoesNotContain(c.Commands.ToArray(), k => k.Kind is DrawCommands.Kind.Scissor);
        c.Texture(Sheet, new Rectangle(0, 0, 20, 10), new Rectangle(95, 50, 20, 10), new Vector2(10, 5), 30, white);
        var sc = Assert.Single(c.Commands.ToArray(), k => k.Kind is DrawCommands.Kind.Scissor);
        Assert.Equal(new Rectangle(0, 0, 100, 100), sc.Dst);
    }

    static Sprite Solid(string name, int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return new Sprite(name, w, h, px);
    }

    [Fact]
    public void Small_pictures_share_sheets_in_cells_whose_first_mip_levels_hold_nothing_of_their_neighbours()
    {
        var sprites = new List<Sprite>();
        for (int i = 0; i < 60; i++) sprites.Add(Solid($"s{i}", 13 + i * 7 % 200, 9 + i * 11 % 150, (byte)(i * 4), 255, (byte)(255 - i * 4)));
        var big = Solid("big", 600, 40, 1, 2, 3);
        sprites.Add(big);
        var sheets = SpriteSheet.Pack(sprites);
        // The large picture alone, the rest shared, every one placed once.
        var alone = Assert.Single(sheets, s => !s.Shared);
        Assert.Same(big, Assert.Single(alone.Places).Sprite);
        Assert.Equal(sprites.Count, sheets.Sum(s => s.Places.Count));
        foreach (var sheet in sheets.Where(s => s.Shared))
        {
            Assert.True(sheet.Height <= SpriteSheet.MaxHeight && sheet.Height % SpriteSheet.Grid == 0, $"{sheet.Height}");
            var cells = sheet.Places.Select(p => new Rectangle(p.X - SpriteSheet.Grid, p.Y - SpriteSheet.Grid, SpriteSheet.Cell(p.Sprite.Width), SpriteSheet.Cell(p.Sprite.Height))).ToArray();
            for (int i = 0; i < cells.Length; i++)
            {
                Assert.True(cells[i].X % SpriteSheet.Grid == 0 && cells[i].Y % SpriteSheet.Grid == 0 && cells[i].X >= 0 && cells[i].X + cells[i].Width <= sheet.Width);
                for (int j = i + 1; j < cells.Length; j++)
                    Assert.False(Raylib.CheckCollisionRecs(cells[i], cells[j]), $"{sheet.Places[i].Sprite.Name} overlaps {sheet.Places[j].Sprite.Name}");
            }
            using var chain = MipChain.Build(sheet);
            var levels = chain.Levels;
            // Down to the level the grid keeps clean, each cell holds its own picture's colour only.
            long at = 0;
            for (int level = 0, w = sheet.Width, h = sheet.Height; level <= 3; level++, at += (long)w * h * 4, w /= 2, h /= 2)
                for (int c = 0; c < cells.Length; c++)
                {
                    int k = 1 << level;
                    var cell = cells[c];
                    var want = sheet.Places[c].Sprite.PixelAt(0, 0);
                    for (int y = (int)cell.Y / k; y < (int)(cell.Y + cell.Height) / k; y++)
                        for (int x = (int)cell.X / k; x < (int)(cell.X + cell.Width) / k; x++)
                        {
                            int i = (int)(at + ((long)y * w + x) * 4);
                            Assert.True(levels[i] == (byte)Math.Round(want.R * 255) && levels[i + 2] == (byte)Math.Round(want.B * 255) && levels[i + 3] == 255,
                                $"{sheet.Places[c].Sprite.Name} level {level} at {x},{y}: {levels[i]},{levels[i + 1]},{levels[i + 2]},{levels[i + 3]}");
                        }
                }
        }
    }

    [SkippableFact]
    public void The_window_skips_frames_that_would_show_the_same_picture_and_uploads_nothing_during_play()
    {
        WindowRunner.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "plumora-win-" + Guid.NewGuid().ToString("N"));
        var (code, output, err) = WindowRunner.Run("--level", "2", "--seed", "3", "--frames", "420", "--data-dir", dir, "--verbose");
        Assert.True(code == 0, err);
        var m = Regex.Match(output, @"window: (\d+) frames drawn, (\d+) unchanged and skipped, (\d+) texture uploads during play");
        Assert.True(m.Success, output);
        int drawn = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int skipped = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Every frame ran the game; once the board settles, most of them need no drawing.
        Assert.Equal(420, drawn + skipped);
        Assert.True(skipped > 100, $"{drawn} drawn, {skipped} skipped");
        Assert.Equal("0", m.Groups[3].Value);
        // The screen-sized picture the level shows went up with it (the background its record names, not every
        // one a record may name), and none of the other scenes'.
        var up = Regex.Match(output, @"large pictures with PlayScene: 0 let go, up: ([^(\r\n]*)");
        Assert.True(up.Success, output);
        Assert.Equal(new[] { "BackgroundSunset" }, up.Groups[1].Value.TrimEnd().Split(", "));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
