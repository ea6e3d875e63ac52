using System.Collections;

namespace Plumora.Game.Match;

// More hints for a rewarded video. Pressing the hint button with no hints left opens the hint panel
// with its offer; a video watched to the end gives ten more hints. The panel pauses the level while it
// is up, and the level stays paused while the video plays.
public sealed partial class Supporter : Component
{
    /// <summary>Hints a watched video gives.</summary>
    public const int HINTS_PER_VIDEO = 10;
    /// <summary>Preference key of the hint switch: 1 on (the default), 0 off.</summary>
    public const string KEY_USE_HINT = "UseHint";

    /// <summary>The hint panel.</summary>
    public SceneObject? objRequestHintTable;
    /// <summary>Buttons of the offer.</summary>
    public SceneObject? btnYes1, btnNo1, btnClose1;
    /// <summary>Button of the results.</summary>
    public SceneObject? btnOK2;
    /// <summary>One picture for each state of the panel.</summary>
    public SceneObject? ObjImgContent, ObjImgSuccess, ObjImgSkiped, ObjImgFalse;
    /// <summary>The play scene's hint button, shown while the hint switch is on.</summary>
    public SceneObject? objHintButton;

    /// <summary>The stored hint switch.</summary>
    public static bool IsHintOn => Prefs.GetInt(KEY_USE_HINT, 1) == 1;

    /// <summary>What the play scene does for the hint refill as it starts: the second video service is made ready and the hint switch applied.</summary>
    public void InitHintRefill()
    {
        var ads = AdsManager.Instance;
        if (ads != null && SecondVideoService.IsSupported) SecondVideoService.Initialize(ads.m_sAndroidSecondRewardVideoID, false);
        ApplyHintSwitch();
        updateHintText();
    }

    /// <summary>Shows the hint button when the hint switch is on and hides it when it is off.</summary>
    public void ApplyHintSwitch()
    {
        if (objHintButton != null) objHintButton.SetActive(IsHintOn);
    }

    /// <summary>
    /// The offer of more hints. It opens only over a board in play: not while the level starts, during
    /// the win sequence or once the level is lost, when pausing and resuming would start the clock again.
    /// </summary>
    public void showRequestHintTimeTable()
    {
        var gc = GameController.action;
        if (gc == null || !gc.IsPlaying) return;
        if (gc.NoSelect != null && gc.NoSelect.ActiveSelf) return;
        ShowHintPanel(HintImgShowType.ShowContent);
    }

    /// <summary>Yes: a rewarded video from whichever service has one ready; the panel says so when none has.</summary>
    public void ShowVideoToGetHintTime()
    {
        closeRequestHintTable();
        var ads = AdsManager.Instance;
        if (ads != null && ads.CheckVideo_RewardAvailable()) ads.ShowRewardVideoAds(WatchVideoSuccessful, showResultNotifVideo_False);
        else if (ads != null && ads.CheckSecondVideo_RewardAvailable()) ads.ShowSecondVideoAds(WatchVideoSuccessful, showResultNotifVideo_False);
        else
        {
            showResultNotifVideo_False();
            return;
        }
        if (AdsOverlay.Live.IsShowingFullScreen)
        {
            PanelPause.Pause();
            StartRoutine(IEPauseWhileVideo());
        }
    }

    /// <summary>Keeps the level paused until the video has gone; a result shown by then holds it on its own until it is closed.</summary>
    static IEnumerator IEPauseWhileVideo()
    {
        while (AdsOverlay.Live.IsShowingFullScreen) yield return null;
        PanelPause.Resume();
    }

    public void WatchVideoSuccessful()
    {
        ShowHintPanel(HintImgShowType.ShowSuccess);
        m_iHintTime += HINTS_PER_VIDEO;
        updateHintText();
    }

    public void showResultNotifVideo_False() => ShowHintPanel(HintImgShowType.ShowFalse);

    /// <summary>No, Close and OK.</summary>
    public void closeRequestHintTable()
    {
        if (objRequestHintTable != null) objRequestHintTable.SetActive(false);
    }

    void ShowHintPanel(HintImgShowType type)
    {
        bool offer = type == HintImgShowType.ShowContent;
        SetShown(btnYes1, offer);
        SetShown(btnNo1, offer);
        SetShown(btnClose1, offer);
        SetShown(btnOK2, !offer);
        SetShown(ObjImgContent, offer);
        SetShown(ObjImgSuccess, type == HintImgShowType.ShowSuccess);
        SetShown(ObjImgSkiped, type == HintImgShowType.ShowSkiped);
        SetShown(ObjImgFalse, type == HintImgShowType.ShowFalse);
        SetShown(objRequestHintTable, true);
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }
}
