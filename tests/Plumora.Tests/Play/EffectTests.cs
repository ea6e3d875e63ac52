/*
 * Checks the pictures that accompany play: where an effect appears, how it is turned, how it moves
 * and when it goes. Effects are set off by removing or matching jewels on the board, or by calling
 * EffectSpawner.Live directly, and are then found by name with Copies or through a returned
 * reference. Lifetimes are tested from both sides, with the effect still there shortly before its
 * end and destroyed shortly after. References to effects and positions are taken before the event
 * that would remove or move them.
 */
using System.Numerics;
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class EffectTests
{
    /// <summary>
    /// The prefix match also takes names with something added to the template's. Destroyed children
    /// are left out, and ToList fixes the result so that later frames can't change it.
    /// </summary>
    static List<SceneObject> Copies(SceneObject under, string template) =>
        under.Children.Where(c => !c.IsDestroyed && c.Name.StartsWith(template, StringComparison.Ordinal)).ToList();

    [Theory]
    // the jewel removed -> the effect it leaves, where it goes, its turn, how long it lives
    [InlineData("1b", "BombBlast", "parent", 0f, 0.5f)]
    [InlineData("1r", "LightningArrow", "parent", 0f, 0.4f)]
    [InlineData("1c", "LightningArrow", "parent", 90f, 0.4f)]
    [InlineData("1t", "FlyingClock", "screen", 0f, 1.3f)]
    [InlineData("1", "StarBurst", "parent", 0f, 1.5f)]
    public void A_removed_jewel_leaves_its_effect_for_its_lifetime(string token, string effect, string under, float turn, float life)
    {
        using var f = EngineFixture.OnPattern();
        f.Put(3, 4, token);
        var jewel = f.At(3, 4).Must();
        // Kept before the removal, as the effect is looked for at this place after the jewel has
        // begun to go.
        var at = jewel.Obj.Position;
        var fx = EffectSpawner.Live;
        var parent = (under == "screen" ? fx.objScreen : fx.parent).Must();
        jewel.Destroy();
        // The power goes off 0.2 s into the removal; the burst shows as the jewel scores.
        Assert.True(f.Host.RunUntil(() => Copies(parent, effect).Count > 0, 0.5f), effect + " shows");
        float shownAt = f.Host.Time;
        // Other copies of the effect may hang under the same parent, so the one within 0.05 of the
        // jewel is picked, leaving depth aside.
        var copy = Copies(parent, effect).First(c => Vector2.Distance(new Vector2(c.Position.X, c.Position.Y), new Vector2(at.X, at.Y)) < 0.05f);
        Assert.Equal(turn, copy.LocalRotation);
        // For a life of 0.5 s the copy must exist after 0.4 s and be gone after 0.55 s, counted
        // from the frame in which it was first seen.
        f.Host.RunSeconds(life - 0.1f);
        Assert.False(copy.IsDestroyed, effect + " lives its time");
        f.Host.RunSeconds(0.15f);
        Assert.True(copy.IsDestroyed, $"{effect} is gone after {life} s (shown at {shownAt})");
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 180f)]
    public void A_beam_points_at_its_target_and_flies_there_in_0_4_s(float dx, float angle)
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var from = new Vector3(1, 2, 0);
        var to = new Vector3(1 + dx, 2, 0);
        var beam = EffectSpawner.Live.MGE(from, to).Must();
        Assert.Equal(angle, beam.LocalRotation, 3);
        Assert.Equal(new Vector3(1, 2, -0.22f), beam.Position);
        f.Host.RunSeconds(0.38f);
        Assert.InRange(beam.Position.X, MathF.Min(from.X, to.X), MathF.Max(from.X, to.X));
        // At even speed the beam covers 3 units in 0.4 s, so after 0.38 s it has gone 2.85 and is
        // 0.15 short, inside the 0.2 allowed. The range check before it rules out overshooting.
        Assert.True(MathF.Abs(beam.Position.X - to.X) < 0.2f, $"the beam reaches its target ({beam.Position.X})");
        f.Host.RunSeconds(0.05f);
        Assert.True(beam.IsDestroyed);
    }

    [Fact]
    public void The_level_won_star_grows_to_three_times_its_size_while_it_fades_over_a_second()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var fx = EffectSpawner.Live;
        fx.StarWinEffect(new Vector3(2, 3, 0));
        var star = Copies(fx.parent.Must(), "LevelWonStar").Single();
        Assert.Equal(new Vector2(2, 3), new Vector2(star.Position.X, star.Position.Y));
        var picture = star.GetChild(0).GetComponent<SpriteRenderer>().Must();
        f.Host.RunSeconds(0.5f);
        // Size grows evenly from 1 to 3 while the alpha falls from 1 to 0: halfway that is 2 and
        // 0.5. After 0.95 s it is about 2.9, which rounds to 3 at zero decimals, and 0.05.
        Assert.Equal(2f, star.LocalScale.X, 1);
        Assert.Equal(0.5f, picture.Color.A, 1);
        f.Host.RunSeconds(0.45f);
        Assert.Equal(3f, star.LocalScale.X, 0);
        Assert.True(picture.Color.A < 0.1f);
        f.Host.RunSeconds(0.1f);
        Assert.True(star.IsDestroyed);
    }

    [Fact]
    public void The_star_aura_comes_on_the_star_waits_a_second_there_then_follows_it_down()
    {
        using var f = EngineFixture.OnPattern();
        f.CallStar();
        var star = f.Gc.JewelStar.Must();
        var aura = f.Spawner.StarEffect.Must();
        // Drops the depth, in which star and aura may differ.
        Vector2 Flat(Vector3 v) => new(v.X, v.Y);
        var spawnedAt = Flat(star.Obj.Position);
        Assert.True(aura.ActiveSelf);
        Assert.Equal(spawnedAt, Flat(aura.Position));

        // Four jewels under the star go at once: the star falls four rows while the aura waits where it came.
        int x = (int)star.jewel.JewelPosition.X;
        // Rows 4 to 7 are emptied before dropjewel runs, so the star falls from row 8 to row 4 in
        // one go.
        for (int y = 4; y < 8; y++) f.At(x, y).Must().Destroy();
        f.Gc.dropjewel();
        for (int i = 0; i < 58; i++)
        {
            f.Host.Frame();
            Assert.True(Vector2.Distance(spawnedAt, Flat(aura.Position)) < 0.01f, $"frame {i}: the aura waits where the star came, at {aura.Position}");
        }
        Assert.Equal(4f, star.jewel.JewelPosition.Y);

        // Then it trails the star at 8 units a second and settles on it before it goes.
        f.Host.RunSeconds(0.75f);
        Assert.True(aura.ActiveSelf);
        Assert.True(Vector2.Distance(Flat(star.Obj.Position), Flat(aura.Position)) < 0.01f, $"the aura is with the star: {aura.Position} {star.Obj.Position}");
    }
    [Fact]
    public void A_new_special_jewel_glows_and_the_glow_goes_with_it()
    {
        using var f = EngineFixture.OnPattern();
        // A row of four made by moving a jewel of kind 5 down into (3, 4) leaves a row lightning there.
        foreach (var x in new[] { 1, 2, 4 }) f.Put(x, 4, "5");
        f.Put(3, 5, "5");
        f.Swap(3, 5, 3, 4);
        f.Host.RunSeconds(0.45f);
        var special = f.At(3, 4).Must();
        Assert.Equal(2, (int)special.jewel.JewelPower);
        var body = special.Obj.GetChild(0);
        Assert.Single(Copies(body, "SpecialGlow"));
        Assert.Single(Copies(body, "BombGlow"));

        // Fetched while the jewel still exists; afterwards the glow could no longer be found
        // through its body.
        var glow = Copies(body, "SpecialGlow")[0];
        special.Destroy();
        f.Host.RunSeconds(0.5f);
        Assert.True(glow.IsDestroyed, "the glow leaves with its jewel");
    }
}
