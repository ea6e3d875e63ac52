namespace Plumora.Game.UI;

/// <summary>
/// The overlays that take the back key (Escape) and Enter before the game does. The one opened last is on
/// top: the back key goes to it (it closes, or ignores the key while it cannot be closed yet), Enter presses
/// its main button, and only with no overlay open does the game itself act on either key.
/// </summary>
public static class BackKey
{
    sealed record Entry(SceneObject Panel, Action Back, Action? Main);

    static readonly GameSlot<List<Entry>> s_open = new(() => new());
    static List<Entry> ListOpen => s_open.Value;
    /// <summary>The frame in which an overlay took Enter, so nothing else acts on the same press.</summary>
    static readonly GameSlot<int> s_enterTakenAt = new(() => -1);

    /// <summary>
    /// An overlay opened; <paramref name="back"/> is what the back key does to it, <paramref name="main"/>
    /// what Enter does. Without a main action Enter presses the overlay's green button, the one that goes
    /// ahead, when one is showing.
    /// </summary>
    public static void Opened(SceneObject panel, Action back, Action? main = null)
    {
        if (panel == null) return;
        Closed(panel);
        ListOpen.Add(new Entry(panel, back, main));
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

    /// <summary>
    /// Hands Enter to the topmost open overlay; false when none is open. An overlay takes the key even when
    /// it has no main button showing, and a second call in the same frame is told the key is taken, so a
    /// panel that Enter closes does not pass the same press on to the board below it.
    /// </summary>
    public static bool TakeMain()
    {
        if (s_enterTakenAt.Value == Time.FrameCount) return true;
        if (Top == null) return false;
        s_enterTakenAt.Value = Time.FrameCount;
        var top = ListOpen[^1];
        if (top.Main != null) top.Main();
        else MainButtonOf(top.Panel)?.Click();
        return true;
    }

    /// <summary>The first green button showing in the panel that can be pressed, or none.</summary>
    static UIButton? MainButtonOf(SceneObject panel)
    {
        var green = PanelKit.ButtonSprite(PanelKit.Green, 0);
        foreach (var b in panel.GetComponentsInChildren<UIButton>())
            if (b.Obj.ActiveInHierarchy && b.Interactable && ReferenceEquals(b.NormalSprite, green)) return b;
        return null;
    }
}
