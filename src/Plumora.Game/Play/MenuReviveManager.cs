namespace Plumora.Game.Play;

/// <summary>
/// The revive panel of the first time-out: it freezes the game (time scale 0) while it is up; a watched
/// video refills 135 seconds, No or Close lose the level on the next clock tick.
/// </summary>
public sealed class MenuReviveManager : Component
{
    public override void OnEnable()
    {
        if (Timer.timer != null) Timer.timer.Hold(Obj);
        Time.TimeScale = 0f;
        // The back key declines, as the Close button does.
        BackKey.Opened(Obj, OnClickBtn_Close);
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        Time.TimeScale = 1f;
        if (Timer.timer != null) Timer.timer.Release(Obj);
    }

    public void OnClickBtn_Revive()
    {
        SoundController.Sound.Click();
        if (GameController.action != null) GameController.action.ShowRewardBasedAd();
    }

    public void OnClickBtn_No()
    {
        SoundController.Sound.Click();
        Obj.SetActive(false);
    }

    public void OnClickBtn_Close() => OnClickBtn_No();
}
