namespace Plumora.Platform.Animation;

/// <summary>
/// A small state animator: a set of clips by state name, one of which plays from its start whenever the
/// animator is switched on. Switching it off stops the clip where it is.
/// </summary>
public sealed class Animator : Component
{
    public readonly List<Clip> States = new();
    /// <summary>The state played when the animator is switched on.</summary>
    public string? DefaultState;
    public bool Unscaled;

    [NonCopied] ClipSampler? _sampler;

    public string? CurrentState => _sampler != null && !_sampler.Done ? _sampler.Clip.Name : null;

    public void AddState(Clip clip, bool makeDefault = false)
    {
        States.RemoveAll(c => c.Name == clip.Name);
        States.Add(clip);
        if (makeDefault || DefaultState == null) DefaultState = clip.Name;
    }

    public override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    public override void OnDisable() => _sampler = null;

    public bool Play(string state)
    {
        var clip = States.Find(c => c.Name == state);
        if (clip == null) return false;
        _sampler = new ClipSampler(this, Obj, clip);
        _sampler.Sample(0f, firstFrame: true);
        return true;
    }

    public override void Update()
    {
        var s = _sampler;
        var w = Obj.World;
        if (s == null || s.Done || w == null) return;
        s.Advance(Unscaled ? w.UnscaledDeltaTime : w.DeltaTime);
    }
}
