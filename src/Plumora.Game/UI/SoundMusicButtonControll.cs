namespace Plumora.Game.UI;

/// <summary>
/// The music and sound switches of a settings panel. The stored "MUSIC" and "SOUND" values are 1 for off,
/// anything else (or nothing stored) for on; starting the panel applies them to the two players, as the
/// players themselves do when they are made.
/// </summary>
public sealed class SoundMusicButtonControll : Component
{
    public const string KEY_MUSIC = "MUSIC", KEY_SOUND = "SOUND";

    /// <summary>The stored switches: only a stored 1 means off, so a fresh install has both on.</summary>
    public static bool MusicIsOn => Prefs.GetInt(KEY_MUSIC) != 1;
    public static bool SoundIsOn => Prefs.GetInt(KEY_SOUND) != 1;

    public UIImage? Sound;
    public UIImage? Music;
    /// <summary>0 music on, 1 music off, 2 sound on, 3 sound off.</summary>
    public Sprite[] ButtonSprite = Array.Empty<Sprite>();

    public override void Start() => SetButtonState();

    void Show(UIImage? image, int picture)
    {
        if (image != null && ButtonSprite != null && picture < ButtonSprite.Length) image.Sprite = ButtonSprite[picture];
    }

    public void SetButtonState()
    {
        if (!MusicIsOn) { Show(Music, 1); MusicController.Music.MusicOFF(); }
        else { Show(Music, 0); MusicController.Music.MusicON(); }
        if (!SoundIsOn) { Show(Sound, 3); SoundController.Sound.SoundOFF(); }
        else { Show(Sound, 2); SoundController.Sound.SoundON(); }
    }

    public void BMusic()
    {
        if (!MusicIsOn)
        {
            Show(Music, 0); Prefs.SetInt(KEY_MUSIC, 0); Log.Info("MUSIC ON");
            MusicController.Music.MusicON();
        }
        else
        {
            Show(Music, 1); Prefs.SetInt(KEY_MUSIC, 1); Log.Info("MUSIC OFF");
            MusicController.Music.MusicOFF();
        }
        Prefs.Save();
        SoundController.Sound.Click();
    }

    public void BSound() => Show(Sound, FlipSound() ? 2 : 3);

    /// <summary>
    /// Flips the stored sound switch and applies it to the sound player at once, then clicks: the click is
    /// heard only when sound has just come on. True when sound is now on.
    /// </summary>
    public static bool FlipSound()
    {
        bool on = !SoundIsOn;
        Prefs.SetInt(KEY_SOUND, on ? 0 : 1);
        if (on) SoundController.Sound.SoundON();
        else SoundController.Sound.SoundOFF();
        Prefs.Save();
        SoundController.Sound.Click();
        return on;
    }
}
