namespace Plumora.Game.Progress;

/// <summary>
/// The home scene's own component: menu music, the banner kept away and the back key that leaves the game (the
/// keys work the screen's buttons through <see cref="BackKey"/>: Enter plays Level mode until an arrow moves the
/// focus). On the desktop the back key asks first: its panel quits on Enter or a second back key, and any other
/// key or a press beside it leaves the player on the home screen.
/// </summary>
public sealed class Home : Component
{
    /// <summary>The "Quit Plumora?" panel, hidden until the back key asks for it.</summary>
    public SceneObject? objQuitPanel;

    public override void Awake()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.bIsOpenFirstInThisSession = false;
        ads.ShowBanner(false);
        ads.LogScreenHit();
    }

    public override void Start()
    {
        MusicController.Music.BG_menu();
        Analytics.InitializeProgression();
    }

    public override void Update()
    {
        var input = World.Running.Input;
        if (IsAskingToQuit && ((input.Key is NavKey key && key != NavKey.Enter) || (input.Down && PressedBeside(input.Position))))
        {
            Stay();
            return;
        }
        if (!Input.BackPressed) return;
        if (BackKey.Take()) return;
        AskToQuit();
    }

    public bool IsAskingToQuit => objQuitPanel != null && objQuitPanel.ActiveSelf;

    /// <summary>The press landed on the dim around the question's window, not on the window.</summary>
    bool PressedBeside(System.Numerics.Vector2 at)
    {
        var hit = UISystem.HitTest(World.Running, at);
        return hit != null && objQuitPanel != null && ReferenceEquals(hit.Obj, objQuitPanel.Find("Dim"));
    }

    /// <summary>The back key with nothing open: the question, or (with no panel to ask with) the way out at once.</summary>
    public void AskToQuit()
    {
        if (objQuitPanel == null)
        {
            ExitOK();
            return;
        }
        SoundController.Sound.Click();
        objQuitPanel.SetActive(true);
        // A second back key answers yes, as Enter does on the green Quit button.
        BackKey.Opened(objQuitPanel, ExitOK);
    }

    /// <summary>The player stays: the question goes away.</summary>
    public void Stay()
    {
        if (objQuitPanel == null) return;
        SoundController.Sound.Click();
        BackKey.Closed(objQuitPanel);
        objQuitPanel.SetActive(false);
    }

    /// <summary>Leaves the game; everything kept is written first, so nothing depends on the window closing cleanly.</summary>
    public void ExitOK()
    {
        Prefs.Save();
        World.Current?.Quit();
    }
}
