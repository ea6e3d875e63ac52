namespace Plumora.Game.Play;

/// <summary>Drives the level clock once per frame while both halves of the clock gate are open.</summary>
public sealed class TimerUpdate : Component
{
    static readonly GameSlot<TimerUpdate?> s_instance = new();
    /// <summary>The running level's level clock, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static TimerUpdate? Instance { get => s_instance.Value; set => s_instance.Value = value; }
    /// <summary>The running level's level clock: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static TimerUpdate Live => s_instance.Need("level clock");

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
