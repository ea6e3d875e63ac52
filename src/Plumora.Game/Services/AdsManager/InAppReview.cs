using System.Collections;

namespace Plumora.Game.Services;

// The in-app review: a handle asked for, then the sheet launched with it. The sheet decides for itself
// what the player sees; nothing comes back to the game.
public sealed partial class AdsManager
{
    /// <summary>The map's rating pop-up was shown in this run (the pop-up's first model shows it once a run).</summary>
    public bool m_bIsShowRateThisSession;

    ReviewManager? _reviewManager;
    ReviewInfo? _playReviewInfo;

    public void ShowRateInApp()
    {
        _reviewManager = new ReviewManager();
        StartRoutine(IERequestReviews());
    }

    IEnumerator IERequestReviews()
    {
        yield return Wait.Seconds(0.1f);
        var manager = _reviewManager;
        if (manager == null) yield break;
        var request = manager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != null) yield break;
        _playReviewInfo = request.Result;
        var launch = manager.LaunchReviewFlow(_playReviewInfo);
        yield return Wait.Until(() => launch.IsDone);
        _playReviewInfo = null;
        // A launch error changes nothing for the game.
        _ = launch.Error;
    }
}
