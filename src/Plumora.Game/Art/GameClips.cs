using static Plumora.Platform.Animation.ClipProperty;

namespace Plumora.Game.Art;

/// <summary>
/// The animation clips of the game's objects. Each property builds a fresh clip; curves address objects
/// by child path from the object carrying the clip player ("" is that object, names from <see cref="ArtPaths"/>).
/// </summary>
public static class GameClips
{
    // ---- jewel (played on the jewel's body) ---------------------------------------------------

    /// <summary>"Enable": the body pops up from nothing to full size (0.35 s).</summary>
    public static Clip Enable => new Clip("Enable")
        .Add("", ScaleX, Ease.Out, 0f, 0f, 0.22f, 1.12f, 0.35f, 1f)
        .Add("", ScaleY, Ease.Out, 0f, 0f, 0.22f, 1.12f, 0.35f, 1f)
        .Add("", Alpha, 0f, 1f, 0.35f, 1f);

    /// <summary>"Disable": the body swells a little, then shrinks away and fades (0.35 s).</summary>
    public static Clip Disable => new Clip("Disable")
        .Add("", ScaleX, Ease.In, 0f, 1f, 0.08f, 1.1f, 0.35f, 0f)
        .Add("", ScaleY, Ease.In, 0f, 1f, 0.08f, 1.1f, 0.35f, 0f)
        .Add("", Alpha, 0f, 1f, 0.2f, 1f, 0.35f, 0f);

    /// <summary>"Dim": the body darkens and stays so, in its place and at full size (0.3 s): the board of a decided level.</summary>
    public static Clip Dim => new Clip("Dim")
        .Add("", Brightness, Ease.Out, 0f, 1f, 0.3f, DimBrightness);

    /// <summary>The grey level a dimmed jewel's picture is drawn at.</summary>
    public const float DimBrightness = 0.4f;

    /// <summary>"bounce": a landing squash and stretch (0.3 s).</summary>
    public static Clip Bounce => new Clip("bounce")
        .Add("", ScaleX, Ease.InOut, 0f, 1f, 0.08f, 1.14f, 0.18f, 0.96f, 0.3f, 1f)
        .Add("", ScaleY, Ease.InOut, 0f, 1f, 0.08f, 0.84f, 0.18f, 1.06f, 0.3f, 1f)
        .Add("", PositionY, Ease.InOut, 0f, 0f, 0.08f, -0.07f, 0.18f, 0.03f, 0.3f, 0f);

    static Clip MoveBack(string name, float dx, float dy)
    {
        // A refused swap: the body travels to the partner's slot and comes back (0.36 s).
        var c = new Clip(name);
        c.Add("", PositionX, Ease.InOut, 0f, 0f, 0.18f, dx, 0.36f, 0f);
        c.Add("", PositionY, Ease.InOut, 0f, 0f, 0.18f, dy, 0.36f, 0f);
        return c;
    }

    public static Clip MoveBackUp => MoveBack("MoveBack_Up", 0, 1);
    public static Clip MoveBackRight => MoveBack("MoveBack_Right", 1, 0);
    public static Clip MoveBackDown => MoveBack("MoveBack_Down", 0, -1);
    public static Clip MoveBackLeft => MoveBack("MoveBack_Left", -1, 0);

    /// <summary>
    /// "New_Suggesttion": looping hint (1 s). The four arrows are shown and pulse outwards while the
    /// body rocks from side to side. Stopping the hint hides the arrows and resets the body's rotation.
    /// </summary>
    public static Clip NewSuggesttion
    {
        get
        {
            var c = new Clip("New_Suggesttion", WrapMode.Loop);
            c.Add("", RotationZ, Ease.InOut, 0f, 0f, 0.25f, 12f, 0.5f, 0f, 0.75f, -12f, 1f, 0f);
            c.Add("", ScaleX, Ease.InOut, 0f, 1f, 0.5f, 1.08f, 1f, 1f);
            c.Add("", ScaleY, Ease.InOut, 0f, 1f, 0.5f, 1.08f, 1f, 1f);
            float rest = ArtPaths.HintArrowRest, far = rest + 0.14f;
            for (int i = 0; i < 4; i++)
            {
                string a = ArtPaths.HintArrows[i];
                c.Add(a, Active, 0f, 1f, 1f, 1f);
                var o = ArtPaths.HintArrowOffsets[i];
                if (o.Y != 0) c.Add(a, PositionY, Ease.InOut, 0f, MathF.Sign(o.Y) * rest, 0.5f, MathF.Sign(o.Y) * far, 1f, MathF.Sign(o.Y) * rest);
                else c.Add(a, PositionX, Ease.InOut, 0f, MathF.Sign(o.X) * rest, 0.5f, MathF.Sign(o.X) * far, 1f, MathF.Sign(o.X) * rest);
            }
            c.Length = 1f;
            return c;
        }
    }

    /// <summary>"ApplySpecialJewel": a converted jewel throbs and shakes for a second before it goes off.</summary>
    public static Clip ApplySpecialJewel => new Clip("ApplySpecialJewel")
        .Add("", ScaleX, Ease.InOut, 0f, 1f, 0.25f, 1.25f, 0.5f, 0.95f, 0.75f, 1.22f, 1f, 1f)
        .Add("", ScaleY, Ease.InOut, 0f, 1f, 0.25f, 1.25f, 0.5f, 0.95f, 0.75f, 1.22f, 1f, 1f)
        .Add("", RotationZ, 0f, 0f, 0.125f, 8f, 0.25f, -8f, 0.375f, 8f, 0.5f, -8f, 0.625f, 8f, 0.75f, -8f, 0.875f, 8f, 1f, 0f);

    // ---- cell ----------------------------------------------------------------------------------

    /// <summary>"CellChangeSprite": the cell pops; halfway through it calls SetSpriteEvent to show its new picture (0.4 s).</summary>
    public static Clip CellChangeSprite => new Clip("CellChangeSprite")
        .Add("", ScaleX, Ease.InOut, 0f, 1f, 0.12f, 1.18f, 0.22f, 0.86f, 0.4f, 1f)
        .Add("", ScaleY, Ease.InOut, 0f, 1f, 0.12f, 1.18f, 0.22f, 0.86f, 0.4f, 1f)
        .Event(0.2f, "SetSpriteEvent");

    // ---- star jewel effect ---------------------------------------------------------------------

    /// <summary>
    /// "StarEffect": the aura bursts in where the star jewel arrives, spins while it follows the star,
    /// and at 1.9 s calls OnFinished, which shows the star jewel's body and hides the aura.
    /// </summary>
    public static Clip StarEffect => new Clip("StarEffect")
        .Add("", ScaleX, Ease.OutBack, 0f, 0f, 0.45f, 1.3f, 0.8f, 1f, 1.9f, 1f)
        .Add("", ScaleY, Ease.OutBack, 0f, 0f, 0.45f, 1.3f, 0.8f, 1f, 1.9f, 1f)
        .Add("", RotationZ, 0f, 0f, 1.9f, 360f)
        .Add("", Alpha, 0f, 0f, 0.3f, 1f, 1.6f, 1f, 1.9f, 0.5f)
        .Event(1.9f, "OnFinished");

    /// <summary>"StarEffect_end": at the win the aura swells and fades on its way to the board centre, then calls OnFinished (1.2 s).</summary>
    public static Clip StarEffectEnd => new Clip("StarEffect_end")
        .Add("", ScaleX, Ease.Out, 0f, 1f, 1.2f, 2.4f)
        .Add("", ScaleY, Ease.Out, 0f, 1f, 1.2f, 2.4f)
        .Add("", RotationZ, 0f, 0f, 1.2f, -200f)
        .Add("", Alpha, 0f, 1f, 0.7f, 1f, 1.2f, 0f)
        .Event(1.2f, "OnFinished");

    // ---- panels, map, banners ------------------------------------------------------------------

    /// <summary>"MenuOut": a result panel's frame swells a touch and then shrinks and fades away (0.5 s).</summary>
    public static Clip MenuOut => new Clip("MenuOut")
        .Add("", ScaleX, Ease.In, 0f, 1f, 0.12f, 1.08f, 0.5f, 0.2f)
        .Add("", ScaleY, Ease.In, 0f, 1f, 0.12f, 1.08f, 0.5f, 0.2f)
        .Add("", Alpha, 0f, 1f, 0.15f, 1f, 0.5f, 0f);

    /// <summary>"StarPoint": the map marker's first child bobs above its button, squashing a little at the bottom (loop, 1.2 s).</summary>
    public static Clip StarPoint
    {
        get
        {
            float y = ArtPaths.StarMarkerChildY;
            var c = new Clip("StarPoint", WrapMode.Loop)
                .Add("", PositionY, Ease.InOut, 0f, y, 0.6f, y + 0.16f, 1.2f, y)
                .Add("", ScaleX, Ease.InOut, 0f, 1.06f, 0.15f, 1f, 1.05f, 1f, 1.2f, 1.06f)
                .Add("", ScaleY, Ease.InOut, 0f, 0.93f, 0.15f, 1f, 1.05f, 1f, 1.2f, 0.93f);
            c.Length = 1.2f;
            return c;
        }
    }

    /// <summary>"RedGlassFlash": the red vignette flashes once, then calls DisableAnimator so the next match can flash again (0.45 s).</summary>
    public static Clip RedGlassFlash => new Clip("RedGlassFlash")
        .Add("", Alpha, Ease.Out, 0f, 0f, 0.08f, 0.7f, 0.45f, 0f)
        .Event(0.45f, "DisableAnimator");

    /// <summary>
    /// "GratzShow": a praise banner pops in, holds, and zooms away; at its end it calls OnFinished and
    /// switches its object off, so it hides itself even without a component to call (1.6 s).
    /// </summary>
    public static Clip GratzShow => new Clip("GratzShow")
        .Add("", ScaleX, Ease.Out, 0f, 0f, 0.2f, 1.25f, 0.32f, 0.95f, 0.42f, 1f, 1.3f, 1.05f, 1.6f, 1.6f)
        .Add("", ScaleY, Ease.Out, 0f, 0f, 0.2f, 1.25f, 0.32f, 0.95f, 0.42f, 1f, 1.3f, 1.05f, 1.6f, 1.6f)
        .Add("", Alpha, 0f, 1f, 1.3f, 1f, 1.6f, 0f)
        .Add("", Active, Ease.Step, 0f, 1f, 1.6f, 0f)
        .Event(1.6f, "OnFinished");

    /// <summary>"BannerIn": the level-complete, bonus-time and no-move banners drop in with a little overshoot (0.4 s).</summary>
    public static Clip BannerIn => new Clip("BannerIn")
        .Add("", ScaleX, Ease.OutBack, 0f, 0.3f, 0.4f, 1f)
        .Add("", ScaleY, Ease.OutBack, 0f, 0.3f, 0.4f, 1f)
        .Add("", Alpha, 0f, 0f, 0.15f, 1f, 0.4f, 1f);

    // ---- effect templates ----------------------------------------------------------------------

    /// <summary>"CrashExpand": crash pictures and the shock ring grow and fade (0.5 s).</summary>
    public static Clip CrashExpand => new Clip("CrashExpand")
        .Add("", ScaleX, Ease.Out, 0f, 0.45f, 0.5f, 1.35f)
        .Add("", ScaleY, Ease.Out, 0f, 0.45f, 0.5f, 1.35f)
        .Add("", Alpha, 0f, 1f, 0.25f, 0.9f, 0.5f, 0f);

    /// <summary>"BlastBurst": the bomb blast bursts out and burns away (0.5 s).</summary>
    public static Clip BlastBurst => new Clip("BlastBurst")
        .Add("", ScaleX, Ease.OutBack, 0f, 0.3f, 0.25f, 1.1f, 0.5f, 1.2f)
        .Add("", ScaleY, Ease.OutBack, 0f, 0.3f, 0.25f, 1.1f, 0.5f, 1.2f)
        .Add("", RotationZ, 0f, 0f, 0.5f, 25f)
        .Add("", Alpha, 0f, 1f, 0.3f, 1f, 0.5f, 0f);

    /// <summary>"ArrowFlash": the lightning arrow flickers across its line and fades (0.4 s).</summary>
    public static Clip ArrowFlash => new Clip("ArrowFlash")
        .Add("", ScaleX, Ease.Out, 0f, 0.2f, 0.15f, 1f, 0.4f, 1.05f)
        .Add("", ScaleY, 0f, 1.2f, 0.05f, 0.6f, 0.1f, 1.3f, 0.15f, 0.8f, 0.25f, 1.1f, 0.4f, 0.4f)
        .Add("", Alpha, 0f, 1f, 0.25f, 1f, 0.4f, 0f);

    /// <summary>"BurstSpin": the star burst turns, grows and fades (1.5 s).</summary>
    public static Clip BurstSpin => new Clip("BurstSpin")
        .Add("", ScaleX, Ease.Out, 0f, 0.5f, 1.5f, 1.3f)
        .Add("", ScaleY, Ease.Out, 0f, 0.5f, 1.5f, 1.3f)
        .Add("", RotationZ, Ease.Out, 0f, 0f, 1.5f, 120f)
        .Add("", Alpha, 0f, 1f, 0.6f, 1f, 1.5f, 0f);

    /// <summary>"GlowPulse": the glow behind a special jewel breathes (loop, 1.2 s).</summary>
    public static Clip GlowPulse
    {
        get
        {
            var c = new Clip("GlowPulse", WrapMode.Loop)
                .Add("", ScaleX, Ease.InOut, 0f, 0.94f, 0.6f, 1.08f, 1.2f, 0.94f)
                .Add("", ScaleY, Ease.InOut, 0f, 0.94f, 0.6f, 1.08f, 1.2f, 0.94f)
                .Add("", Alpha, Ease.InOut, 0f, 0.7f, 0.6f, 1f, 1.2f, 0.7f);
            c.Length = 1.2f;
            return c;
        }
    }

    /// <summary>"GlowSpin": the bomb glow turns slowly (loop, 3 s).</summary>
    public static Clip GlowSpin
    {
        get
        {
            var c = new Clip("GlowSpin", WrapMode.Loop).Add("", RotationZ, 0f, 0f, 3f, -360f);
            c.Length = 3f;
            return c;
        }
    }

    /// <summary>Every clip above, for players that hold them all and for listing.</summary>
    public static IReadOnlyList<Clip> All => new[]
    {
        Enable, Disable, Dim, Bounce, MoveBackUp, MoveBackRight, MoveBackDown, MoveBackLeft, NewSuggesttion, ApplySpecialJewel,
        CellChangeSprite, StarEffect, StarEffectEnd, MenuOut, StarPoint, RedGlassFlash, GratzShow, BannerIn,
        CrashExpand, BlastBurst, ArrowFlash, BurstSpin, GlowPulse, GlowSpin,
    };

    /// <summary>The clips a jewel's body player holds.</summary>
    public static IReadOnlyList<Clip> JewelClips => new[] { Enable, Disable, Dim, Bounce, MoveBackUp, MoveBackRight, MoveBackDown, MoveBackLeft, NewSuggesttion, ApplySpecialJewel };
}
