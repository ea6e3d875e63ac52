#nullable enable

namespace Plumora.Game.UI;

/// <summary>
/// The overlays that take the back key before the game does. The one opened last is on top: the back
/// key goes to it (it closes, or ignores the key while it cannot be closed yet), and only with no overlay
/// open does the game itself act on it.
/// </summary>
public static class BackKey
{
    static readonly List<(SceneObject Panel, Action Back)> s_listOpen = new();

    /// <summary>An overlay opened; <paramref name="back"/> is what the back key does to it.</summary>
    public static void Opened(SceneObject panel, Action back)
    {
        if (panel == null) return;
        Closed(panel);
        s_listOpen.Add((panel, back));
    }

    public static void Closed(SceneObject panel) => s_listOpen.RemoveAll(e => ReferenceEquals(e.Panel, panel));

    /// <summary>The topmost open overlay, or none.</summary>
    public static SceneObject? Top
    {
        get
        {
            // An overlay hidden or destroyed without saying so, or left from an earlier game, is no longer open.
            s_listOpen.RemoveAll(e => e.Panel.World != World.Current || !e.Panel.ActiveInHierarchy);
            return s_listOpen.Count > 0 ? s_listOpen[^1].Panel : null;
        }
    }

    /// <summary>Hands the back key to the topmost open overlay; false when none is open.</summary>
    public static bool Take()
    {
        if (Top == null) return false;
        s_listOpen[^1].Back?.Invoke();
        return true;
    }
}
