namespace Plumora.Game.Play;

/// <summary>
/// Developer option for looking at the panels (screenshots, layout work): set <see cref="ShowPanel"/>
/// (or the environment variable PLUMORA_SHOW_PANEL) to "win", "lose", "pause", "revive", "video" (the revive
/// offer taken, its rewarded video playing), "help", "hint" (the hint button pressed with no hints left) or "praise" (a combo of five groups) and the
/// play scene reaches that panel through the game's own paths once the level has started.
/// </summary>
public static class PlayFlowDebug
{
    public static readonly string[] Panels = { "win", "lose", "pause", "revive", "video", "help", "hint", "praise" };

    static readonly GameSlot<string?> s_panel = new();

    /// <summary>The panel to open; null for normal play.</summary>
    public static string? ShowPanel
    {
        get => s_panel.Value ?? Environment.GetEnvironmentVariable("PLUMORA_SHOW_PANEL");
        set
        {
            if (value != null && Array.IndexOf(Panels, value) < 0)
                throw new ArgumentException($"no panel '{value}'; use one of: {string.Join(", ", Panels)}", nameof(value));
            s_panel.Value = value;
        }
    }
}
