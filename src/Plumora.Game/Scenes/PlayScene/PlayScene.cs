using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// Builds the play scene: camera and background, the board's parents and templates, the board builder,
/// the jewel factory, the controller object and the cover over the board. The match engine and the play
/// flow add their parts in <see cref="BuildEngine"/> and <see cref="BuildPlayFlow"/>, after the board. Each
/// area and panel of the scene is built in its own file beside this one.
/// </summary>
public static partial class PlayScene
{
    public const string Name = "PlayScene";

    /// <summary>Pixels of one slot on the 480 x 800 view.</summary>
    public const float SlotPixels = 60f;
    /// <summary>World height of the centre of the board's bottom-left slot, below the view's centre.</summary>
    const float BoardBottomRow = -4.35f;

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
        if (EditorSession.Current is { InTrial: true }) EditorTrial.Adapt(ctx);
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
}
