using System.Collections;

namespace Plumora.Game.Progress;

// pending: scene navigation — the moves between scenes that the play flow makes. Until the home and map
// scenes exist, a move to one of them that is not registered opens the play scene instead: the map
// leads to the level the map would offer (the next level after a win, else the same level), home leads
// to classic level 1 in classic mode.
public sealed partial class ButtonActionController : Component
{
    static readonly OnePerGame<ButtonActionController> s_one = new();
    public static ButtonActionController Click => s_one.Live;
    public Sprite[] ButtonSprite = Array.Empty<Sprite>();

    public override void Awake() => s_one.Claim(this);

    static void ClickSound() => SoundController.Sound.Click();

    public void ClassicScene(int level)
    {
        ClickSound();
        Time.TimeScale = 1f;
        PLayerInfo.MODE = 0;
        PLayerInfo.MapPlayer = new Player { Level = level, Name = level.ToString(CultureInfo.InvariantCulture), HightScore = Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0) };
        Plumora.Platform.Core.Scenes.Load("PlayScene");
    }

    public void ArcadeScene(Player player)
    {
        ClickSound();
        Time.TimeScale = 1f;
        PLayerInfo.MODE = 1;
        PLayerInfo.MapPlayer = player;
        StartRoutine(GotoScreen("PlayScene"));
    }

    public IEnumerator GotoScreen(string screen)
    {
        yield return Wait.Seconds(0f);
        Plumora.Platform.Core.Scenes.Load(screen);
    }

    public void SelectMap(int mode)
    {
        ClickSound();
        if (mode != 1) { HomeScene(); return; }
        if (World.Current.Scenes.IsRegistered("MapScene")) { Plumora.Platform.Core.Scenes.Load("MapScene"); return; }
        var p = PLayerInfo.MapPlayer;
        var list = DataLoader.MyData;
        if (p != null && p.Stars > 0 && list != null && p.Level < list.Count && p.Level < 500) p = list[p.Level];
        ArcadeScene(p);
    }

    public void HomeScene()
    {
        ClickSound();
        Time.TimeScale = 1f;
        if (World.Current.Scenes.IsRegistered("HomeScene")) { Plumora.Platform.Core.Scenes.Load("HomeScene"); return; }
        ClassicScene(1);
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
