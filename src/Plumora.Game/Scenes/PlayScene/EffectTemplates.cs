using System.Numerics;

namespace Plumora.Game.Scenes;

// The effect templates of the board and the star's aura.
public static partial class PlayScene
{
    /// <summary>How far the board's frame reaches beyond its outer slots, in world units.</summary>
    const float BoardFrameMargin = 0.1f;

    /// <summary>Room above the frame, short of the time bar, for the points of the top row as they rise.</summary>
    const float BoardHeadroom = 0.3f;

    /// <summary>The board's own effects (blasts, arrows, beams, bursts, points) stay on the board, off the bars around it.</summary>
    static void ClipToBoard(PlaySceneContext ctx, SceneObject parent)
    {
        var corner = ctx.Board.Position;
        var area = parent.AddComponent<ClipArea>();
        float edge = 0.5f + BoardFrameMargin;
        area.Min = new Vector2(corner.X - edge, corner.Y - edge);
        area.Max = new Vector2(corner.X + BoardSize.COLUMNS - 1 + edge, corner.Y + BoardSize.ROWS - 1 + edge + BoardHeadroom);
    }

    static void BuildEffectTemplates(PlaySceneContext ctx, EffectSpawner fx)
    {
        var art = ctx.Art;
        // Free-standing effects sit at the world origin so their local positions are world positions.
        fx.parent = new SceneObject("EffectParent");
        ClipToBoard(ctx, fx.parent);
        fx.objScreen = new SceneObject("ScreenEffects");
        fx.JewelCrashParent = new SceneObject("JewelCrashParent");

        var t = fx.EffectTemplates = new SceneObject[16];
        t[1] = Effect("BombBlast", art.BombBlast, PlayLayers.Effects, GameClips.BlastBurst);

        // The floating score: its first child holds the number, which rises as it fades.
        var score = SceneObject.Template("ScoreEffect");
        score.LocalPosition = new Vector3(0, 0, -3);
        var num = SceneObject.Template("Number", score);
        var tm = num.AddComponent<TextMesh>();
        tm.CharacterSize = 0.42f;
        tm.Color = Color.Hex("#fff1a8");
        tm.Outline = new Color(0.35f, 0.08f, 0.2f, 0.9f);
        tm.SortingLayer = PlayLayers.Effects;
        tm.SortingOrder = 5;
        var back = SceneObject.Template("Back", score);
        Picture(back, art.ScoreBackground, PlayLayers.Effects).SortingOrder = 4;
        var rise = score.AddComponent<ClipPlayer>();
        rise.AddClip(new Clip("ScoreRise")
            .Add("Number", ClipProperty.PositionY, Ease.Out, 0f, 0f, 0.5f, 0.55f)
            .Add("Back", ClipProperty.PositionY, Ease.Out, 0f, 0f, 0.5f, 0.55f)
            .Add("Number", ClipProperty.Alpha, 0f, 1f, 0.3f, 1f, 0.5f, 0f)
            .Add("Back", ClipProperty.Alpha, 0f, 1f, 0.3f, 1f, 0.5f, 0f));
        rise.PlayAutomatically = "ScoreRise";
        t[4] = score;

        t[6] = Effect("LightningArrow", art.LightningArrow, PlayLayers.Effects, GameClips.ArrowFlash);
        var badge = Effect("ClockBadge", art.ClockBadge, PlayLayers.Jewels, out var badgePic);
        badge.LocalPosition = new Vector3(0.27f, -0.27f, 0);
        badgePic.SortingOrder = 2;
        badgePic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[7] = badge;

        // The level-won star: the clip built at the win scales the root and fades the picture of its first child.
        var won = SceneObject.Template("LevelWonStar");
        won.LocalPosition = new Vector3(0, 0, -3);
        var wonPic = SceneObject.Template("Star", won);
        Picture(wonPic, art.LevelWonStar, PlayLayers.Overlay);
        won.AddComponent<ClipPlayer>();
        t[8] = won;

        t[9] = ctx.IceCrashTemplate;
        t[10] = ctx.LockCrashTemplate;
        var beam = Effect("Beam", art.Beam, PlayLayers.Effects);
        beam.AddComponent<ClipPlayer>();
        t[11] = beam;
        t[13] = Effect("StarBurst", art.StarBurst, PlayLayers.Effects, GameClips.BurstSpin);
        var glow = Effect("SpecialGlow", art.SpecialJewelGlow, PlayLayers.JewelGlow, out var glowPic, GameClips.GlowPulse);
        glowPic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[14] = glow;
        var bombGlow = Effect("BombGlow", art.BombGlow, PlayLayers.JewelGlow, out var bombGlowPic, GameClips.GlowSpin);
        bombGlowPic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[15] = bombGlow;

        var clock = Effect("FlyingClock", art.FlyingClock, PlayLayers.Overlay);
        clock.AddComponent<ClipPlayer>();
        fx.prefClock = clock;
        fx.prefCellMission = Effect("CellMission", art.CellSprite[1], PlayLayers.Overlay, scale: 0.9f);

        fx.prefExpEffCirle = Effect("CrashCircle", art.CrashCircle, PlayLayers.Effects, GameClips.CrashExpand);
        fx.arrPrefExpEffCrash = new SceneObject[art.JewelCrash.Length];
        for (int k = 0; k < art.JewelCrash.Length; k++)
            fx.arrPrefExpEffCrash[k] = Effect("JewelCrash" + k, art.JewelCrash[k], PlayLayers.Effects, GameClips.CrashExpand);
    }

    /// <summary>The aura that follows the star jewel; hidden until the star comes.</summary>
    static void BuildStarEffect(PlaySceneContext ctx)
    {
        var o = new SceneObject("StarEffect") { LocalPosition = new Vector3(0, 0, -1) };
        Picture(o, ctx.Art.StarEffect, PlayLayers.Effects);
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(GameClips.StarEffect);
        p.AddClip(GameClips.StarEffectEnd);
        o.AddComponent<StarMove>();
        o.SetActive(false);
        ctx.Spawner.StarEffect = o;
    }
}
