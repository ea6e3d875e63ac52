using System.Collections;

namespace Plumora.Game.Match;

// The revive: a rewarded video buys 135 more seconds at the first time-out of a level.
public sealed partial class GameController : Component
{
    /// <summary>Seconds a watched video adds to the clock.</summary>
    public const int REVIVE_SECONDS = 135;

    /// <summary>Shows a rewarded video from whichever service has one ready; with none ready nothing happens.</summary>
    public void ShowRewardBasedAd()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (ads.CheckVideo_RewardAvailable()) ads.ShowRewardVideoAds(successRevive, failseRevive);
        else if (ads.CheckSecondVideo_RewardAvailable()) ads.ShowSecondVideoAds(successRevive, failseRevive);
    }

    public void successRevive()
    {
        var t = Timer.timer;
        if (t != null && t.ReviveMenuUI != null) t.ReviveMenuUI.SetActive(false);
        StartRoutine(IETimeIncRevive());
    }

    /// <summary>A skipped or failed video changes nothing: the panel stays and the player may try again.</summary>
    public void failseRevive() { }

    public IEnumerator IETimeIncRevive()
    {
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.disableUpdateTick();
        var t = Timer.timer;
        for (int i = 0; i < REVIVE_SECONDS && t != null; i++)
        {
            t.GameTime += 1f;
            if (t.GameTime >= Timer.MaxGameTime)
            {
                t.GameTime = Timer.MaxGameTime;
                t.timebarprocess(t.GameTime);
                break;
            }
            t.timebarprocess(t.GameTime);
            yield return null;
        }
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.enableUpdateTick();
    }
}
