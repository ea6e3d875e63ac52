namespace Plumora.Game.Play;

/// <summary>Drives the level clock once per frame while both halves of the clock gate are open.</summary>
public sealed partial class TimerUpdate : Component
{
    static readonly GameSlot<TimerUpdate?> s_instance = new();
    // Read by the play scene's own parts, which live exactly as long as the clock does; code that can run
    // without one keeps its != null test.
    public static TimerUpdate Instance { get => s_instance.Value!; set => s_instance.Value = value; }

    /// <summary>The half of the clock gate that panels, the reshuffle and the revive refill close.</summary>
    public bool bIsAllowUpdateTick = true;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }

    public override void Update()
    {
        if (bIsAllowUpdateTick && Timer.timer != null) Timer.timer.Tick();
    }

    public void enableUpdateTick() => bIsAllowUpdateTick = true;
    public void disableUpdateTick() => bIsAllowUpdateTick = false;
}
