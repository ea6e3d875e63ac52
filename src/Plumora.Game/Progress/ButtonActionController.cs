using System.Collections;

namespace Plumora.Game.Progress;

/// <summary>
/// The moves into the play, map and home scenes, kept across scene loads. Until the game has its world
/// map, level mode opens the furthest level the player has reached, and its way out leads home.
/// </summary>
public sealed class ButtonActionController : Component
{
    static readonly OnePerGame<ButtonActionController> s_one = new();
    public static ButtonActionController? Click => s_one.Live;
    public Sprite[] ButtonSprite = Array.Empty<Sprite>();

    public override void Awake() => s_one.Claim(this);

    static void ClickSound() => SoundController.Sound.Click();

    public void ClassicScene(int level)
    {
        ClickSound();
        Time.TimeScale = 1f;
        PLayerInfo.MODE = PLayerInfo.CLASSIC_MODE;
        PLayerInfo.MapPlayer = new Player { Level = level, Name = level.ToString(CultureInfo.InvariantCulture), HightScore = Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0) };
        Plumora.Platform.Core.Scenes.Load("PlayScene");
    }

    public void ArcadeScene(Player player)
    {
        ClickSound();
        // A board played from the editor is played again (restart), but never followed by another level.
        if (EditorSession.Current is { InTrial: true } s && !ReferenceEquals(player, s.TrialPlayer) && EditorSession.ReturnFromTrial()) return;
        Time.TimeScale = 1f;
        PLayerInfo.MODE = PLayerInfo.LEVEL_MODE;
        PLayerInfo.MapPlayer = player;
        StartRoutine(GotoScreen("PlayScene"));
    }

    public IEnumerator GotoScreen(string screen)
    {
        yield return Wait.Seconds(0f);
        Plumora.Platform.Core.Scenes.Load(screen);
    }

    /// <summary>Mode 1 (level mode) leads to the map, any other mode home.</summary>
    public void SelectMap(int mode)
    {
        ClickSound();
        if (EditorSession.ReturnFromTrial()) return;
        if (mode != PLayerInfo.LEVEL_MODE) { HomeScene(); return; }
        Plumora.Platform.Core.Scenes.Load(MAP_SCENE);
    }

    public const string MAP_SCENE = "MapScene";

    public void HomeScene()
    {
        ClickSound();
        Time.TimeScale = 1f;
        Plumora.Platform.Core.Scenes.Load(LoadingSceneScript.HOME_SCENE);
    }

    public void BMusic(UIButton button)
    {
        Prefs.SetInt("MUSIC", Prefs.GetInt("MUSIC") == 1 ? 0 : 1);
        Prefs.Save();
    }

    public void BSound(UIImage button)
    {
        bool off = Prefs.GetInt("SOUND") != 1;
        Prefs.SetInt("SOUND", off ? 1 : 0);
        Prefs.Save();
        if (button != null && ButtonSprite.Length > 3) button.Sprite = ButtonSprite[off ? 3 : 2];
    }
}
