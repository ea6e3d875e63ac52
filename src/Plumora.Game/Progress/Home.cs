namespace Plumora.Game.Progress;

/// <summary>The home scene's own component: menu music, the banner kept away, Enter that opens the map and the back key that leaves the game.</summary>
public sealed class Home : Component
{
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
    }

    public override void Update()
    {
        // Enter with no panel open plays on, as the Level mode button does.
        if (Input.KeyPressed(NavKey.Enter) && !BackKey.TakeMain()) ButtonActionController.Click?.SelectMap(1);
        if (!Input.BackPressed) return;
        if (BackKey.Take()) return;
        ExitOK();
    }

    /// <summary>Leaves the game; everything kept is written first, so nothing depends on the window closing cleanly.</summary>
    public void ExitOK()
    {
        Prefs.Save();
        World.Current?.Quit();
    }
}
