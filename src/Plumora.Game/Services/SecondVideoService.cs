/*
 * Plays the second service's videos through AdsOverlay: Initialize opens the gate, IsReady
 * combines it with the fill setting whatever the placement, and Show turns the outcome into a
 * ShowResult for the callback.
 */
namespace Plumora.Game.Services;

/// <summary>The second video-ad service: a placement is ready or not, and a show reports how it ended.</summary>
public static class SecondVideoService
{
    public static bool IsSupported => true;
    static readonly GameSlot<bool> s_initialized = new();
    static readonly GameSlot<string?> s_gameId = new();
    public static bool IsInitialized { get => s_initialized.Value; private set => s_initialized.Value = value; }
    public static string? GameId { get => s_gameId.Value; private set => s_gameId.Value = value; }

    public static void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public static bool IsReady(string placement) => IsInitialized && DesktopAdSettings.Current.SecondServiceFill;

    public static void Show(string placement, Action<ShowResult> resultCallback)
    {
        // IsReady does not look at SecondServiceFails, so a placement can be ready and its show
        // still report Failed, before Show returns and with no overlay.
        if (!IsReady(placement) || DesktopAdSettings.Current.SecondServiceFails) { resultCallback?.Invoke(ShowResult.Failed); return; }
        AdsOverlay.ShowVideo(watched => resultCallback?.Invoke(watched ? ShowResult.Finished : ShowResult.Skipped), null);
    }
}
