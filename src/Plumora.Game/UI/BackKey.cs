namespace Plumora.Game.UI;

/// <summary>
/// The overlays that take the back key before the game does. The one opened last is on top: the back
/// key goes to it (it closes, or ignores the key while it cannot be closed yet), and only with no overlay
/// open does the game itself act on it.
/// </summary>
public static class BackKey
{
    static readonly GameSlot<List<(SceneObject Panel, Action Back)>> s_open = new(() => new());
    static List<(SceneObject Panel, Action Back)> ListOpen => s_open.Value;

    /// <summary>An overlay opened; <paramref name="back"/> is what the back key does to it.</summary>
    public static void Opened(SceneObject panel, Action back)
    {
        if (panel == null) return;
        Closed(panel);
        ListOpen.Add((panel, back));
    }

    public static void Closed(SceneObject panel) => ListOpen.RemoveAll(e => ReferenceEquals(e.Panel, panel));

    /// <summary>The topmost open overlay, or none.</summary>
    public static SceneObject? Top
    {
        get
        {
            // An overlay hidden or destroyed without saying so is no longer open.
            ListOpen.RemoveAll(e => !e.Panel.ActiveInHierarchy);
            return ListOpen.Count > 0 ? ListOpen[^1].Panel : null;
        }
    }

    /// <summary>Hands the back key to the topmost open overlay; false when none is open.</summary>
    public static bool Take()
    {
        if (Top == null) return false;
        ListOpen[^1].Back?.Invoke();
        return true;
    }
}
