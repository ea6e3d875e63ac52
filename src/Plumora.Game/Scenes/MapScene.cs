using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// Builds the world map: scenery up a tall column, the path of stepping stones between the 500 level
/// buttons (made by <see cref="DataLoader"/> as the map loads), the star marker, the camera driven by an
/// invisible scroll view, the loading bar, a header with the home button and the level pop-up.
/// </summary>
public static class MapScene
{
    public const string Name = "MapScene";
    /// <summary>The pop-up's canvas lies over the map's own.</summary>
    const int MapCanvasOrder = 0, PopUpCanvasOrder = 10;
    /// <summary>Space between the stones of the path.</summary>
    const float PathStep = 0.2f;
    /// <summary>Stones closer than this to a button's centre would lie under it.</summary>
    const float ButtonRadius = 0.4f;

    public static void Build() => Create();

    /// <summary>Builds the scene; returns the map's camera component (tests look at what hangs off it).</summary>
    public static CameraMovement Create()
    {
        PlayScene.EnsureServices();
        var art = ArtLibrary.Instance;
        var table = DataLoader.mappos;

        var camObj = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camObj.AddComponent<Camera>();
        cam.Background = Color.Hex("#5fb83a");
        camObj.AddComponent<CameraResolution>();

        BuildScenery(art, table);
        var path = BuildPath(art, table);
        var marker = BuildStarMarker(art);

        var canvas = PanelKit.NewCanvas("MapCanvas", MapCanvasOrder).Obj;
        var movement = camObj.AddComponent<CameraMovement>();
        movement.StarPoint = marker;
        movement.star = new[] { art.StarGold, art.StarMissing };
        BuildScrollView(canvas, movement);
        movement.fade = BuildFade(canvas);
        BestScoresPanel? scores = null;
        BuildHeader(canvas, () => scores);
        TipsManager.Build(canvas, HeaderHeight);
        var loading = BuildLoadingBar(canvas, art);

        var popCanvas = PanelKit.NewCanvas("PopUpCanvas", PopUpCanvasOrder).Obj;
        BuildPopUp(popCanvas, movement);
        movement.Rate = RatePanels.BuildMapRate(popCanvas);
        scores = BestScoresPanel.Build(popCanvas);

        var loaderObj = new SceneObject("DataLoader");
        var loader = loaderObj.AddComponent<DataLoader>();
        loader.map = ButtonTemplate(art);
        loader.mapParent = new SceneObject("MapParent");
        loader.processbar = loading;
        loader.fade = movement.fade;
        loader.MapSprite = art.MapSprite;
        loader.mapPath = path;
        return movement;
    }

    // ---- the world ---------------------------------------------------------------------------------

    /// <summary>Scenery tiles from below level 1 to above level 500, in a mixed order that never repeats a tile twice running.</summary>
    static void BuildScenery(ArtLibrary art, Vector2[] table)
    {
        var root = new SceneObject("Scenery");
        float bottom = table[0].Y - 5f, top = table[^1].Y + 5f;
        int count = (int)MathF.Ceiling((top - bottom) / SceneryArt.MapTileHeight);
        int last = -1;
        for (int k = 0; k < count; k++)
        {
            int tile = (k * 7 + k / 3) % art.MapTiles.Length;
            if (tile == last) tile = (tile + 1) % art.MapTiles.Length;
            last = tile;
            var o = new SceneObject("Tile" + k, root) { LocalPosition = new Vector3(0, bottom + (k + 0.5f) * SceneryArt.MapTileHeight, 0) };
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = art.MapTiles[tile];
            r.SortingLayer = MapLayers.Scenery;
        }
    }

    /// <summary>
    /// Stepping stones from each button to the next, one child of the path for each stretch (child i leads
    /// from level i + 1 to level i + 2); only the stones that show between the buttons are laid.
    /// </summary>
    static SceneObject BuildPath(ArtLibrary art, Vector2[] table)
    {
        var root = new SceneObject("Path");
        for (int i = 0; i + 1 < table.Length; i++)
        {
            var segment = new SceneObject("Segment" + (i + 1), root);
            var a = table[i]; var b = table[i + 1];
            // The stones fill the gap between the two buttons, centred in it; every gap gets one at least.
            float length = Vector2.Distance(a, b), gap = length - 2 * ButtonRadius;
            if (gap <= 0.05f) continue;
            int n = 1 + (int)(gap / PathStep);
            for (int s = 0; s < n; s++)
            {
                var p = Vector2.Lerp(a, b, (ButtonRadius + gap / 2 + (s - (n - 1) / 2f) * PathStep) / length);
                var o = new SceneObject("Stone", segment) { LocalPosition = new Vector3(p, 0) };
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = art.MapPathDot;
                r.SortingLayer = MapLayers.Path;
            }
        }
        return root;
    }

    /// <summary>The player's marker: a pin standing over a button (its first child), bobbing gently.</summary>
    static SceneObject BuildStarMarker(ArtLibrary art)
    {
        var marker = new SceneObject("StarPoint");
        var pin = new SceneObject("Pin", marker) { LocalPosition = new Vector3(0, CameraMovement.STARPOINT_LIFT, 0), LocalScale = new Vector3(0.8f, 0.8f, 1) };
        var r = pin.AddComponent<SpriteRenderer>();
        r.Sprite = art.StarMarker;
        r.SortingLayer = MapLayers.Marker;
        var bob = pin.AddComponent<ClipPlayer>();
        float y = CameraMovement.STARPOINT_LIFT;
        bob.AddClip(new Clip(CameraMovement.STARPOINT_CLIP, WrapMode.Loop)
            .Add("", ClipProperty.PositionY, Ease.InOut, 0f, y, 0.45f, y + 0.14f, 0.9f, y));
        return marker;
    }

    /// <summary>A level button: the face, the number, and the badges of 1, 2 and 3 stars below it.</summary>
    static SceneObject ButtonTemplate(ArtLibrary art)
    {
        var root = SceneObject.Template("Map");
        root.AddComponent<CircleCollider2D>().Radius = ButtonRadius;
        var face = SceneObject.Template("Face", root);
        face.LocalScale = new Vector3(Map.FACE_SCALE, Map.FACE_SCALE, 1);
        var fr = face.AddComponent<SpriteRenderer>();
        fr.Sprite = art.MapSprite[0];
        fr.SortingLayer = MapLayers.Buttons;
        var number = SceneObject.Template("Number", root);
        number.LocalPosition = new Vector3(0, 0.02f, 0);
        var tm = number.AddComponent<TextMesh>();
        tm.CharacterSize = 0.3f;
        tm.Color = Color.White;
        tm.Outline = new Color(0.3f, 0.05f, 0.2f, 0.85f);
        tm.SortingLayer = MapLayers.ButtonLabels;
        for (int i = 0; i < 3; i++)
        {
            var badge = SceneObject.Template("Stars" + (i + 1), root);
            badge.LocalPosition = new Vector3(0, -0.42f, 0);
            badge.LocalScale = new Vector3(0.62f, 0.62f, 1);
            var br = badge.AddComponent<SpriteRenderer>();
            br.Sprite = art.StarBadges[i];
            br.SortingLayer = MapLayers.ButtonLabels;
            br.SortingOrder = 1;
            badge.SetActive(false);
        }
        root.AddComponent<Map>();
        return root;
    }

    // ---- the interface -----------------------------------------------------------------------------

    /// <summary>The invisible scroll view over the whole screen; its content is as tall as the camera's climb.</summary>
    static void BuildScrollView(SceneObject canvas, CameraMovement movement)
    {
        var view = PanelKit.Image(canvas, "ScrollView", PanelKit.FadeSprite, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), color: new Color(0, 0, 0, 0), raycast: true);
        var content = PanelKit.Node(view.Obj, "Content");
        var sv = view.Obj.AddComponent<ScrollView>();
        sv.Content = content;
        sv.ContentSize = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight + movement.ScrollRange);
        movement.scroll = sv;
        movement.container = content;
        // The bottom of the map until the camera places itself.
        sv.VerticalNormalizedPosition = 0f;
    }

    /// <summary>Height of the strip across the top of the map, in canvas units.</summary>
    public const float HeaderHeight = 76;

    /// <summary>
    /// The strip across the top: the way home and the player's best scores on the left, the map's name, and the
    /// studio's other games on the right. The map scrolls under it, so no level button ever sits half hidden
    /// under a button; the highest levels stop below it.
    /// </summary>
    static void BuildHeader(SceneObject canvas, Func<BestScoresPanel?> scores)
    {
        var plate = PanelKit.Image(canvas, "Header", PanelKit.PanelSprite, new Vector2(0, Canvas.ReferenceHeight / 2 - HeaderHeight / 2),
            new Vector2(Canvas.ReferenceWidth + 12, HeaderHeight), sliced: true, raycast: true);
        var home = PanelKit.IconButton(plate.Obj, "BtnHome", "Home", new Vector2(-196, 0), 60, () => ButtonActionController.Click?.HomeScene());
        home.Obj.AddComponent<Resolution>();
        PanelKit.IconButton(plate.Obj, "BtnBestScores", "Trophy", new Vector2(-136, 0), 52, () => scores()?.Open());
        PanelKit.Text(plate.Obj, "Title", "World map", new Vector2(0, 1), new Vector2(200, 44), 30, PanelKit.GoldText).Wrap = false;
        var promo = plate.Obj.AddComponent<DemoControllerBtn>();
        PanelKit.IconButton(plate.Obj, "BtnMoreGames", "MoreGames", new Vector2(136, 0), 52, promo.OnClick_BtnMoreGame);
        var pick = PanelKit.IconButton(plate.Obj, "BtnAdsGame", "Rate", new Vector2(196, 0), 60, promo.OnClick_BtnAdsGame, "Our pick");
        pick.Obj.AddComponent<Resolution>();
        // The arrows walk the map; Tab (a pad's Y) takes the focus up here.
        BackKey.Bar(plate.Obj, home);
    }

    /// <summary>Cover that takes every touch while the map loads or a pop-up is open; it shows nothing.</summary>
    static SceneObject BuildFade(SceneObject canvas)
    {
        var img = PanelKit.Image(canvas, "Fade", PanelKit.FadeSprite, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth + 40, Canvas.ReferenceHeight + 40), color: new Color(0, 0, 0, 0), raycast: true);
        img.Obj.AddComponent<CanvasGroup>().BlocksRaycasts = true;
        return img.Obj;
    }

    static UIImage BuildLoadingBar(SceneObject canvas, ArtLibrary art)
    {
        var panel = PanelKit.Node(canvas, "Loading");
        PanelKit.Image(panel, "Back", art.Fade, Vector2.Zero, new Vector2(Canvas.ReferenceWidth + 40, Canvas.ReferenceHeight + 40), color: new Color(0.1f, 0.04f, 0.14f, 0.78f));
        PanelKit.Text(panel, "Caption", "Loading the map", new Vector2(0, 48), new Vector2(420, 44), 30).Wrap = false;
        // The bar lies straight on the panel: hiding the bar's parent when the map is ready hides it all.
        PanelKit.Image(panel, "Frame", art.LoadingBarFrame, Vector2.Zero, new Vector2(400, 40), sliced: true);
        var fill = PanelKit.Image(panel, "Fill", art.LoadingBarFill, Vector2.Zero, new Vector2(376, 18));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>The level pop-up: the level number, its stars, its best score, a play and a close button.</summary>
    static void BuildPopUp(SceneObject canvas, CameraMovement movement)
    {
        var w = PanelKit.Window(canvas, "PopUp", "Level", new Vector2(380, 400), new Vector2(0, 10));
        var f = w.Frame;
        movement.txLevel = PanelKit.Text(f, "TxLevel", "01", new Vector2(0, 112), new Vector2(200, 64), 56, PanelKit.GoldText);
        movement.txLevel.Wrap = false;
        movement.PopUpStars = new UIImage[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 88, y = i == 1 ? 42 : 30;
            float s = i == 1 ? 84 : 70;
            movement.PopUpStars[i] = PanelKit.Image(f, "Star" + (i + 1), PanelKit.StarMissing, new Vector2(x, y), new Vector2(s, s));
        }
        movement.txBestScore = PanelKit.ValueBox(f, "Best", "BEST SCORE", new Vector2(0, -52), new Vector2(250, 80), 30);
        PanelKit.Button(f, "BtnPlay", "Play", PanelKit.Green, new Vector2(0, -148), new Vector2(240, 72), movement.ArcadeScene, "Play");
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(172, 178), 58, movement.UnfreezeMap);
        movement.PopUp = w.Root;
    }
}
