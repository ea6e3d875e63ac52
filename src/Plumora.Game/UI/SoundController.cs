namespace Plumora.Game.UI;

/// <summary>
/// Plays the short sound effects of the whole game on one channel. One copy lives for the whole run
/// (it survives scene loads); a later copy removes itself.
/// </summary>
public sealed class SoundController : Component
{
    static readonly OnePerGame<SoundController> s_one = new();
    /// <summary>Stands in while the game has no sound controller: it has no audio source, so it plays nothing.</summary>
    static readonly SoundController Silent = new();

    /// <summary>The game's sound controller; a silent stand-in while there is none, so callers just call.</summary>
    public static SoundController Sound => s_one.Live ?? Silent;

    /// <summary>Makes the live sound controller with <paramref name="make"/> when the game has none yet.</summary>
    public static void Ensure(Action make) => s_one.Ensure(make);

    /// <summary>0 click, 1 jewel crash, 2 lock crash, 3 ice crash, 4 win, 5 lose, 6 star in, 7 fire, 8 gun, 9 boom, 10 cell throw.</summary>
    public AudioClip[] SoundClips = Array.Empty<AudioClip>();
    public AudioClip[] SoundGratzClips = Array.Empty<AudioClip>();
    /// <summary>None on the silent stand-in.</summary>
    public AudioSource? audiosource;

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        if (audiosource == null) audiosource = GetComponent<AudioSource>() ?? Obj.AddComponent<AudioSource>();
        // A switch turned off in an earlier run stays off from the first scene on.
        if (!SoundMusicButtonControll.SoundIsOn) SoundOFF();
    }

    public void SoundON() { if (audiosource != null) audiosource.Mute = false; }
    public void SoundOFF() { if (audiosource != null) audiosource.Mute = true; }

    void Play(AudioClip[] clips, int index, float volume = 1f, float pitch = 1f)
    {
        if (audiosource == null || clips == null || index < 0 || index >= clips.Length) return;
        audiosource.PlayOneShot(clips[index], volume, pitch);
    }

    /// <summary>How far a jewel crash may lie from the clip as made: its pitch either way, its level down.</summary>
    public const float CrashPitchSpread = 0.035f, CrashLevelSpread = 0.2f;
    /// <summary>
    /// The crash is heard at every match: each play lies a little off the last, so a cascade does not sound
    /// like a machine. Drawn from a source of its own, so a seeded game's own random sequence is left as it is.
    /// </summary>
    readonly RandomSource m_CrashVariation = new(1);

    public void Click() => Play(SoundClips, 0);
    public void JewelCrash() => Play(SoundClips, 1, 1f - CrashLevelSpread * m_CrashVariation.Value, 1f + CrashPitchSpread * (2 * m_CrashVariation.Value - 1));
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
