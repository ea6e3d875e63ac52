namespace Plumora.Platform.Animation;

/// <summary>
/// Plays named clips on its object: samples the curves each frame in scaled time and fires the clip's
/// events as their times are passed. Playing a clip stops the one that was playing.
/// </summary>
public sealed class ClipPlayer : Component
{
    // Clips never change once made, so copies of a player share its set until one of them adds a clip.
    ClipSet _clips = ClipSet.None;
    /// <summary>The clips this player can play, by name.</summary>
    public IReadOnlyList<Clip> Clips => _clips.Items;
    /// <summary>Clip started when the object comes alive, if any.</summary>
    public string? PlayAutomatically;
    /// <summary>Play in unscaled time (for panels shown while the game is frozen).</summary>
    public bool Unscaled;

    [NonCopied] ClipSampler? _sampler;

    // Most players sit idle most of the time; the update walk skips them until a clip plays.
    internal ClipSampler? Sampler
    {
        get => _sampler;
        set { _sampler = value; Dormant = value == null; }
    }

    public ClipPlayer() { Dormant = true; }

    /// <summary>Adds a clip, in place of one of the same name.</summary>
    public void AddClip(Clip clip) => _clips = _clips.With(clip);

    /// <summary>Takes the clip away, if this player has it.</summary>
    public bool RemoveClip(Clip clip)
    {
        var less = _clips.Without(clip);
        if (ReferenceEquals(less, _clips)) return false;
        _clips = less;
        return true;
    }

    public Clip? GetClip(string name)
    {
        foreach (var c in _clips.Items) if (c.Name == name) return c;
        return null;
    }

    public override void Start()
    {
        if (!string.IsNullOrEmpty(PlayAutomatically) && Sampler == null) Play(PlayAutomatically);
    }

    /// <summary>Plays the named clip from its start; returns false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null) return false;
        Play(clip);
        return true;
    }

    /// <summary>Plays a clip (added to the player if it was not there).</summary>
    public void Play(Clip clip)
    {
        if (GetClip(clip.Name) != clip) AddClip(clip);
        var s = new ClipSampler(this, Obj, clip);
        Sampler = s;
        s.Sample(0f, firstFrame: true);
    }

    public bool IsPlaying(string? name = null) => Sampler != null && !Sampler.Done && (name == null || Sampler.Clip.Name == name);

    public string? CurrentClip => Sampler != null && !Sampler.Done ? Sampler.Clip.Name : null;

    public void Stop() => Sampler = null;

    /// <summary>Jumps the playing clip to its end state (fires no skipped events).</summary>
    public void Finish()
    {
        if (Sampler == null) return;
        Sampler.ApplyAt(Sampler.Clip.Length);
        Sampler = null;
    }

    public override void Update()
    {
        var s = Sampler;
        var w = Obj.World;
        if (s == null || s.Done || w == null) return;
        s.Advance(Unscaled ? w.UnscaledDeltaTime : w.DeltaTime);
        if (s.Done && ReferenceEquals(Sampler, s)) Sampler = null;
    }
}
