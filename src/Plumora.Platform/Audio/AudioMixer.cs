namespace Plumora.Platform.Audio;

/// <summary>What is to be heard: one-shots asked for this frame and the voices that are playing.</summary>
public sealed class AudioMixer
{
    public readonly struct Shot
    {
        public readonly AudioClip Clip; public readonly float Volume, Pitch;
        public Shot(AudioClip c, float v, float pitch = 1f) { Clip = c; Volume = v; Pitch = pitch; }
    }

    public sealed class Voice
    {
        public int Id; public AudioSource Source; public AudioClip Clip; public bool Loop; public bool Stopped;
        internal Voice(int id, AudioSource source, AudioClip clip, bool loop) { Id = id; Source = source; Clip = clip; Loop = loop; }
        public float Volume => Source == null || Source.Mute ? 0f : Source.Volume;
    }

    readonly List<Shot> _shots = new();
    readonly Dictionary<int, Voice> _voices = new();
    int _nextVoice;

    /// <summary>One-shots asked for since the last frame ended (the backend reads them while drawing).</summary>
    public IReadOnlyList<Shot> Shots => _shots;
    /// <summary>The voices; walked every frame, so without an enumerator on the heap.</summary>
    public Dictionary<int, Voice>.ValueCollection Voices => _voices.Values;
    /// <summary>Every clip ever played, by name, for tests.</summary>
    public readonly List<string> History = new();
    public bool KeepHistory;

    internal int Start(AudioSource src, AudioClip clip, bool loop)
    {
        int id = ++_nextVoice;
        _voices[id] = new Voice(id, src, clip, loop);
        if (KeepHistory) History.Add(clip.Name);
        return id;
    }

    internal void StopVoice(int id)
    {
        if (_voices.TryGetValue(id, out var v)) v.Stopped = true;
    }

    internal void OneShot(AudioClip clip, float volume, float pitch)
    {
        _shots.Add(new Shot(clip, volume, pitch));
        if (KeepHistory) History.Add(clip.Name);
    }

    /// <summary>Set by a backend that plays the sound; without one the requests are dropped each frame.</summary>
    public bool HasBackend;

    /// <summary>Backend: forget a voice once its sound has been stopped.</summary>
    public void Forget(int id) => _voices.Remove(id);

    /// <summary>Backend: take the one-shots asked for since the last call.</summary>
    public void DrainShots(List<Shot> into)
    {
        into.AddRange(_shots);
        _shots.Clear();
    }

    internal void BeginFrame()
    {
        foreach (var v in _voices.Values)
            if (v.Source is null || v.Source.Destroyed) v.Stopped = true;
        if (HasBackend) return;
        _shots.Clear();
        if (_voices.Count == 0) return;
        List<int>? dead = null;
        foreach (var v in _voices.Values) if (v.Stopped) (dead ??= new()).Add(v.Id);
        if (dead != null) foreach (var id in dead) _voices.Remove(id);
    }
}
