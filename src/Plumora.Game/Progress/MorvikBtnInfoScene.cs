using System.Collections;

namespace Plumora.Game.Progress;

/// <summary>Button handlers of the home and info scenes: moving between them, the help panel and the promotion buttons.</summary>
public sealed class MorvikBtnInfoScene : Component
{
    public const string INFO_SCENE = "InfoScene";

    /// <summary>The info scene's back key leads home (after closing an open panel).</summary>
    public bool bBackKeyGoesHome;

    static void ClickSound() => SoundController.Sound.Click();

    public override void Update()
    {
        if (!bBackKeyGoesHome || !Input.BackPressed) return;
        if (BackKey.Take()) return;
        OnClickButtonBack_InfoScene();
    }

    public void OnClickButtonBack_InfoScene()
    {
        ClickSound();
        Plumora.Platform.Core.Scenes.Load(LoadingSceneScript.HOME_SCENE);
    }

    public void OnClickOpenInfo_HomeScene()
    {
        ClickSound();
        Plumora.Platform.Core.Scenes.Load(INFO_SCENE);
    }

    public void OnClickButton_MoreGame()
    {
        ClickSound();
        if (MoreGameController.Instance != null) MoreGameController.Instance.EnableMoreGame();
    }

    public void OnClickButton_AdsGame()
    {
        ClickSound();
        if (AdsGameController.Instance != null) AdsGameController.Instance.EnableAdsGame();
    }

    /// <summary>The help panel freezes the game while it is open.</summary>
    public void OnClickButton_OpenHelp(SceneObject objMenuHelp)
    {
        ClickSound();
        if (objMenuHelp == null) return;
        objMenuHelp.SetActive(true);
        BackKey.Opened(objMenuHelp, () => OnClickButton_CloseHelp(objMenuHelp));
        Time.TimeScale = 0f;
    }

    /// <summary>Time runs again first, so the panel's closing wait counts game time.</summary>
    public void OnClickButton_CloseHelp(SceneObject objMenu)
    {
        Time.TimeScale = 1f;
        ClickSound();
        if (objMenu == null) return;
        BackKey.Closed(objMenu);
        try
        {
            objMenu.GetComponentInChildren<UITween>(true)?.PlayBackwards();
        }
        catch (Exception e)
        {
            // The closing tween is decoration; the panel closes whatever happened to it.
            Log.Info("help panel closing tween: " + e.Message);
        }
        StartRoutine(IEDeactiveObj(objMenu, 0.4f));
    }

    public IEnumerator IEDeactiveObj(SceneObject objMenu, float fTime)
    {
        yield return Wait.Seconds(fTime);
        if (objMenu != null) objMenu.SetActive(false);
    }

    /// <summary>The map's rate button counts as a rating: the review sheet the first time, the store page after.</summary>
    public void OnClickRateMapScene()
    {
        ClickSound();
        RateFlow.CountAndRate();
    }

    public void OnClickRateHomeScene()
    {
        ClickSound();
        RateFlow.OpenStorePage();
    }

    public void OnClickRateWIN_LOSE_PAUSE()
    {
        ClickSound();
        RateFlow.OpenStorePage();
    }

    public void OnClickBtn_ActiveObj(SceneObject objTmp)
    {
        if (objTmp != null) objTmp.SetActive(true);
    }
}
