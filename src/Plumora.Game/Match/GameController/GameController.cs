using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The match engine controller of the play scene: reads the finger, judges and carries out swaps,
/// resolves groups into removals and special jewels, and fires the powers.
/// </summary>
public sealed partial class GameController : Component
{
    static readonly GameSlot<GameController?> s_action = new();
    /// <summary>The running level's game controller, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static GameController? action { get => s_action.Value; set => s_action.Value = value; }
    /// <summary>The running level's game controller: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static GameController Live => s_action.Need("game controller");

    /// <summary>Fall speed in slots per second.</summary>
    static readonly GameSlot<float> s_dropSpeed = new(() => 12.0f);
    public static float DROP_SPEED { get => s_dropSpeed.Value; set => s_dropSpeed.Value = value; }
    /// <summary>Seconds between the last removal and the drop.</summary>
    static readonly GameSlot<float> s_dropDelay = new(() => 0.4f);
    public static float DROP_DELAY { get => s_dropDelay.Value; set => s_dropDelay.Value = value; }

    // ---- selection ------------------------------------------------------------------------
    /// <summary>The selected jewel.</summary>
    public SceneObject? Pointer;
    /// <summary>The object under the finger this frame, while the finger is held.</summary>
    public SceneObject? Selected;
    public bool ishold;
    public bool isAllowMoveJewel = true;
    /// <summary>The selection marker.</summary>
    public SceneObject? Selector;
    /// <summary>The level state; playing when the controller is made.</summary>
    public Timer.GameState GameState;

    /// <summary>The level is being played.</summary>
    public bool IsPlaying => GameState == Timer.GameState.PLAYING;

    /// <summary>The gravity driver of the scene.</summary>
    public SpawnController? drop;
    /// <summary>Gathered groups whose special jewel has not appeared yet; no drop happens meanwhile.</summary>
    public int SpecialsInMaking;

    // ---- powers ---------------------------------------------------------------------------
    public List<Vector3> listPosFireArrow = new();
    public List<Vector3> listPosPDestroy = new();
    /// <summary>The jewels the latest magic combination turned into bombs or lightning jewels.</summary>
    public List<JewelObj> listObjExpNow = new();
    /// <summary>Shown while a colour clear or the double-magic clear runs.</summary>
    public SceneObject? NoSelect;

    public override void Awake()
    {
        action = this;
    }

    public override void Update()
    {
        JewelSelecter();
        backpress();
        PauseKey();
    }
}
