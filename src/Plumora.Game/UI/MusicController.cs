namespace Plumora.Game.UI;

/// <summary>Loops one background track per kind of scene. One copy lives for the whole run.</summary>
public sealed class MusicController : Component
{
    static readonly OnePerGame<MusicController> s_one = new();
    /// <summary>Stands in while the game has no music controller: it has no audio source, so it plays nothing.</summary>
    static readonly MusicController Silent = new();

    /// <summary>The game's music controller; a silent stand-in while there is none, so callers just call.</summary>
    public static MusicController Music => s_one.Live ?? Silent;

    /// <summary>Makes the live music controller with <paramref name="make"/> when the game has none yet.</summary>
    public static void Ensure(Action make) => s_one.Ensure(make);

    /// <summary>0 menu, 1 map, 2 play.</summary>
    public AudioClip[] MusicClips = Array.Empty<AudioClip>();
    /// <summary>None on the silent stand-in.</summary>
    public AudioSource? audiosource;

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        if (audiosource == null)
        {
            audiosource = GetComponent<AudioSource>() ?? Obj.AddComponent<AudioSource>();
            audiosource.Loop = true;
        }
        // A switch turned off in an earlier run stays off from the first scene on.
        if (!SoundMusicButtonControll.MusicIsOn) MusicOFF();
    }

    void PlayTrack(int index)
    {
        if (audiosource == null || MusicClips == null || index < 0 || index >= MusicClips.Length || MusicClips[index] == null) return;
        // Every button of the map asks for the map music; a track already playing goes on.
        if (ReferenceEquals(audiosource.Clip, MusicClips[index]) && audiosource.IsPlaying) return;
        audiosource.Clip = MusicClips[index];
        audiosource.Play();
    }

    public void BG_menu() => PlayTrack(0);
    public void BG_map() => PlayTrack(1);
    public void BG_play() => PlayTrack(2);

    /// <summary>How loud the music stays while it is ducked, against its own volume.</summary>
    public const float DuckedVolume = 0.3f;
    /// <summary>The channel's own volume while the music is ducked; null while it is not.</summary>
    float? m_fVolumeBeforeDuck;

    /// <summary>Lowers the music (the window went to the background) or brings it back to its own volume.</summary>
    public void Duck(bool ducked)
    {
        if (audiosource == null || ducked == m_fVolumeBeforeDuck.HasValue) return;
        if (ducked)
        {
            m_fVolumeBeforeDuck = audiosource.Volume;
            audiosource.Volume *= DuckedVolume;
        }
        else
        {
            audiosource.Volume = m_fVolumeBeforeDuck!.Value;
            m_fVolumeBeforeDuck = null;
        }
    }

    public bool IsDucked => m_fVolumeBeforeDuck.HasValue;

    public void MusicON() { if (audiosource != null) audiosource.Mute = false; }
    public void MusicOFF() { if (audiosource != null) audiosource.Mute = true; }
}
