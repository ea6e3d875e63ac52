using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// Builds the play scene: camera and background, the board's parents and templates, the board builder,
/// the jewel factory, the controller object and the cover over the board. The match engine and the play
/// flow add their parts in <see cref="BuildEngine"/> and <see cref="BuildPlayFlow"/>, after the board.
/// </summary>
public static partial class PlayScene
{
    public const string Name = "PlayScene";

    /// <summary>Pixels of one slot on the 480 x 800 view.</summary>
    public const float SlotPixels = 60f;
    /// <summary>World height of the centre of the board's bottom-left slot, below the view's centre.</summary>
    const float BoardBottomRow = -4.35f;

    static partial void BuildEngine(PlaySceneContext ctx);
    static partial void BuildPlayFlow(PlaySceneContext ctx);

    public static void Build() => Create();

    /// <summary>Builds the scene and returns what was built (tests look at it).</summary>
    public static PlaySceneContext Create()
    {
        var art = ArtLibrary.Instance;
        var ctx = new PlaySceneContext { Art = art, PixelsPerUnit = SlotPixels };
        // Until the board is laid (about a second in) the window keeps showing the scene before.
        World.Running.Scenes.HoldPicture();

        // Camera: one slot is 60 pixels of the 800 pixel high view.
        ctx.CameraObj = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        ctx.Camera = ctx.CameraObj.AddComponent<Camera>();
        ctx.Camera.OrthographicSize = Canvas.ReferenceHeight / 2f / SlotPixels;
        ctx.Camera.Background = Color.Hex("#1a1030");

        ctx.Background = BuildBackground(art, ctx.Camera.OrthographicSize);

        var canvasObj = new SceneObject("Canvas");
        ctx.Canvas = canvasObj.AddComponent<Canvas>();
        ctx.CanvasObj = canvasObj;

        BuildBoard(ctx);
        BuildTemplates(ctx);
        BuildBoardParts(ctx);
        PlaceBars(ctx);

        BuildEngine(ctx);
        BuildPlayFlow(ctx);
        WireRedGlass(ctx);

        BuildLoadErrorPanel(ctx);
        return ctx;
    }

    static SceneObject BuildBackground(ArtLibrary art, float orthoSize)
    {
        var bg = new SceneObject("Background");
        int index = Math.Clamp(PLayerInfo.MapPlayer?.Background ?? 0, 0, art.Background.Length - 1);
        var picture = art.Background[index];
        Picture(bg, picture, PlayLayers.Background);
        if (PLayerInfo.MODE == PLayerInfo.LEVEL_MODE) bg.AddComponent<SetBackground>().Background = art.Background;
        // Cover the whole view whatever the picture's proportions.
        var size = picture.WorldSize;
        var view = ViewSize(orthoSize);
        float s = MathF.Max(view.X / size.X, view.Y / size.Y);
        bg.LocalScale = new Vector3(s, s, 1);
        return bg;
    }

    /// <summary>World size of the whole 480 x 800 view for a camera of the orthographic size.</summary>
    static Vector2 ViewSize(float orthoSize)
    {
        float h = 2 * orthoSize;
        return new Vector2(h * Canvas.ReferenceWidth / Canvas.ReferenceHeight, h);
    }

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

    // ---- templates -------------------------------------------------------------------------------

    static void BuildTemplates(PlaySceneContext ctx)
    {
        var art = ctx.Art;
        ctx.JewelTemplate = JewelTemplate(art, "Jewel", art.JewelSprite[0], 0, GameController.Power.NONE);
        ctx.MagicTemplate = JewelTemplate(art, "JewelMagic", art.MagicJewel, JewelKind.MAGIC, GameController.Power.MAGIC);
        ctx.StarTemplate = JewelTemplate(art, "JewelStar", art.StarJewel, JewelKind.STAR, GameController.Power.NONE);
        ctx.HintArrowTemplates = HintArrowTemplates(art);

        var cellT = SceneObject.Template("Cell");
        cellT.AddComponent<CellObj>();
        Picture(cellT, null, PlayLayers.Cells).Enabled = false;
        var cp = cellT.AddComponent<ClipPlayer>();
        cp.AddClip(GameClips.CellChangeSprite);
        var effect = SceneObject.Template("Effect", cellT);
        Picture(effect, null, PlayLayers.CellEffects);
        effect.SetActive(false);
        ctx.CellTemplate = cellT;

        ctx.IceCrashTemplate = Effect("IceCrash", art.IceCrash, PlayLayers.Effects, GameClips.CrashExpand);
        ctx.LockCrashTemplate = Effect("LockCrash", art.LockCrash, PlayLayers.Effects, GameClips.CrashExpand);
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

    /// <summary>A new object of the scene with the one component it is made for.</summary>
    static T Part<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>A template drawing one picture, scaled, that plays its clip (if any) as soon as a copy appears.</summary>
    static SceneObject Effect(string name, Sprite sprite, int layer, Clip? autoClip = null, float scale = 1f) =>
        Effect(name, sprite, layer, out _, autoClip, scale);

    /// <summary>As <see cref="Effect(string, Sprite, int, Clip?, float)"/>, handing back the template's picture.</summary>
    static SceneObject Effect(string name, Sprite sprite, int layer, out SpriteRenderer picture, Clip? autoClip = null, float scale = 1f)
    {
        var t = SceneObject.Template(name);
        t.LocalScale = new Vector3(scale, scale, 1);
        picture = Picture(t, sprite, layer);
        if (autoClip != null)
        {
            var p = t.AddComponent<ClipPlayer>();
            p.AddClip(autoClip);
            p.PlayAutomatically = autoClip.Name;
        }
        return t;
    }

    /// <summary>Gives the object a picture on a sorting layer (none yet where the picture comes later).</summary>
    static SpriteRenderer Picture(SceneObject o, Sprite? sprite, int layer)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        return r;
    }

    static SceneObject PieceTemplate(string name, Sprite sprite, Vector3 offset, int order)
    {
        var t = SceneObject.Template(name);
        t.LocalPosition = offset;
        Picture(t, sprite, PlayLayers.Frame).SortingOrder = order;
        return t;
    }

    // ---- board parts -----------------------------------------------------------------------------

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
    static void BuildGrib(PlaySceneContext ctx)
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

    /// <summary>The canvas space above and below the board (frame included), for the play bars.</summary>
    static void PlaceBars(PlaySceneContext ctx)
    {
        float half = Canvas.ReferenceHeight / 2f;
        float frame = BoardArt.FrameThickness / 2f;
        float boardTop = (BoardBottomRow + BoardSize.ROWS - 0.5f + frame) * SlotPixels;
        float boardBottom = (BoardBottomRow - 0.5f - frame) * SlotPixels;
        ctx.TopBarSize = new Vector2(Canvas.ReferenceWidth, half - boardTop);
        ctx.TopBarCenter = new Vector2(0, (half + boardTop) / 2f);
        ctx.BottomBarSize = new Vector2(Canvas.ReferenceWidth, boardBottom + half);
        ctx.BottomBarCenter = new Vector2(0, (boardBottom - half) / 2f);
    }

    // ---- a level that cannot be loaded -----------------------------------------------------------

    static void BuildLoadErrorPanel(PlaySceneContext ctx)
    {
        // Its own canvas over every other panel of the scene.
        var canvas = PanelKit.NewCanvas("LoadErrorCanvas", 100);
        var w = PanelKit.Window(canvas.Obj, "LoadErrorPanel", "Sorry", new Vector2(420, 340));
        var message = PanelKit.Text(w.Frame, "Message", GribManager.LOAD_ERROR_TEXT, new Vector2(0, 60), new Vector2(360, 60), 28);
        message.Wrap = true;
        var detail = PanelKit.Text(w.Frame, "Detail", "", new Vector2(0, -12), new Vector2(360, 84), 15, PanelKit.DimText);
        detail.Wrap = true;
        PanelKit.Button(w.Frame, "BtnBackToMap", "Back to the map", PanelKit.Orange, new Vector2(0, -108), new Vector2(280, 72), LeaveBrokenLevel);
        ctx.Grib.LoadErrorPanel = w.Root;
        ctx.Grib.LoadErrorDetail = detail;
    }

    /// <summary>Back to the map to pick another level.</summary>
    static void LeaveBrokenLevel() => Wired.Need(ButtonActionController.Click, "ButtonActionController").SelectMap(PLayerInfo.LEVEL_MODE);
}
