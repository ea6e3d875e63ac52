namespace Plumora.Game.Play;

/// <summary>What the win, lose and pause panels do to the banner and the native promotion panel.</summary>
public static class PanelEffects
{
    /// <summary>Raised when a result or pause panel opens with a network connection, for the native promotion panel.</summary>
    public static event Action NativePanelShow { add => s_show.Value += value; remove => s_show.Value -= value; }
    /// <summary>Raised when the native promotion panel is to be hidden.</summary>
    public static event Action NativePanelHide { add => s_hide.Value += value; remove => s_hide.Value -= value; }
    static readonly GameSlot<Action?> s_show = new(), s_hide = new();

    /// <summary>Whether the machine has a network connection; tests put their own answer here.</summary>
    public static Func<bool> IsOnline { get => s_online.Value; set => s_online.Value = value; }
    static readonly GameSlot<Func<bool>> s_online = new(() => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable);

    public static void ResultShown()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.ShowBanner(false);
        if (IsOnline()) s_show.Value?.Invoke();
    }

    public static void ResultHidden() => HideNativePanel();

    public static void HideNativePanel() => s_hide.Value?.Invoke();
}
