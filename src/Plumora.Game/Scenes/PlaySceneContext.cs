using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// What the play scene's builder made, handed to the parts that add the match engine and the play
/// flow to the scene. Positions of the canvas are reference pixels (480 x 800, origin at the centre, y up).
/// </summary>
public sealed class PlaySceneContext
{
    // Create fills each part (the null! below) before any later build step reads it, and hands the
    // context out only once it is complete.
    public ArtLibrary Art = null!;
    public SceneObject CameraObj = null!;
    public Camera Camera = null!;
    public SceneObject Background = null!;
    /// <summary>The screen canvas every panel of the play scene goes on (sorting order 0).</summary>
    public SceneObject CanvasObj = null!;
    public Canvas Canvas = null!;

    /// <summary>Root of the board: slot (x, y) of every parent below is at local (x, y) of this object.</summary>
    public SceneObject Board = null!;
    public SceneObject GribParent = null!, CaroParent = null!, MaskParent = null!, BorderParent = null!, JewelParent = null!;

    public SceneObject GameControllerObj = null!;
    public GameController GameController = null!;
    public GribManager Grib = null!;
    public JewelSpawner Spawner = null!;
    /// <summary>The move finder (the initial fill needs it); the engine adds its hint wiring.</summary>
    public Supporter Supporter = null!;
    public PLayerInfo PlayerInfo = null!;
    /// <summary>Covers the board and keeps touches off the jewels until play begins (a collider named "NoSelect").</summary>
    public SceneObject NoSelect = null!;

    /// <summary>Jewel templates: plain, magic and star.</summary>
    public SceneObject JewelTemplate = null!, MagicTemplate = null!, StarTemplate = null!;
    /// <summary>The hint arrows a jewel is given when it first shows the hint: up, right, down, left.</summary>
    public SceneObject[] HintArrowTemplates = null!;
    public SceneObject CellTemplate = null!;
    /// <summary>Effect templates of the cell obstacles: <c>EffectSpawner.EffectTemplates</c>[9] and [10].</summary>
    public SceneObject IceCrashTemplate = null!, LockCrashTemplate = null!;
    /// <summary>The red glass flash: <c>EffectSpawner.redglass</c>.</summary>
    public SceneObject RedGlass = null!;
    public Animator RedGlassAnimator = null!;

    /// <summary>World units of one slot and screen pixels per world unit.</summary>
    public float PixelsPerUnit;
    /// <summary>Canvas rectangles (centre and size) left free above and below the board for the play bars.</summary>
    public Vector2 TopBarCenter, TopBarSize, BottomBarCenter, BottomBarSize;

    /// <summary>The world position of a slot's centre.</summary>
    public Vector3 SlotToWorld(float x, float y) => Board.TransformPoint(new Vector3(x, y, 0));

    /// <summary>The canvas position of a world point.</summary>
    public Vector2 WorldToCanvas(Vector3 world) => Canvas.ScreenToCanvas(Camera.WorldToScreen(world));
}
