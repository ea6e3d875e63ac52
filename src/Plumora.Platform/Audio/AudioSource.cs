namespace Plumora.Platform.Audio;

/// <summary>Plays a clip: once, looped, or as overlapping one-shots. The backend turns requests into sound.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;

    internal int Voice = -1;          // backend's handle for the looped/played clip
    double _endsAt;

    public bool IsPlaying => Voice >= 0 && (Loop || (Obj_?.World?.UnscaledTimeD ?? 0) < _endsAt);

    public override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    public void Play()
    {
        var w = Obj_?.World;
        if (w == null || Clip == null) return;
        Stop();
        Voice = w.Audio.Start(this, Clip, Loop);
        _endsAt = w.UnscaledTimeD + Clip.Length;
    }

    public void Stop()
    {
        if (Voice < 0) return;
        Obj_?.World?.Audio.StopVoice(Voice);
        Voice = -1;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays; <paramref name="pitch"/> 1 is the clip as made, 2 an octave up (and half as long).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (clip == null || Mute) return;
        Obj_?.World?.Audio.OneShot(clip, Volume * volumeScale, pitch);
    }

    public override void OnDisable() => Stop();
}
