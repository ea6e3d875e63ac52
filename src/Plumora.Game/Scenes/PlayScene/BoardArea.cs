using System.Numerics;

namespace Plumora.Game.Scenes;

// The board of the play scene: its parents, the cover over it, the builder, the jewel factory and the red glass.
public static partial class PlayScene
{
    static void BuildBoard(PlaySceneContext ctx)
    {
        ctx.Board = new SceneObject("Board") { LocalPosition = new Vector3(-(BoardSize.COLUMNS - 1) / 2f, BoardBottomRow, 0) };
        // Drawn order comes from the sorting layers; the parents only place the slots.
        ctx.CaroParent = new SceneObject("GirbCaroParent", ctx.Board);
        ctx.GribParent = new SceneObject("GribParent", ctx.Board);
        ctx.MaskParent = new SceneObject("GirbMaskParent", ctx.Board);
        ctx.JewelParent = new SceneObject("JewelParent", ctx.Board);
        ctx.BorderParent = new SceneObject("BorderParent", ctx.Board);

        // Until play begins the cover keeps touches off the jewels; it lies in front of them (lower z).
        ctx.NoSelect = new SceneObject("NoSelect") { LocalPosition = new Vector3(0, 0, -5) };
        ctx.NoSelect.AddComponent<BoxCollider2D>().Size = ViewSize(ctx.Camera.OrthographicSize);
    }

    static void BuildBoardParts(PlaySceneContext ctx)
    {
        ctx.GameController = Part<GameController>("GameController");
        ctx.GameControllerObj = ctx.GameController.Obj;
        ctx.GameController.NoSelect = ctx.NoSelect;

        ctx.PlayerInfo = Part<PLayerInfo>("PLayerInfo");
        ctx.Supporter = Part<Supporter>("Supporter");

        BuildGrib(ctx);
        BuildSpawner(ctx);
        BuildRedGlass(ctx);
    }

    /// <summary>The board builder with its parents, the cell, checkerboard and mask templates and the frame pieces.</summary>
    internal static void BuildGrib(PlaySceneContext ctx)
    {
        var art = ctx.Art;
        var grib = Part<GribManager>("GribManager");
        grib.GribParent = ctx.GribParent;
        grib.GirbCaroParent = ctx.CaroParent;
        grib.GirbMaskParent = ctx.MaskParent;
        grib.BorderParent = ctx.BorderParent;
        grib.CellTemplate = ctx.CellTemplate;
        grib.CellSprite = art.CellSprite;
        grib.arrSpriteCaro = art.CaroSprites;

        var caro = SceneObject.Template("Caro");
        Picture(caro, null, PlayLayers.Caro);
        grib.templateCaroCell = caro;

        var mask = SceneObject.Template("MaskCell");
        mask.AddComponent<SpriteMask>().Sprite = art.MaskCell;
        grib.templateMaskCell = mask;

        string[] edgeNames = { "BorderBottom", "BorderTop", "BorderLeft", "BorderRight" };
        for (int i = 0; i < 4; i++) grib.border[i] = PieceTemplate(edgeNames[i], art.Border[i], art.BorderOffsets[i], 0);
        for (int i = 0; i < 8; i++) grib.corner[i] = PieceTemplate("Corner" + i, art.Corner[i], art.CornerOffsets[i], 1);
        ctx.Grib = grib;
    }

    /// <summary>The jewel factory with its parent, the jewel templates and the jewel pictures.</summary>
    static void BuildSpawner(PlaySceneContext ctx)
    {
        var art = ctx.Art;
        var spawn = Part<JewelSpawner>("JewelSpawner");
        spawn.JewelParent = ctx.JewelParent;
        spawn.JewelObject = ctx.JewelTemplate;
        spawn.JewelColor = ctx.MagicTemplate;
        spawn.Star = ctx.StarTemplate;
        spawn.HintArrows = ctx.HintArrowTemplates;
        spawn.JewelSprite = art.JewelSprite;
        spawn.JewelSpriteBoom = art.JewelSpriteBoom;
        spawn.JewelSpriteArrow = art.JewelSpriteArrow;
        ctx.Spawner = spawn;
    }

    /// <summary>The red glass flash lies over the whole view; its animator plays once each time it is switched on.</summary>
    static void BuildRedGlass(PlaySceneContext ctx)
    {
        var glassObj = new SceneObject("RedGlass") { LocalPosition = new Vector3(0, 0, -1) };
        var gr = Picture(glassObj, ctx.Art.RedGlass, PlayLayers.Overlay);
        gr.Color = Color.White.WithAlpha(0f);
        gr.DrawSize = ViewSize(ctx.Camera.OrthographicSize);
        var anim = glassObj.AddComponent<Animator>();
        anim.AddState(GameClips.RedGlassFlash, makeDefault: true);
        anim.Enabled = false;
        glassObj.AddComponent<glass>().amin = anim;
        ctx.RedGlass = glassObj;
        ctx.RedGlassAnimator = anim;
    }

    /// <summary>Hands the red glass flash to the effect spawner the play flow made, if it made one.</summary>
    static void WireRedGlass(PlaySceneContext ctx)
    {
        foreach (var o in World.Running.AllObjects())
        {
            var fx = o.GetComponent<EffectSpawner>();
            if (fx != null) { fx.redglass = ctx.RedGlassAnimator; return; }
        }
    }
}
