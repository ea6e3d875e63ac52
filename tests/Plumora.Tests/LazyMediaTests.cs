/*
 * Checks that pictures and sounds know their size or length before their data exists, make that
 * data when Pixels or Samples is first read, and can let it go again. Some tests build a whole
 * library and compare what it promises with the finished data; others use tiny sprites and clips
 * with their own recipes, some of which count their runs. Reading the data makes it, so a check
 * that nothing has been made yet must stand before the first read.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests;

/// <summary>Pictures and sounds are laid out up front and made only when their pixels or samples are asked for.</summary>
public class LazyMediaTests
{
    [Fact]
    public void Laying_out_the_pictures_paints_none_and_painting_them_later_keeps_the_layout()
    {
        var art = ArtLibrary.Build();
        Assert.All(art.AllSprites, s => Assert.False(s.Sprite.HasPixels, s.Name));

        // The layout comes from the same painters run for real: the sizes, pivots and borders must agree.
        var painted = new (Sprite Layout, Func<Sprite> Paint)[]
        {
            (art.JewelSprite[3], () => JewelArt.Plain(3)),
            (art.Panel, UIArt.Panel),
            (art.Buttons[4], () => UIArt.Button(1, 1)),
            (art.StarMarker, SceneryArt.StarMarker),
            (art.Background[2], () => SceneryArt.PlayBackground(2)),
            (art.Praise[1], () => UIArt.PraiseBanner("PraiseGreat", "Great!", Paint.Hex("#e0fff0"), Paint.Hex("#3ad46a"), Paint.Hex("#0a3a20"))),
        };
        foreach (var (layout, paint) in painted)
        {
            var real = Raster.Painting(paint);
            Assert.Equal((real.Name, real.Width, real.Height, real.PixelsPerUnit, real.Pivot, real.Border),
                (layout.Name, layout.Width, layout.Height, layout.PixelsPerUnit, layout.Pivot, layout.Border));
            // Comparing the layout must not have painted it. The next line reads Pixels, which
            // does, and expects the same bytes as the direct run of the painter.
            Assert.False(layout.HasPixels);
            Assert.Equal(real.Pixels, layout.Pixels);
        }

        // A finished picture holds four bytes a pixel, so one of 2 by 3 has 24.
        art.PaintAll();
        Assert.All(art.AllSprites, s => Assert.Equal(s.Sprite.Width * s.Sprite.Height * 4, s.Sprite.Pixels.Length));
    }

    [Fact]
    public void Naming_the_sounds_synthesises_none_and_a_music_loop_knows_its_length_without_its_samples()
    {
        var sound = SoundLibrary.Build();
        Assert.Equal(SoundLibrary.Instance.AllClips.Select(c => c.Name), sound.AllClips.Select(c => c.Name));
        // The lengths are read before the check for samples, so that check also proves that asking
        // for a length synthesises nothing.
        var lengths = sound.MusicClips.Select(c => c.Length).ToArray();
        Assert.All(sound.AllClips, c => Assert.False(c.Clip.HasSamples, c.Name));
        Assert.All(lengths, l => Assert.True(l >= 30f));

        sound.SynthesizeAll();
        Assert.Equal(lengths, sound.MusicClips.Select(c => c.Samples.Length / (float)c.SampleRate));
        // The second library synthesises its own click, so equal samples show that the recipe
        // gives the same result on each run.
        Assert.Equal(sound.Click.Samples, SoundLibrary.Build().Click.Samples);
    }

    [Fact]
    public void Deferred_pixels_and_samples_are_made_once_however_many_threads_ask()
    {
        int paints = 0, syntheses = 0;
        // The 24 bytes are 2 * 3 * 4, the size the sprite promises. The sleep keeps the recipe
        // running while other threads ask, so a second run would show in the count.
        var sprite = new Sprite("Dot", 2, 3, () => { Interlocked.Increment(ref paints); Thread.Sleep(20); return new byte[24]; });
        var clip = new AudioClip("Beep", 100, () => { Interlocked.Increment(ref syntheses); Thread.Sleep(20); return new float[50]; }, 50);
        Assert.Equal(0.5f, clip.Length);
        Parallel.For(0, 16, _ => { Assert.Equal(24, sprite.Pixels.Length); Assert.Equal(50, clip.Samples.Length); });
        Assert.Equal((1, 1), (paints, syntheses));
    }

    [Fact]
    public void A_clip_lets_its_samples_go_keeping_its_length_and_makes_them_again_only_if_asked()
    {
        int syntheses = 0;
        // Made without a length: the length is learnt from the samples and must outlive them.
        var clip = new AudioClip("Beep", 100, () => { syntheses++; return Enumerable.Range(0, 50).Select(i => i / 50f).ToArray(); });
        var first = clip.Samples;
        Assert.True(clip.ReleaseSamples());
        Assert.False(clip.HasSamples);
        Assert.Equal((0.5f, 1), (clip.Length, syntheses));
        Assert.Equal(first, clip.Samples);
        Assert.Equal(2, syntheses);

        // Samples given rather than made have nothing to make them again from: they stay.
        var given = new AudioClip("Given", 100, new float[10]);
        Assert.False(given.ReleaseSamples());
        Assert.Equal(10, given.Samples.Length);
    }

    [Fact]
    public void A_painted_picture_lets_its_pixels_go_and_paints_them_again_when_asked_but_given_pixels_go_for_good()
    {
        var art = ArtLibrary.Build();
        var background = art.Background[1];
        // Copied, so that the comparison after the release has bytes of its own.
        var first = background.Pixels.ToArray();
        background.ReleasePixels();
        Assert.False(background.HasPixels);
        // PixelsReleased marks pixels that cannot come back; it stays false for a picture that can
        // be painted again, even while it holds none.
        Assert.False(background.PixelsReleased);
        Assert.True(background.Repaintable);
        Assert.Equal(first, background.Pixels);

        var given = new Sprite("Given", 2, 2, new byte[16]);
        given.ReleasePixels();
        Assert.True(given.PixelsReleased);
        Assert.False(given.Repaintable);
        Assert.Empty(given.Pixels);
    }

    [Fact]
    public void A_recipe_that_makes_another_size_than_promised_is_refused()
    {
        // A 2 by 2 picture needs 16 bytes and gets 4; the clip promises 50 samples and gets 10.
        // Building both succeeds, and the mismatch is thrown at the first read.
        var sprite = new Sprite("Dot", 2, 2, () => new byte[4]);
        var clip = new AudioClip("Beep", 100, () => new float[10], 50);
        Assert.Contains("Dot", Assert.Throws<InvalidOperationException>(() => sprite.Pixels).Message);
        Assert.Contains("Beep", Assert.Throws<InvalidOperationException>(() => clip.Samples).Message);
        Assert.False(sprite.HasPixels);
    }
}
