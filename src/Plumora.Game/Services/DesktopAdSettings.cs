namespace Plumora.Game.Services;

/// <summary>
/// How the desktop's stand-in ad services behave. The defaults fill every request after half a second;
/// tests and developers change them to reach the other paths (no fill, slow loads, a missing second service).
/// </summary>
public sealed class DesktopAdSettings
{
    static readonly GameSlot<DesktopAdSettings> s_current = new(() => new DesktopAdSettings());
    public static DesktopAdSettings Current { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>Real seconds an ad takes to load.</summary>
    public float LoadSeconds = 0.5f;
    /// <summary>Whether loads succeed; false makes every load of the main service fail.</summary>
    public bool Fill = true;
    /// <summary>Whether the second video service has a video ready.</summary>
    public bool SecondServiceFill = true;
    /// <summary>Whether a show of the second service fails before its video plays (a lost connection).</summary>
    public bool SecondServiceFails;
    /// <summary>Real seconds a rewarded video runs before its reward.</summary>
    public float RewardedSeconds = 5f;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay = 1f;
}
