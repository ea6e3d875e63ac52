
namespace Plumora.Game.UI;

/// <summary>Loops one background track per kind of scene. One copy lives for the whole run.</summary>
public sealed partial class MusicController : Component
{
    public static MusicController Music;

    /// <summary>0 menu, 1 map, 2 play.</summary>
    public AudioClip[] MusicClips = Array.Empty<AudioClip>();
    public AudioSource audiosource;

    [NonCopied] World m_pWorld;

    public static bool Exists => Music != null && ReferenceEquals(Music.m_pWorld, World.Current);

    public override void Awake()
    {
        if (Exists && Music != this)
        {
            Destroy(Obj);
            return;
        }
        Music = this;
        m_pWorld = World.Current;
        if (audiosource == null)
        {
            audiosource = GetComponent<AudioSource>() ?? Obj.AddComponent<AudioSource>();
            audiosource.Loop = true;
        }
        if (Obj.Parent == null) Obj.DontDestroyOnLoad();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Music, this)) Music = null;
    }

    void PlayTrack(int index)
    {
        if (audiosource == null || MusicClips == null || index < 0 || index >= MusicClips.Length || MusicClips[index] == null) return;
        audiosource.Clip = MusicClips[index];
        audiosource.Play();
    }

    public void BG_menu() => PlayTrack(0);
    public void BG_map() => PlayTrack(1);
    public void BG_play() => PlayTrack(2);

    public void MusicON() { if (audiosource != null) audiosource.Mute = false; }
    public void MusicOFF() { if (audiosource != null) audiosource.Mute = true; }
}
