
namespace Plumora.Game.UI;

/// <summary>
/// Plays the short sound effects of the whole game on one channel. One copy lives for the whole run
/// (it survives scene loads); a later copy removes itself.
/// </summary>
public sealed partial class SoundController : Component
{
    public static SoundController Sound;

    /// <summary>0 click, 1 jewel crash, 2 lock crash, 3 ice crash, 4 win, 5 lose, 6 star in, 7 fire, 8 gun, 9 boom, 10 cell throw.</summary>
    public AudioClip[] SoundClips = Array.Empty<AudioClip>();
    public AudioClip[] SoundGratzClips = Array.Empty<AudioClip>();
    public AudioSource audiosource;

    [NonCopied] World m_pWorld;

    /// <summary>True when the live instance belongs to the running game (not to an earlier, finished one).</summary>
    public static bool Exists => Sound != null && ReferenceEquals(Sound.m_pWorld, World.Current);

    public override void Awake()
    {
        if (Exists && Sound != this)
        {
            Destroy(Obj);
            return;
        }
        Sound = this;
        m_pWorld = World.Current;
        if (audiosource == null) audiosource = GetComponent<AudioSource>() ?? Obj.AddComponent<AudioSource>();
        if (Obj.Parent == null) Obj.DontDestroyOnLoad();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Sound, this)) Sound = null;
    }

    public void SoundON() { if (audiosource != null) audiosource.Mute = false; }
    public void SoundOFF() { if (audiosource != null) audiosource.Mute = true; }

    void Play(AudioClip[] clips, int index)
    {
        if (audiosource == null || clips == null || index < 0 || index >= clips.Length) return;
        audiosource.PlayOneShot(clips[index]);
    }

    public void Click() => Play(SoundClips, 0);
    public void JewelCrash() => Play(SoundClips, 1);
    public void LockCrash() => Play(SoundClips, 2);
    public void IceCrash() => Play(SoundClips, 3);
    public void Win() => Play(SoundClips, 4);
    public void Lose() => Play(SoundClips, 5);
    public void StarIn() => Play(SoundClips, 6);
    public void Fire() => Play(SoundClips, 7);
    public void Gun() => Play(SoundClips, 8);
    public void Boom() => Play(SoundClips, 9);
    public void CellThrow() => Play(SoundClips, 10);
    public void GratzSound(int iIndex) => Play(SoundGratzClips, iIndex);
}
