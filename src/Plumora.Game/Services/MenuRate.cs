using System.Collections;
using System.Globalization;

namespace Plumora.Game.Services;

/// <summary>
/// The play scene's rating dialog: a question with a star picker, then thanks and a review button. The
/// stars only go into the design event; any grade leads to the same review. While it is up the level is held.
/// </summary>
public sealed class MenuRate : Component
{
    public StarChanging? starChanging;
    /// <summary>[0] the question, [1] what the dialog says once the player has rated.</summary>
    public string[] arrSpriteText = { "", "" };
    /// <summary>Shows one of the two texts.</summary>
    public UIText? imgDes;
    public SceneObject? objDes2;
    public SceneObject? btnRate, btnReview;
    /// <summary>The close button, shown a second after the dialog opens so a stray tap does not dismiss it.</summary>
    public SceneObject? objMask;

    static void Click() => SoundController.Sound.Click();

    public override void OnEnable()
    {
        if (Timer.timer != null) Timer.timer.Hold(Obj);
        // The back key closes the dialog once its close button is there.
        BackKey.Opened(Obj, () => { if (objMask != null && objMask.ActiveSelf) OnClickBtnClose(); });
        InitContent();
        starChanging?.InitStar();
        StartRoutine(IEShowMask());
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        if (Timer.timer != null) Timer.timer.Release(Obj);
    }

    public void InitContent()
    {
        starChanging?.Obj.SetActive(true);
        objDes2?.SetActive(false);
        btnRate?.SetActive(true);
        btnReview?.SetActive(false);
        if (imgDes != null) imgDes.Text = arrSpriteText[0];
    }

    IEnumerator IEShowMask()
    {
        objMask?.SetActive(false);
        yield return Wait.Seconds(1f);
        objMask?.SetActive(true);
    }

    public void OnClickBtnRate()
    {
        Click();
        if (imgDes != null) imgDes.Text = arrSpriteText[1];
        starChanging?.Obj.SetActive(false);
        objDes2?.SetActive(true);
        btnRate?.SetActive(false);
        btnReview?.SetActive(true);
        int level = PLayerInfo.MapPlayer?.Level ?? 0;
        int grade = starChanging?.Grade ?? 0;
        Analytics.DesignEvent("CLICK_RATE_PLAY_SCENE:Click_Rate_Level_" + level.ToString(CultureInfo.InvariantCulture)
            + ":RateStar_" + grade.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickBtnReview()
    {
        RateFlow.CountAndRate();
        StartRoutine(IEDismiss());
    }

    IEnumerator IEDismiss()
    {
        yield return Wait.Seconds(0.5f);
        Obj.SetActive(false);
    }

    public void OnClickBtnClose()
    {
        Click();
        Obj.SetActive(false);
    }
}
