using System.Numerics;

namespace Plumora.Game.Scenes;

// The pause panel.
public static partial class PlayScene
{
    static void BuildPausePanel(SceneObject canvas, Timer timer, Supporter supporter, bool classic, MorvikBtnInfoScene rate)
    {
        var w = PanelKit.Window(canvas, "PauseUI", "Paused", new Vector2(400, 430));
        w.Root.AddComponent<PauseUI>();
        var f = w.Frame;
        // Leaving, the panel goes as the result panels go, so the level is not left standing behind a panel that seems stuck.
        var menuOut = f.AddComponent<ClipPlayer>();
        menuOut.AddClip(GameClips.MenuOut);
        menuOut.Unscaled = true;
        void Leave(Action go)
        {
            go();
            menuOut.Enabled = true;
            menuOut.Play(GameClips.MenuOut.Name);
        }
        PanelKit.Button(f, "BtnResume", "Resume", PanelKit.Green, new Vector2(0, 100), new Vector2(280, 74), () => timer.Resume(), "Play");
        PanelKit.Button(f, "BtnRestart", "Restart", PanelKit.Orange, new Vector2(0, 14), new Vector2(280, 74), () => Leave(() => timer.Restart("pause")), "Restart");
        // Home leads to the map in level mode and to the home screen in classic mode.
        PanelKit.Button(f, "BtnHome", classic ? "Home" : "Map", PanelKit.Blue, new Vector2(0, -72), new Vector2(280, 74), () => Leave(() => timer.Home("pause")), HomeIcon);

        // The music and sound switches; the stored values are applied as the scene starts.
        var switches = canvas.AddComponent<SoundMusicButtonControll>();
        switches.ButtonSprite = ArtLibrary.Instance.ButtonSprite;
        var music = PanelKit.IconButton(f, "BtnMusic", "Music", new Vector2(-126, -150), 62, switches.BMusic);
        var sound = PanelKit.IconButton(f, "BtnSound", "Sound", new Vector2(-42, -150), 62, switches.BSound);
        PanelKit.Caption(f, "TxMusic", "Music", new Vector2(-126, -150), 62);
        PanelKit.Caption(f, "TxSound", "Sound", new Vector2(-42, -150), 62);
        // The switch pictures are whole buttons: they replace the cap and its icon.
        foreach (var b in new[] { music, sound }) Wired.Need(b.Obj.Find("Icon"), "switch icon").SetActive(false);
        switches.Music = music.GetComponent<UIImage>();
        switches.Sound = sound.GetComponent<UIImage>();
        music.NormalSprite = music.PressedSprite = music.DisabledSprite = null;
        sound.NormalSprite = sound.PressedSprite = sound.DisabledSprite = null;

        // The hint switch: a plain cap while hints are on, a greyed one while they are off; the words under
        // it say which, since it also takes the hint button off the board in later levels.
        var hint = PanelKit.IconButton(f, "BtnUseHint", "Hint", new Vector2(42, -150), 62, null, "Hints on or off");
        hint.NormalSprite = hint.PressedSprite = hint.DisabledSprite = null;
        var toggle = hint.Obj.AddComponent<SpriteToggle>();
        toggle.m_pLabel = PanelKit.Caption(f, "TxUseHint", "", new Vector2(42, -150), 62);
        toggle.m_pSpriteOn = PanelKit.RoundSprite(0);
        toggle.m_pSpriteOff = PanelKit.RoundSprite(2);
        toggle.OnToggled = _ => { if (supporter != null) supporter.ApplyHintSwitch(); };
        hint.OnClick += () =>
        {
            SoundController.Sound.Click();
            toggle.OnButtonClick_Hint();
        };
        RateButton(f, "BtnRatePause", new Vector2(126, -150), 62, rate);
        timer.PauseUI = w.Root;

        // The settings panel opens over the pause panel; what it switches shows on the switches here at once.
        var settings = SettingsPanel.Build(canvas, () =>
        {
            switches.SetButtonState();
            toggle.bIsOn = Supporter.IsHintOn;
            if (supporter != null) supporter.ApplyHintSwitch();
        });
        PanelKit.IconButton(f, "BtnSettings", "Settings", new Vector2(166, 170), 54, () =>
        {
            SoundController.Sound.Click();
            settings.Obj.SetActive(true);
        });
    }
}
