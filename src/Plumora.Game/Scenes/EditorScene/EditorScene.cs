using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// The level editor's scene: the board drawn as the play scene draws it (the board builder lays its cells and
/// frame), the palette beside it, the checks and the estimate under it, and the editor's buttons and dialogs,
/// all with the panel kit. <see cref="LevelEditor"/> does the work.
/// </summary>
public static partial class EditorScene
{
    public const string Name = "EditorScene";

    /// <summary>Pixels of one slot: smaller than in play, so the palette fits beside the board.</summary>
    public const float SlotPixels = 46f;
    /// <summary>Canvas place of the centre of the board's bottom-left slot.</summary>
    public static readonly Vector2 BoardOrigin = new(-201, -69);

    public static void Build()
    {
        PlayScene.EnsureServices();
        var art = ArtLibrary.Instance;
        var session = EditorSession.Current ?? EditorSession.Open(DefaultFolder(), null, World.Running.DataDir);

        // The play scene's camera: 60 pixels a world unit on the 480 x 800 view.
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = Canvas.ReferenceHeight / 2f / PlayScene.SlotPixels;
        camera.Background = MenuScreen.CameraColor;
        Backdrop(art, camera.OrthographicSize);

        var canvas = PanelKit.NewCanvas("Canvas", 0).Obj;
        var editor = canvas.AddComponent<LevelEditor>();
        editor.Session = session;
        editor.Camera = camera;
        BuildBoard(editor, art);
        BuildHeader(canvas, editor);
        BuildPalette(canvas, editor, art);
        BuildChecks(canvas, editor, art);
        BuildButtons(canvas, editor);
        // Last, so their dims lie over everything and take every press while they are open.
        BuildDialogs(canvas, editor);
    }

    /// <summary>The folder a designer's maps go to when none is named: maps/ in the data folder, made when missing.</summary>
    public static string DefaultFolder()
    {
        // A game without a data folder (a test's) keeps them in the temporary folder.
        var data = World.Running.DataDir ?? Path.Combine(Path.GetTempPath(), "plumora");
        var dir = Path.Combine(data, "maps");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A play background behind everything, in the world as in play, so the board looks as it will.</summary>
    static void Backdrop(ArtLibrary art, float orthoSize)
    {
        var bg = new SceneObject("Background");
        var picture = art.Background[1];
        var r = bg.AddComponent<SpriteRenderer>();
        r.Sprite = picture;
        r.SortingLayer = PlayLayers.Background;
        float h = 2 * orthoSize, w = h * Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        float s = MathF.Max(w / picture.WorldSize.X, h / picture.WorldSize.Y);
        bg.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>The board's parents and the board builder of the play scene, switched off so it never starts a level.</summary>
    static void BuildBoard(LevelEditor editor, ArtLibrary art)
    {
        float unit = PlayScene.SlotPixels;
        var board = new SceneObject("Board")
        {
            LocalPosition = new Vector3(BoardOrigin.X / unit, BoardOrigin.Y / unit, 0),
            LocalScale = new Vector3(SlotPixels / unit, SlotPixels / unit, 1),
        };
        var ctx = new PlaySceneContext
        {
            Art = art,
            Board = board,
            CaroParent = new SceneObject("GirbCaroParent", board),
            GribParent = new SceneObject("GribParent", board),
            MaskParent = new SceneObject("GirbMaskParent", board),
            BorderParent = new SceneObject("BorderParent", board),
            CellTemplate = PlayScene.CellTemplate(),
        };
        PlayScene.BuildGrib(ctx);
        // No banner, no level-start event: the builder only lays cells and frame here.
        ctx.Grib.Enabled = false;
        editor.Grib = ctx.Grib;
        editor.Board = board;
        editor.Marks = new SceneObject("Marks", board);

        var cursor = new SceneObject("Cursor", board);
        var cr = cursor.AddComponent<SpriteRenderer>();
        cr.Sprite = art.Selector;
        cr.SortingLayer = PlayLayers.Effects;
        cursor.SetActive(false);
        editor.Cursor = cursor;

        // The mirror's axis: a thin line down the middle column while mirroring is on.
        var axis = new SceneObject("MirrorAxis", board) { LocalPosition = new Vector3((BoardSize.COLUMNS - 1) / 2f, (BoardSize.ROWS - 1) / 2f, 0) };
        var ar = axis.AddComponent<SpriteRenderer>();
        ar.Sprite = art.Fade;
        ar.Color = PanelKit.GoldText.WithAlpha(0.55f);
        ar.SortingLayer = PlayLayers.Effects;
        ar.DrawSize = new Vector2(0.06f, BoardSize.ROWS);
        axis.SetActive(false);
        editor.MirrorAxis = axis;
    }

    static void BuildHeader(SceneObject canvas, LevelEditor editor)
    {
        PanelKit.Image(canvas, "HeaderPlate", PanelKit.PanelSprite, new Vector2(0, 368), new Vector2(476, 68), sliced: true);
        PanelKit.IconButton(canvas, "BtnBack", "Back", new Vector2(-204, 368), 54, editor.OnLeave, "Leave the editor");
        editor.Title = PanelKit.Text(canvas, "Title", "Level editor", new Vector2(-44, 380), new Vector2(250, 30), 24, PanelKit.GoldText, TextAnchor.MiddleLeft);
        editor.Title.Wrap = false;
        editor.Subtitle = PanelKit.Text(canvas, "Subtitle", "", new Vector2(-44, 354), new Vector2(250, 22), 16, PanelKit.TextColor, TextAnchor.MiddleLeft);
        editor.Subtitle.Wrap = false;
        editor.UndoButton = SmallButton(canvas, "BtnUndo", "Undo", PanelKit.Blue, new Vector2(133, 368), new Vector2(74, 48), editor.OnUndo, "Undo (Ctrl+Z)");
        editor.RedoButton = SmallButton(canvas, "BtnRedo", "Redo", PanelKit.Blue, new Vector2(203, 368), new Vector2(62, 48), editor.OnRedo, "Redo (Ctrl+Y)");
    }

    static void BuildButtons(SceneObject canvas, LevelEditor editor)
    {
        float y = -352;
        var play = SmallButton(canvas, "BtnPlay", "Play", PanelKit.Green, new Vector2(-176, y), new Vector2(116, 62), editor.OnPlay, "Play the board (P)", "Play");
        SmallButton(canvas, "BtnEstimate", "Estimate", PanelKit.Blue, new Vector2(-52, y), new Vector2(124, 62), editor.OnEstimate, "Let the bot play it 20 times (E)");
        SmallButton(canvas, "BtnSave", "Save", PanelKit.Orange, new Vector2(64, y), new Vector2(100, 62), editor.OnSave, "Save (Ctrl+S)");
        SmallButton(canvas, "BtnSaveAs", "Save as", PanelKit.Blue, new Vector2(176, y), new Vector2(116, 62), editor.OnSaveAs, "Save as another level (Ctrl+Shift+S)");
        var keys = PanelKit.Text(canvas, "Keys", "Right click clears · M mirror · arrows and Space paint · Esc leaves", new Vector2(0, -390), new Vector2(470, 20), 15, PanelKit.DimText);
        keys.Wrap = false;
        ControlHint.On(keys, "d-pad and A paint · LB RB tools · Y the buttons · B leaves");
        // The arrows work the board; Tab (a pad's Y) takes the focus to the buttons, Play first.
        BackKey.Bar(canvas, play);
    }

    /// <summary>A pill button with words sized to fit it, and a tooltip that names its key.</summary>
    internal static UIButton SmallButton(SceneObject parent, string name, string label, int color, Vector2 pos, Vector2 size, Action onClick, string tip, string? icon = null)
    {
        var b = PanelKit.Button(parent, name, label, color, pos, size, onClick, icon);
        if (b.Obj.Find("Label")?.GetComponent<UIText>() is { } t) t.FontSize = MathF.Min(t.FontSize, 21);
        PanelKit.Tip(b, tip);
        return b;
    }
}
