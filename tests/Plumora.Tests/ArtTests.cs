/*
 * Checks the game's pictures, animation clips and sounds straight from the shared ArtLibrary,
 * GameClips and SoundLibrary, without starting a scene. The picture tests read pixels and sizes
 * and compare them through Coverage, Mask and IntersectionOverUnion, while the frame tests lay
 * pieces out on a FrameSheet and look for gaps along the outline. The clip tests evaluate single
 * curves through Value at chosen times, and the sound tests work on raw samples. The tests only
 * read the libraries, so they depend on no order of running. Most limits are measured thresholds,
 * so a redrawn picture or a new sound can fail here though the game still runs.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests;

public class ArtTests
{
    /// <summary>
    /// Both libraries are read through their shared instance, so a test must not change an array it
    /// gets from them.
    /// </summary>
    static ArtLibrary Art => ArtLibrary.Instance;
    static SoundLibrary Sound => SoundLibrary.Instance;

    /// <summary>
    /// The names are looked up by reflection, so renaming a field in ArtLibrary compiles but fails
    /// here. The lengths follow how the arrays are indexed: JewelSpriteArrow has 14 entries because
    /// each of the 7 kinds takes two, at 2k and 2k + 1.
    /// </summary>
    public static IEnumerable<object[]> IndexedArrays() => new[]
    {
        new object[] { "JewelSprite", 7 }, new object[] { "JewelSpriteBoom", 7 }, new object[] { "JewelSpriteArrow", 14 },
        new object[] { "HintArrows", 4 }, new object[] { "CellSprite", 9 }, new object[] { "CaroSprites", 2 },
        new object[] { "Border", 4 }, new object[] { "Corner", 8 }, new object[] { "MapSprite", 5 }, new object[] { "StarBadges", 3 },
        new object[] { "ButtonSprite", 4 }, new object[] { "Background", 4 }, new object[] { "JewelCrash", 7 }, new object[] { "PageDots", 2 },
        new object[] { "Buttons", 9 }, new object[] { "RoundButtons", 3 },
    };

    /// <summary>
    /// Guards the indexing of these arrays: a missing entry or a null one would otherwise show up
    /// only when that index is first used.
    /// </summary>
    [Theory]
    [MemberData(nameof(IndexedArrays))]
    public void Every_picture_array_the_game_indexes_is_complete(string field, int length)
    {
        // GetField without flags finds public fields only, and IsType accepts exactly Sprite[], so
        // a list or a property in its place fails too.
        var value = Assert.IsType<Sprite[]>(typeof(ArtLibrary).GetField(field).Must().GetValue(Art));
        Assert.Equal(length, value.Length);
        Assert.All(value, s => Assert.NotNull(s));
    }

    /// <summary>
    /// Ties the sheet of all pictures to the library's fields in both respects: the entries are
    /// well formed, and a picture held in a field cannot be left off the sheet.
    /// </summary>
    [Fact]
    public void Every_picture_is_named_once_and_has_something_to_show()
    {
        var all = Art.AllSprites;
        Assert.True(all.Count > 150);
        // Uniqueness is counted on the sprites' own names or the sheet's; the loop below requires
        // the two to be equal, so it holds for both.
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
        foreach (var (name, s) in all)
        {
            Assert.False(string.IsNullOrWhiteSpace(name));
            Assert.Equal(name, s.Name);
            Assert.True(s.PixelsPerUnit > 0, name);
            // Four bytes to a pixel; a shorter or longer buffer means that the size and the pixels
            // disagree.
            Assert.Equal(s.Width * s.Height * 4, s.Pixels.Length);
            if (ReferenceEquals(s, Art.CellSprite[0])) continue; // the unused slot is blank on purpose
            // More than 1 % of the pixels need an alpha of at least 8: a picture of 100 x 100 must
            // show at least 101 such pixels.
            Assert.True(Coverage(s) > 0.01, $"{name} is empty");
        }
        // Every field holding a picture also appears on the sheet.
        var listed = all.Select(a => a.Sprite).ToHashSet();
        foreach (var f in typeof(ArtLibrary).GetFields())
        {
            // Reflection makes the check cover a newly added field by itself; a field that holds
            // null matches neither pattern and is passed over.
            if (f.GetValue(Art) is Sprite one) Assert.Contains(one, listed);
            if (f.GetValue(Art) is Sprite[] many) Assert.All(many, s => Assert.Contains(s, listed));
        }
        // The icons are reached through Values, which neither type pattern above matches, so they
        // need a check of their own.
        Assert.All(Art.Icons.Values, s => Assert.Contains(s, listed));
    }

    /// <summary>
    /// Compares the outlines alone, without colour, so kinds stay distinguishable by shape.
    /// </summary>
    [Fact]
    public void The_seven_kinds_have_clearly_different_silhouettes()
    {
        var masks = Art.JewelSprite.Select(Mask).ToArray();
        // b starts after a, so a pair is compared once and no mask with itself: seven kinds give
        // 21 pairs.
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                // Two shapes of 100 pixels that share 90 give 90 / 110 = 0.82 and pass; sharing 95
                // gives 95 / 105 = 0.90 and fails.
                double iou = IntersectionOverUnion(masks[a], masks[b]);
                Assert.True(iou < 0.85, $"kinds {a} and {b} overlap {iou:0.00}");
            }
    }

    /// <summary>
    /// A special jewel must still read as its kind. The test is relative: its overlap with its own
    /// plain jewel has to beat the best overlap with any of the other six.
    /// </summary>
    [Fact]
    public void The_special_forms_keep_their_kind_s_silhouette()
    {
        for (int k = 0; k < 7; k++)
        {
            var plain = Mask(Art.JewelSprite[k]);
            // The arrow forms lie in pairs by kind, so kind 3 has entries 6 and 7. Regrouping that
            // array by direction would compare jewels with the wrong kind here.
            foreach (var special in new[] { Art.JewelSpriteBoom[k], Art.JewelSpriteArrow[2 * k], Art.JewelSpriteArrow[2 * k + 1] })
            {
                double own = IntersectionOverUnion(plain, Mask(special));
                // Max picks the closest rival, so beating it means beating all six; a tie fails.
                double other = Enumerable.Range(0, 7).Where(j => j != k).Max(j => IntersectionOverUnion(Mask(Art.JewelSprite[j]), Mask(special)));
                Assert.True(own > other, $"{special.Name} looks more like another kind");
            }
        }
    }

    /// <summary>
    /// Sizes are in world units, in which a board slot is 1 x 1.
    /// </summary>
    [Fact]
    public void Jewels_fit_inside_a_slot_and_cells_fill_it_exactly()
    {
        // A jewel stays below 1 so that it leaves a margin in its slot, and above 0.85 so that
        // plain and special forms look alike in size.
        foreach (var s in Art.JewelSprite.Concat(Art.JewelSpriteBoom).Concat(Art.JewelSpriteArrow).Append(Art.MagicJewel).Append(Art.StarJewel))
        {
            Assert.InRange(s.WorldSize.X, 0.85f, 0.95f);
            Assert.InRange(s.WorldSize.Y, 0.85f, 0.95f);
        }
        // Entry 0 is the blank unused slot, so it is left out. The size is compared exactly, since
        // a slightly smaller cell would leave a gap to its neighbour.
        foreach (var s in Art.CellSprite.Skip(1).Concat(Art.CaroSprites).Append(Art.MaskCell))
            Assert.Equal(new Vector2(1, 1), s.WorldSize);
        // Checkerboard squares and the mask are covered edge to edge, so neighbours meet without seams.
        foreach (var s in Art.CaroSprites.Append(Art.MaskCell))
            Assert.True(Coverage(s, 200) > 0.999, s.Name);
    }

    /// <summary>
    /// Pins the order of the offset tables, which must match the order of the pictures: Border[i]
    /// is placed with BorderOffsets[i], and Corner[i] with CornerOffsets[i].
    /// </summary>
    [Fact]
    public void Frame_pieces_sit_on_the_edges_and_corners_of_their_slot()
    {
        // The order is bottom, top, left, right, with y pointing up. The notch in the next test
        // relies on it when it takes 1 for a top edge and 3 for a right one.
        var sides = new[] { new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0) };
        Assert.Equal(sides, Art.BorderOffsets);
        // The outer corners run top left, top right, bottom left, bottom right; the four inner
        // ones follow them in the same array.
        var outer = new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0) };
        Assert.Equal(outer, Art.CornerOffsets.Take(4));
        // An inner corner is placed from the slot whose top-right corner is the corner point.
        Assert.All(Art.CornerOffsets.Skip(4), o => Assert.Equal(new Vector3(0.5f, 0.5f, 0), o));
        // Edges span exactly one slot along their side; corners are squares as thick as the edges.
        float t = Art.Border[0].WorldSize.Y;
        // Pieces 0 and 1 lie along x and pieces 2 and 3 along y, so the side that must measure a
        // whole slot changes with the index.
        Assert.Equal(1f, Art.Border[0].WorldSize.X); Assert.Equal(1f, Art.Border[1].WorldSize.X);
        Assert.Equal(1f, Art.Border[2].WorldSize.Y); Assert.Equal(1f, Art.Border[3].WorldSize.Y);
        Assert.All(Art.Corner, c => Assert.Equal(new Vector2(t, t), c.WorldSize));
    }

    [Fact]
    public void Frame_pieces_join_into_an_unbroken_outline()
    {
        // A lone slot: four edges and four outer corners close a ring around it.
        var ring = new FrameSheet();
        // Offsets are added to the slot's centre, here the origin, so the edge pieces are centred
        // on the lines at 0.5 from it.
        for (int side = 0; side < 4; side++) ring.Put(Art.Border[side], Vector3.Zero + Art.BorderOffsets[side]);
        for (int c = 0; c < 4; c++) ring.Put(Art.Corner[c], Art.CornerOffsets[c]);
        // The four segments walk the slot's outline as a closed loop: bottom, right, top, left.
        foreach (var (a, b) in new[] { ((-0.5f, -0.5f), (0.5f, -0.5f)), ((0.5f, -0.5f), (0.5f, 0.5f)), ((0.5f, 0.5f), (-0.5f, 0.5f)), ((-0.5f, 0.5f), (-0.5f, -0.5f)) })
            ring.AssertCovered(new Vector2(a.Item1, a.Item2), new Vector2(b.Item1, b.Item2));
        // Around each corner point only the corner piece fills the outside quadrant.
        float reach = BoardArt.FrameThickness * 0.4f;
        // The reach is 0.4 of the frame's thickness. A corner square of that thickness extends 0.5
        // of it from its centre, so the samples stay inside the piece.
        foreach (var c in Art.CornerOffsets.Take(4)) ring.AssertCovered(new Vector2(c.X, c.Y), reach);

        // A notch: slots (0, 0), (1, 0) and (0, 1) with (1, 1) empty. The right edge of (0, 1), the top
        // edge of (1, 0) and the inner corner placed from slot (0, 0) meet at (0.5, 0.5).
        var notch = new FrameSheet();
        // The right edge of slot (0, 1) is centred on (0.5, 1) and runs from y = 0.5 to 1.5.
        notch.Put(Art.Border[3], new Vector3(0, 1, 0) + Art.BorderOffsets[3]);
        notch.Put(Art.Border[1], new Vector3(1, 0, 0) + Art.BorderOffsets[1]);
        // Entry 6 is one of the inner corners, which share the offset (0.5, 0.5), so from slot (0,
        // 0) it lands on the meeting point.
        notch.Put(Art.Corner[6], new Vector3(0, 0, 0) + Art.CornerOffsets[6]);
        // The walk starts at 1.45 because the edge ends at 1.5, where no further piece of this
        // sheet joins it.
        notch.AssertCovered(new Vector2(0.5f, 1.45f), new Vector2(0.5f, 0.5f));
        notch.AssertCovered(new Vector2(0.5f, 0.5f), new Vector2(1.45f, 0.5f));
        notch.AssertCovered(new Vector2(0.5f, 0.5f), reach);
    }

    /// <summary>Alpha of frame pieces laid out in world units, at the pieces' own resolution.</summary>
    sealed class FrameSheet
    {
        /// <summary>
        /// One resolution serves the whole sheet, and Put does not look at a sprite's own
        /// PixelsPerUnit, so just pieces drawn at this scale belong here.
        /// </summary>
        const float Ppu = BoardArt.CellPixelsPerUnit;
        /// <summary>
        /// The sheet starts at -2 on both axes and is 6 units wide, so it reaches up to 4. Pieces
        /// and samples must stay inside: an x beyond the edge would land in a neighbouring row of
        /// the array instead of failing.
        /// </summary>
        const float Min = -2f;
        const int N = (int)(6 * Ppu);
        readonly float[] _a = new float[N * N];

        /// <summary>
        /// Draws a piece centred on a world position. Call it for all the pieces before
        /// AssertCovered, which reads what has been laid down so far.
        /// </summary>
        public void Put(Sprite s, Vector3 at)
        {
            for (int j = 0; j < s.Height; j++)
                for (int i = 0; i < s.Width; i++)
                {
                    // Takes the centre of pixel (i, j) into world units. Picture rows count
                    // downwards and y points up, hence the subtraction for j: row 0 lands just
                    // under the top edge.
                    float x = at.X + (i + 0.5f) / Ppu - s.Width / Ppu / 2, y = at.Y + s.Height / Ppu / 2 - (j + 0.5f) / Ppu;
                    int gx = (int)MathF.Floor((x - Min) * Ppu), gy = (int)MathF.Floor((y - Min) * Ppu);
                    float a = s.AlphaAt(i, j) / 255f;
                    ref float d = ref _a[gy * N + gx];
                    // Lays the alpha over what is there: 0.5 over 0.5 gives 0.75. For alpha alone
                    // the result does not depend on which piece was put first.
                    d = a + d * (1 - a);
                }
        }

        /// <summary>
        /// Checks a disc in 64 directions, stepping outwards by a quarter of the radius from the
        /// centre. The radius must be above zero, because a step of zero would never end the inner
        /// loop.
        /// </summary>
        public void AssertCovered(Vector2 centre, float radius)
        {
            for (int k = 0; k < 64; k++)
                for (float r = 0; r <= radius; r += radius / 4)
                {
                    var p = centre + r * new Vector2(MathF.Cos(k * MathF.Tau / 64), MathF.Sin(k * MathF.Tau / 64));
                    AssertCovered(p, p);
                }
        }

        /// <summary>
        /// Checks 101 evenly spaced points, both ends included. With equal ends, as the disc check
        /// calls it, they all fall on the same point.
        /// </summary>
        public void AssertCovered(Vector2 from, Vector2 to)
        {
            for (int k = 0; k <= 100; k++)
            {
                var p = Vector2.Lerp(from, to, k / 100f);
                // Must use the same mapping as Put, or the samples would read other cells than the
                // ones drawn.
                int gx = (int)MathF.Floor((p.X - Min) * Ppu), gy = (int)MathF.Floor((p.Y - Min) * Ppu);
                Assert.True(_a[gy * N + gx] > 0.95f, $"the frame has a gap at ({p.X:0.00}, {p.Y:0.00})");
            }
        }
    }

    /// <summary>
    /// Any tile may follow any other, so the picture's last row has to continue into the first row
    /// of all tiles, itself included.
    /// </summary>
    [Fact]
    public void Map_tiles_stack_in_any_order_without_a_seam()
    {
        var tiles = Art.MapTiles;
        Assert.True(tiles.Length >= 2);
        Assert.All(tiles, t => Assert.Equal(SceneryArt.MapTileHeight, t.WorldSize.Y, 3));
        // Within a tile, one row differs from the next by this much on average.
        double within = tiles.Average(t => RowDifference(t, t.Height / 2, t, t.Height / 2 + 1));
        foreach (var upper in tiles)
            foreach (var lower in tiles)
            {
                // The bottom row of the upper tile sits right on the top row of the lower one.
                double seam = RowDifference(upper, upper.Height - 1, lower, 0);
                // The limit scales with how much the tiles vary anyway: with an ordinary
                // difference of 0.004 the seam must stay below 0.022. The added 0.01 leaves room
                // when the tiles are almost flat.
                Assert.True(seam < within * 3 + 0.01, $"{upper.Name} over {lower.Name} joins with a step of {seam:0.000}");
            }
    }

    /// <summary>
    /// Mean absolute difference over the three colour channels, alpha left out. The width comes
    /// from the first picture, so the second must be at least as wide.
    /// </summary>
    static double RowDifference(Sprite a, int rowA, Sprite b, int rowB)
    {
        double sum = 0;
        for (int x = 0; x < a.Width; x++)
        {
            var p = a.PixelAt(x, rowA); var q = b.PixelAt(x, rowB);
            sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
        }
        return sum / (3 * a.Width);
    }

    [Fact]
    public void Nine_slice_borders_fit_inside_their_pictures()
    {
        // X and Z are taken from the width, Y and W from the height. A sum equal to the size is
        // allowed and leaves no middle part.
        foreach (var (name, s) in Art.AllSprites.Where(x => x.Sprite.Border != Vector4.Zero))
        {
            Assert.True(s.Border.X + s.Border.Z <= s.Width, name);
            Assert.True(s.Border.Y + s.Border.W <= s.Height, name);
        }
        // Keeps the loop from passing for lack of pictures: the panel and the buttons must have
        // borders at all.
        Assert.NotEqual(Vector4.Zero, Art.Panel.Border);
        Assert.All(Art.Buttons, b => Assert.NotEqual(Vector4.Zero, b.Border));
    }

    // ---- clips -----------------------------------------------------------------------------------

    [Fact]
    public void Jewel_clips_carry_their_names_and_settle_back_at_rest()
    {
        // Compared as a sequence, so the order of the clips counts as well as their spelling.
        var names = GameClips.JewelClips.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Enable", "Disable", "Dim", "bounce", "MoveBack_Up", "MoveBack_Right", "MoveBack_Down", "MoveBack_Left", "New_Suggesttion", "ApplySpecialJewel" }, names);
        var enable = GameClips.Enable;
        // Value demands exactly one matching curve, so a clip without a scale curve fails here
        // too.
        Assert.Equal(0f, Value(enable, "", ClipProperty.ScaleX, 0));
        Assert.Equal(1f, Value(enable, "", ClipProperty.ScaleX, enable.Length));
        Assert.Equal(0f, Value(GameClips.Disable, "", ClipProperty.ScaleY, GameClips.Disable.Length));
        // Each row gives the axis of the movement and the sign it has half-way.
        foreach (var (clip, axis, sign) in new[] { (GameClips.MoveBackUp, ClipProperty.PositionY, 1f), (GameClips.MoveBackDown, ClipProperty.PositionY, -1f), (GameClips.MoveBackRight, ClipProperty.PositionX, 1f), (GameClips.MoveBackLeft, ClipProperty.PositionX, -1f) })
        {
            Assert.Equal(sign, Value(clip, "", axis, clip.Length / 2), 3);
            Assert.Equal(0f, Value(clip, "", axis, clip.Length));
            // Both axes must end at 0, also the one the clip does not move along, or a jewel would
            // rest beside its slot.
            Assert.Equal(0f, Value(clip, "", ClipProperty.PositionX, clip.Length));
            Assert.Equal(0f, Value(clip, "", ClipProperty.PositionY, clip.Length));
        }
        var bounce = GameClips.Bounce;
        Assert.Equal(1f, Value(bounce, "", ClipProperty.ScaleY, bounce.Length));
    }

    [Fact]
    public void The_hint_loops_shows_the_arrows_and_rocks_the_body()
    {
        var hint = GameClips.NewSuggesttion;
        Assert.Equal(WrapMode.Loop, hint.Wrap);
        foreach (var arrow in ArtPaths.HintArrows)
        {
            var active = hint.Curves.Single(c => c.Path == arrow && c.Property == ClipProperty.Active);
            // Looks at the keys themselves, so no arrow has a key that turns it off during the
            // loop.
            Assert.All(active.Keys, k => Assert.True(k.Value > 0.5f));
        }
        var turn = hint.Curves.Single(c => c.Path == "" && c.Property == ClipProperty.RotationZ);
        Assert.Contains(turn.Keys, k => MathF.Abs(k.Value) > 5f);
        // Starting and ending at 0 lets the loop repeat without a jump in the rotation.
        Assert.Equal(0f, turn.Evaluate(0f));
        Assert.Equal(0f, turn.Evaluate(hint.Length));
    }

    [Fact]
    public void Clips_call_their_components_at_the_right_moments()
    {
        var cell = GameClips.CellChangeSprite;
        var set = Assert.Single(cell.Events);
        Assert.Equal("SetSpriteEvent", set.Function);
        // The sprite is swapped in the middle half of the clip: for a length of 1, between 0.25
        // and 0.75.
        Assert.InRange(set.Time, cell.Length * 0.25f, cell.Length * 0.75f);
        foreach (var star in new[] { GameClips.StarEffect, GameClips.StarEffectEnd })
        {
            var e = Assert.Single(star.Events);
            Assert.Equal("OnFinished", e.Function);
            // The event has to sit exactly on the end, so the finish is reported neither before
            // the last frame nor past the clip's length.
            Assert.Equal(star.Length, e.Time);
        }
        var glass = GameClips.RedGlassFlash;
        Assert.Equal("DisableAnimator", Assert.Single(glass.Events).Function);
        Assert.Equal(glass.Length, glass.Events[0].Time);
        Assert.Equal(0f, Value(glass, "", ClipProperty.Alpha, glass.Length));
    }

    [Fact]
    public void A_praise_banner_hides_itself_when_its_clip_ends()
    {
        var gratz = GameClips.GratzShow;
        Assert.Equal(WrapMode.Once, gratz.Wrap);
        Assert.Equal(1f, Value(gratz, "", ClipProperty.Active, 0f));
        // Still active at nine tenths and off at the end, so the banner does not vanish early.
        Assert.Equal(1f, Value(gratz, "", ClipProperty.Active, gratz.Length * 0.9f));
        Assert.Equal(0f, Value(gratz, "", ClipProperty.Active, gratz.Length));
        Assert.Contains(gratz.Events, e => e.Function == "OnFinished" && e.Time == gratz.Length);
        Assert.True(Art.Praise.Length >= 3);
        // There are at least as many sounds as banners, so an index valid for a banner is valid
        // for the sounds too.
        Assert.True(Sound.SoundGratzClips.Length >= Art.Praise.Length);
    }

    [Fact]
    public void The_star_marker_bobs_from_its_place_above_the_button()
    {
        var clip = GameClips.StarPoint;
        Assert.Equal(WrapMode.Loop, clip.Wrap);
        // The marker's resting height must equal the clip's value at both ends, or the marker
        // would jump at each repeat.
        Assert.Equal(ArtPaths.StarMarkerChildY, Value(clip, "", ClipProperty.PositionY, 0), 3);
        Assert.Equal(ArtPaths.StarMarkerChildY, Value(clip, "", ClipProperty.PositionY, clip.Length), 3);
        Assert.Equal("MenuOut", GameClips.MenuOut.Name);
        Assert.Equal(0f, Value(GameClips.MenuOut, "", ClipProperty.Alpha, GameClips.MenuOut.Length));
    }

    // ---- sounds ----------------------------------------------------------------------------------

    [Fact]
    public void The_effect_table_and_the_music_are_complete()
    {
        // The count and the order of the names are both fixed, so inserting an effect in the
        // middle fails even if all the old ones remain.
        Assert.Equal(11, Sound.SoundClips.Length);
        Assert.Equal(new[] { "Click", "JewelCrash", "LockCrash", "IceCrash", "Win", "Lose", "StarIn", "Fire", "Gun", "Boom", "CellThrow" }, Sound.SoundClips.Select(c => c.Name));
        Assert.Equal(3, Sound.MusicClips.Length);
        Assert.All(Sound.AllClips, c => Assert.Contains(c.Clip.SampleRate, new[] { 22050, 44100 }));
    }

    [Fact]
    public void Every_sound_is_audible_and_never_clips()
    {
        foreach (var (name, clip) in Sound.AllClips)
        {
            var s = clip.Samples;
            // A twentieth of a second: at 22050 samples a second the integer division gives 1102,
            // so at least 1103 samples are needed.
            Assert.True(s.Length > clip.SampleRate / 20, $"{name} is too short");
            Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, name));
            float peak = s.Max(MathF.Abs);
            // The root of the mean square measures loudness over the whole clip, so one loud
            // sample cannot hide a silent rest. A steady sine of amplitude 0.1 gives about 0.07.
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            Assert.True(peak <= 0.95f, $"{name} peaks at {peak}");
            Assert.True(rms > 0.01, $"{name} is nearly silent ({rms:0.0000})");
        }
    }

    [Fact]
    public void Music_loops_are_long_and_join_without_a_click()
    {
        foreach (var clip in Sound.MusicClips)
        {
            var s = clip.Samples;
            Assert.True(clip.Length >= 30f, $"{clip.Name} lasts {clip.Length} s");
            // The steps go into an array of their own, because sorting the samples would destroy
            // the clip the library shares.
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The 99th percentile rather than the largest step, so a few sharp attacks do not
            // loosen the limit: of 1000 sorted steps it takes index 990.
            float ordinary = steps[(int)(steps.Length * 0.99)];
            // The step heard when the loop restarts, from the last sample to the first.
            float wrap = MathF.Abs(s[0] - s[^1]);
            Assert.True(wrap <= ordinary, $"{clip.Name}: the join jumps {wrap}, an ordinary step is at most {ordinary}");
        }
    }

    /// <summary>
    /// A first or last sample away from zero would be heard as a click when the effect starts or
    /// stops.
    /// </summary>
    [Fact]
    public void One_shot_effects_start_and_end_in_silence()
    {
        foreach (var clip in Sound.SoundClips.Concat(Sound.SoundGratzClips))
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, clip.Name);
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
        }
    }

    // ---- helpers ---------------------------------------------------------------------------------

    static float Value(Clip clip, string path, ClipProperty property, float t) =>
        clip.Curves.Single(c => c.Path == path && c.Property == property).Evaluate(t);

    /// <summary>
    /// Share of pixels whose alpha, 0 to 255, reaches the threshold. The low default counts faint
    /// pixels too; callers pass a high one to ask for solid cover.
    /// </summary>
    static double Coverage(Sprite s, int threshold = 8)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.AlphaAt(x, y) >= threshold) n++;
        // The cast comes before the division, since whole numbers would give 0 for anything but a
        // full picture.
        return (double)n / (s.Width * s.Height);
    }

    /// <summary>
    /// The solid shape of a picture, row by row. An alpha of 160 or less is dropped, so soft edges
    /// and faint glows do not count.
    /// </summary>
    static bool[] Mask(Sprite s)
    {
        var m = new bool[s.Width * s.Height];
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                m[y * s.Width + x] = s.AlphaAt(x, y) > 160;
        return m;
    }

    /// <summary>
    /// Pixels set in both masks divided by pixels set in either. Masks are matched by index, so
    /// they must come from pictures of the same size.
    /// </summary>
    static double IntersectionOverUnion(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        // Two empty masks count as no overlap, which also avoids dividing zero by zero.
        return either == 0 ? 0 : (double)both / either;
    }
}
