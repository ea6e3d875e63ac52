namespace Plumora.Game.Services;

/// <summary>
/// The unlock-all and reset panels of the home screen. Unlocking every level costs a video of the second
/// service, and only once the world map has been built in this run (the levels it unlocks are the map's).
/// The reset wipes the whole preference store after a confirmation, so the next start is a first launch.
/// </summary>
public sealed class ManagerUnlockAllLevel : Component
{
    public const string PLACEMENT = "rewardedVideo";

    // Build wires all of these before the scene starts.
    public SceneObject objRequest_MenuUnlock = null!, objResult_MenuUnlock = null!;
    public SceneObject objRequest_MenuRestone = null!, objResult_MenuRestone = null!;
    public UIText txUnlockContain = null!;
    public UIButton BtnUnlock = null!;
    /// <summary>The pictures of the unlock result: levels open, or nothing changed.</summary>
    public SceneObject? objUnlockBadgeOK, objUnlockBadgeFalse;
    /// <summary>Says why the unlock button cannot be pressed yet; hidden once it can.</summary>
    public SceneObject? objUnlockNote;

    public string strUnlock_OK = "UNLOCK OK!";
    public string strUnlock_Skip = "The Video was skipped! Unlock false";
    public string strUnlock_False = "Error! Video not available.\nPlease, try again";

    public override void Start()
    {
        var ads = AdsManager.Instance;
        if (ads != null && SecondVideoService.IsSupported) SecondVideoService.Initialize(ads.m_sAndroidSecondRewardVideoID, false);
        bool mapBuilt = ads != null && ads.bIsOpenMapLevel;
        BtnUnlock.Interactable = mapBuilt;
        objUnlockNote?.SetActive(!mapBuilt);
    }

    public void OnClickButton_ShowMenuUnlockAll()
    {
        SoundController.Sound.Click();
        Open(objRequest_MenuUnlock);
    }

    public void OnClickButton_OKUnlockAll()
    {
        SoundController.Sound.Click();
        objRequest_MenuUnlock.SetActive(false);
        ShowVideoToUnlock();
    }

    public void ShowVideoToUnlock()
    {
        if (!SecondVideoService.IsReady(PLACEMENT))
        {
            Unlock_False();
            return;
        }
        SecondVideoService.Show(PLACEMENT, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result1)
    {
        switch (result1)
        {
            case ShowResult.Failed: Unlock_False(); break;
            case ShowResult.Skipped: Unlock_Skipped(); break;
            case ShowResult.Finished: Unlock_Successful(); break;
        }
    }

    public void Unlock_Successful()
    {
        // The map may have been left before it read the progress; unlocking an empty list would store
        // an empty progress, so the records come from the store, which holds every result so far (or, after
        // a reset, from the progress of a fresh installation).
        DataLoader.MyData = DataLoader.LoadOrDefault();
        DataLoader.UnlockToGetScreenshot();
        ShowUnlockResult(strUnlock_OK);
    }

    public void Unlock_Skipped() => ShowUnlockResult(strUnlock_Skip);

    public void Unlock_False() => ShowUnlockResult(strUnlock_False);

    void ShowUnlockResult(string text)
    {
        txUnlockContain.Text = text;
        bool ok = text == strUnlock_OK;
        objUnlockBadgeOK?.SetActive(ok);
        objUnlockBadgeFalse?.SetActive(!ok);
        Open(objResult_MenuUnlock);
    }

    public void OnClickButton_ShowMenuRestone()
    {
        SoundController.Sound.Click();
        Open(objRequest_MenuRestone);
    }

    public void OnClickButton_OKRestone()
    {
        SoundController.Sound.Click();
        objRequest_MenuRestone.SetActive(false);
        Prefs.DeleteAll();
        Prefs.Save();
        // The first-launch keys are gone, so the next start schedules the reminders again: drop the old ones.
        LocalNotifications.NotificationCancelAll();
        Log.Info("All saved data was deleted");
        Open(objResult_MenuRestone);
    }

    public void OnClickButton_CloseMenu(SceneObject objMenu)
    {
        SoundController.Sound.Click();
        objMenu.SetActive(false);
        // The home screen shows the progress it was built with; after a reset it is built again from the empty store.
        if (objMenu == objResult_MenuRestone) Plumora.Platform.Core.Scenes.Load(Plumora.Game.Scenes.HomeScene.Name);
    }

    /// <summary>Shows a panel; the back key closes it as its close button does.</summary>
    void Open(SceneObject panel)
    {
        panel.SetActive(true);
        BackKey.Opened(panel, () => OnClickButton_CloseMenu(panel));
    }
}
