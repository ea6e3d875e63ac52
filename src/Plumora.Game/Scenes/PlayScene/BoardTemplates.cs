using System.Numerics;

namespace Plumora.Game.Scenes;

// The templates the board is made of: jewels, hint arrows, cells, crashes and frame pieces.
public static partial class PlayScene
{
    static void BuildTemplates(PlaySceneContext ctx)
    {
        var art = ctx.Art;
        ctx.JewelTemplate = JewelTemplate(art, "Jewel", art.JewelSprite[0], 0, GameController.Power.NONE);
        ctx.MagicTemplate = JewelTemplate(art, "JewelMagic", art.MagicJewel, JewelKind.MAGIC, GameController.Power.MAGIC);
        ctx.StarTemplate = JewelTemplate(art, "JewelStar", art.StarJewel, JewelKind.STAR, GameController.Power.NONE);
        ctx.HintArrowTemplates = HintArrowTemplates(art);

        ctx.CellTemplate = CellTemplate();

        ctx.IceCrashTemplate = Effect("IceCrash", art.IceCrash, PlayLayers.Effects, GameClips.CrashExpand);
        ctx.LockCrashTemplate = Effect("LockCrash", art.LockCrash, PlayLayers.Effects, GameClips.CrashExpand);
    }

    /// <summary>A cell: its layer picture, its first child's effect picture and the clip of a peeled layer.</summary>
    internal static SceneObject CellTemplate()
    {
        var cellT = SceneObject.Template("Cell");
        cellT.AddComponent<CellObj>();
        Picture(cellT, null, PlayLayers.Cells).Enabled = false;
        var cp = cellT.AddComponent<ClipPlayer>();
        cp.AddClip(GameClips.CellChangeSprite);
        var effect = SceneObject.Template("Effect", cellT);
        Picture(effect, null, PlayLayers.CellEffects);
        effect.SetActive(false);
        return cellT;
    }

    /// <summary>
    /// A jewel: the root carries the jewel component, its collider and the clip player of its moves; the
    /// first child "Body" carries the picture (seen only over the board's cells), the jewel clips and the
    /// hint arrows.
    /// </summary>
    static SceneObject JewelTemplate(ArtLibrary art, string name, Sprite sprite, int type, GameController.Power power)
    {
        var root = SceneObject.Template(name);
        var jo = root.AddComponent<JewelObj>();
        jo.jewel.JewelType = type;
        jo.jewel.JewelPower = power;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        root.AddComponent<ClipPlayer>().Enabled = false;

        var body = SceneObject.Template(ArtPaths.JewelBody, root);
        var r = Picture(body, sprite, PlayLayers.Jewels);
        r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var player = body.AddComponent<ClipPlayer>();
        foreach (var clip in GameClips.JewelClips) player.AddClip(clip);
        jo.render = r;

        return root;
    }

    /// <summary>
    /// The four hint arrows, hidden, at their rest places around a jewel's body. A jewel gets copies of
    /// them the first time it shows the hint, so the jewels that never do cost no arrows.
    /// </summary>
    static SceneObject[] HintArrowTemplates(ArtLibrary art)
    {
        var arrows = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var a = SceneObject.Template(ArtPaths.HintArrows[i]);
            a.LocalPosition = ArtPaths.HintArrowOffsets[i];
            Picture(a, art.HintArrows[i], PlayLayers.Effects);
            a.SetActive(false);
            arrows[i] = a;
        }
        return arrows;
    }

    static SceneObject PieceTemplate(string name, Sprite sprite, Vector3 offset, int order)
    {
        var t = SceneObject.Template(name);
        t.LocalPosition = offset;
        Picture(t, sprite, PlayLayers.Frame).SortingOrder = order;
        return t;
    }
}
