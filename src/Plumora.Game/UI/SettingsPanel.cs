using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// The settings panel of the home screen and the pause panel: labelled switches for the music, the sound,
/// the hint button and full screen. Each switch shows what it is now and flips on a press; everything is
/// kept at once (the music and sound switches in "MUSIC" and "SOUND", hints in "UseHint", full screen with
/// the window's place). Done and Enter close it, as do its close cap and the back key.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string Title = "Settings";

    /// <summary>The music and sound switches do what the game's settings buttons do.</summary>
    public SoundMusicButtonControll? switches;
    public UIButton? btnMusic, btnSound, btnHints, btnFullScreen;
    /// <summary>Done: where the focus starts, what Enter presses (the green switches are not the way on).</summary>
    public UIButton? btnDone;
    /// <summary>Told after a switch flipped, so the scene can show it elsewhere too (the pause panel's own switches, the hint button).</summary>
    public Action? OnChanged;

    /// <summary>What the four switches show: music, sound, hints, full screen.</summary>
    [NonCopied] bool[]? m_arrShown;

    public override void OnEnable()
    {
        // Over a level the panel holds it, whatever it was opened from.
        if (Timer.timer != null) Timer.timer.Hold(Obj);
        BackKey.Opened(Obj, Close, btnDone);
        m_arrShown = null;
        Refresh();
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        if (Timer.timer != null) Timer.timer.Release(Obj);
    }

    // F11 flips full screen behind the panel's back; the switch follows.
    public override void Update() => Refresh();

    public static bool IsMusicOn => Prefs.GetInt(SoundMusicButtonControll.KEY_MUSIC) != 1;
    public static bool IsSoundOn => Prefs.GetInt(SoundMusicButtonControll.KEY_SOUND) != 1;

    public void BMusic()
    {
        if (switches != null) switches.BMusic();
        Changed();
    }

    public void BSound()
    {
        if (switches != null) switches.BSound();
        Changed();
    }

    public void BHints()
    {
        Prefs.SetInt(Supporter.KEY_USE_HINT, Supporter.IsHintOn ? 0 : 1);
        Prefs.Save();
        SoundController.Sound.Click();
        Changed();
    }

    public void BFullScreen()
    {
        AppWindow.FullScreen = !AppWindow.FullScreen;
        SoundController.Sound.Click();
        Changed();
    }

    void Changed()
    {
        OnChanged?.Invoke();
        Refresh();
    }

    public void Close()
    {
        SoundController.Sound.Click();
        Obj.SetActive(false);
    }

    void Refresh()
    {
        bool[] now = { IsMusicOn, IsSoundOn, Supporter.IsHintOn, AppWindow.FullScreen };
        if (m_arrShown != null && now.AsSpan().SequenceEqual(m_arrShown)) return;
        m_arrShown = now;
        Show(btnMusic, now[0]);
        Show(btnSound, now[1]);
        Show(btnHints, now[2]);
        Show(btnFullScreen, now[3]);
    }

    /// <summary>A switch is a green "On" pill or a blue "Off" one.</summary>
    static void Show(UIButton? b, bool on)
    {
        if (b == null) return;
        int color = on ? PanelKit.Green : PanelKit.Blue;
        b.NormalSprite = PanelKit.ButtonSprite(color, 0);
        b.PressedSprite = PanelKit.ButtonSprite(color, 1);
        b.DisabledSprite = PanelKit.ButtonSprite(color, 2);
        var img = b.GetComponent<UIImage>();
        if (img != null) img.Sprite = b.NormalSprite;
        var label = b.Obj.Find("Label")?.GetComponent<UIText>();
        if (label != null) label.Text = on ? "On" : "Off";
    }

    // ---- building -----------------------------------------------------------------------------

    /// <summary>The panel on a canvas, hidden; <paramref name="onChanged"/> is told when a switch flips.</summary>
    public static SettingsPanel Build(SceneObject canvas, Action? onChanged = null)
    {
        var w = PanelKit.Window(canvas, "SettingsUI", Title, new Vector2(400, 480));
        var p = w.Root.AddComponent<SettingsPanel>();
        p.switches = w.Root.AddComponent<SoundMusicButtonControll>();
        p.OnChanged = onChanged;
        var f = w.Frame;
        float y = 142;
        p.btnMusic = Row(f, "Music", "Music", y, p.BMusic);
        p.btnSound = Row(f, "Sound", "Sound", y -= 78, p.BSound);
        p.btnHints = Row(f, "Hints", "Hint button", y -= 78, p.BHints);
        p.btnFullScreen = Row(f, "FullScreen", "Full screen", y -= 78, p.BFullScreen);
        var key = PanelKit.Text(f, "TxFullScreenKey", "F11 also switches full screen", new Vector2(0, y - 50), new Vector2(340, 24), 17, PanelKit.DimText);
        key.Wrap = false;
        // A pad has no key for it.
        ControlHint.On(key, "");
        p.btnDone = PanelKit.Button(f, "BtnDone", "Done", PanelKit.Green, new Vector2(0, -192), new Vector2(200, 66), p.Close, "Check");
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(168, 206), 52, p.Close);
        return p;
    }

    /// <summary>One labelled switch in an inset strip.</summary>
    static UIButton Row(SceneObject frame, string name, string label, float y, Action onClick)
    {
        var strip = PanelKit.Inset(frame, "Row" + name, new Vector2(0, y), new Vector2(340, 70));
        var t = PanelKit.Text(strip.Obj, "Tx" + name, label, new Vector2(-60, 2), new Vector2(200, 40), 26, align: TextAnchor.MiddleLeft);
        t.Wrap = false;
        return PanelKit.Button(strip.Obj, "Btn" + name, "On", PanelKit.Green, new Vector2(100, 2), new Vector2(116, 54), onClick);
    }

    /// <summary>
    /// The button that opens the panel, built before the panel (<paramref name="panel"/> names it once it
    /// is), so the panel's dim covers the button too.
    /// </summary>
    public static UIButton OpenButton(SceneObject parent, string name, Vector2 pos, Vector2 size, Func<SettingsPanel?> panel)
        => PanelKit.Button(parent, name, Title, PanelKit.Blue, pos, size, () => Open(panel()), "Settings");

    /// <summary>The same as a round gear button, its name in a tooltip.</summary>
    public static UIButton OpenIconButton(SceneObject parent, string name, Vector2 pos, float diameter, Func<SettingsPanel?> panel)
        => PanelKit.IconButton(parent, name, "Settings", pos, diameter, () => Open(panel()), Title);

    static void Open(SettingsPanel? p)
    {
        if (p == null) return;
        SoundController.Sound.Click();
        p.Obj.SetActive(true);
    }
}
