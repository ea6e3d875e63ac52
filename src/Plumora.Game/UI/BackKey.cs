namespace Plumora.Game.UI;

/// <summary>
/// The overlays that take the back key (Escape), Enter and the arrows before the game does. The one opened last
/// is on top: the back key goes to it (it closes, or ignores the key while it cannot be closed yet), the arrows
/// move a focus between its buttons, Enter presses the button in focus (its main button until an arrow moves
/// the focus), and only with no overlay open does the game itself act on these keys. A screen made only of
/// buttons (home, info) lends its buttons to the focus the same way while no overlay is open. A screen whose
/// arrows do other work (the map, a level) has a bar of buttons that Tab opens as an overlay of its own. A pad
/// works all this through the keys it stands for (<see cref="PadMap"/>).
/// </summary>
public static class BackKey
{
    sealed class Entry(SceneObject panel, Action? back, UIButton? main, bool ownsUpDown = false)
    {
        public readonly SceneObject Panel = panel;
        public readonly Action? Back = back;
        public readonly UIButton? Main = main;
        /// <summary>Up and Down are the panel's own (they count a number up and down); only Left and Right move the focus.</summary>
        public readonly bool OwnsUpDown = ownsUpDown;
        /// <summary>The button an arrow moved the focus to; null: the main button.</summary>
        public UIButton? Focus;
    }

    static readonly GameSlot<List<Entry>> s_open = new(() => new());
    static List<Entry> ListOpen => s_open.Value;
    static readonly GameSlot<Entry?> s_screen = new();
    /// <summary>Cards shown beside the overlays (the promotion card under a result panel): their buttons join the focus of the one on top.</summary>
    static readonly GameSlot<List<SceneObject>> s_beside = new(() => new());
    /// <summary>The scene's bar of buttons and the one its focus starts on.</summary>
    static readonly GameSlot<(SceneObject? Root, UIButton? First)> s_bar = new();
    /// <summary>The frame in which an overlay took Enter, so nothing else acts on the same press.</summary>
    static readonly GameSlot<int> s_enterTakenAt = new(() => -1);

    /// <summary>
    /// An overlay opened; <paramref name="back"/> is what the back key does to it. Enter presses
    /// <paramref name="main"/>, or without one the overlay's green button, the one that goes ahead, when one
    /// is showing. <paramref name="ownsUpDown"/>: the overlay works Up and Down itself, and only Left and Right
    /// move its focus.
    /// </summary>
    public static void Opened(SceneObject panel, Action back, UIButton? main = null, bool ownsUpDown = false)
    {
        if (panel == null) return;
        Closed(panel);
        // The one on top is the one drawn on top: an overlay opened under one of a canvas drawn over it (a
        // result panel coming up under an advertisement) goes below it.
        int order = CanvasOrderOf(panel), at = ListOpen.Count;
        while (at > 0 && CanvasOrderOf(ListOpen[at - 1].Panel) > order) at--;
        ListOpen.Insert(at, new Entry(panel, back, main, ownsUpDown));
    }

    static int CanvasOrderOf(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o.GetComponent<Canvas>()?.SortingOrder ?? 0;
    }

    public static void Closed(SceneObject panel) => ListOpen.RemoveAll(e => ReferenceEquals(e.Panel, panel));

    /// <summary>
    /// A card that comes and goes with the overlays it sits beside, taking no keys of its own: while it shows,
    /// the arrows reach its buttons from the overlay on top.
    /// </summary>
    public static void Beside(SceneObject card)
    {
        if (card != null && !s_beside.Value.Contains(card)) s_beside.Value.Add(card);
    }

    /// <summary>
    /// The scene's screen is buttons and nothing else the arrows could work (home, info): with no overlay open
    /// the arrows move the focus between its buttons and Enter presses the one in focus, its green button first.
    /// It stays the screen until the scene goes.
    /// </summary>
    public static void Screen(SceneObject root) => s_screen.Value = new Entry(root, null, null);

    /// <summary>
    /// The buttons under <paramref name="root"/> that the arrows do not reach because they work the screen
    /// (the map's header, the buttons around the board): Tab moves the focus into them, <paramref name="first"/>
    /// first (else the first in reading order), and Tab again, the back key, a press of the mouse or Enter on one
    /// of them moves it out.
    /// </summary>
    public static void Bar(SceneObject root, UIButton? first = null) => s_bar.Value = (root, first);

    /// <summary>Tab: into the scene's bar of buttons when nothing else is open, out of it when it is open.</summary>
    public static void ToggleBar()
    {
        var (root, first) = s_bar.Value;
        if (root == null || !root.ActiveInHierarchy) return;
        if (TopEntry is Entry top)
        {
            if (ReferenceEquals(top.Panel, root)) Closed(root);
            return;
        }
        Opened(root, () => Closed(root), first);
    }

    /// <summary>The mouse was pressed: the focus leaves the bar, so the arrows work the screen again.</summary>
    public static void LeaveBar()
    {
        if (s_bar.Value.Root is SceneObject root) Closed(root);
    }

    /// <summary>The topmost open overlay, or none.</summary>
    public static SceneObject? Top => TopEntry?.Panel;

    static Entry? TopEntry
    {
        get
        {
            // An overlay hidden or destroyed without saying so is no longer open.
            ListOpen.RemoveAll(e => !e.Panel.ActiveInHierarchy);
            return ListOpen.Count > 0 ? ListOpen[^1] : null;
        }
    }

    /// <summary>What the keys work now: the topmost overlay, else the screen, else nothing.</summary>
    static Entry? Focusing
    {
        get
        {
            if (TopEntry is Entry top) return top;
            var screen = s_screen.Value;
            return screen != null && screen.Panel != null && screen.Panel.ActiveInHierarchy ? screen : null;
        }
    }

    /// <summary>Hands the back key to the topmost open overlay; false when none is open.</summary>
    public static bool Take()
    {
        if (TopEntry is not Entry top) return false;
        top.Back?.Invoke();
        return true;
    }

    /// <summary>
    /// Hands Enter to the topmost open overlay (or a screen of buttons); false when neither is there. It takes
    /// the key even when it has no button to press, and a second call in the same frame is told the key is
    /// taken, so a panel that Enter closes does not pass the same press on to the board below it.
    /// </summary>
    public static bool TakeMain()
    {
        if (s_enterTakenAt.Value == Time.FrameCount) return true;
        if (Focusing is not Entry e) return false;
        s_enterTakenAt.Value = Time.FrameCount;
        var button = FocusOf(e) ?? MainOf(e);
        // The focus stays on what was pressed, though another button may become the main one by it (a star
        // picked turns Send on).
        e.Focus = button;
        // A button of the bar is pressed, and the screen's keys are the screen's again.
        if (ReferenceEquals(e.Panel, s_bar.Value.Root)) Closed(e.Panel);
        button?.Click();
        return true;
    }

    /// <summary>
    /// An arrow: moves the focus of the topmost overlay (or the screen of buttons) to its nearest button that way
    /// (y up). False when neither is there, so the arrow is the game's.
    /// </summary>
    public static bool Move(int dx, int dy)
    {
        if (Focusing is not Entry e) return false;
        if ((dy != 0 && e.OwnsUpDown) || FocusOf(e) is not UIButton from) return true;
        var among = FocusableIn(e.Panel, new List<UIButton>());
        if (TopEntry == e)
            foreach (var card in s_beside.Value)
                if (card != null && card.ActiveInHierarchy) FocusableIn(card, among);
        if (ButtonFocus.Next(among, from, dx, dy) is UIButton next) e.Focus = next;
        if (e.Focus != null) ButtonFocus.ScrollIntoView(e.Focus);
        return true;
    }

    /// <summary>The button Enter presses now, where the focus is shown; null when no overlay or screen has one.</summary>
    public static UIButton? Focused => Focusing is Entry e ? FocusOf(e) : null;

    /// <summary>
    /// Where the focus of an overlay is: where an arrow moved it (or, when that button has gone, the nearest
    /// one to it: the button shown in its place), else on its main button, else (a panel with no way ahead,
    /// such as a question whose answers are all blue) on its first button, mostly its close cap.
    /// </summary>
    static UIButton? FocusOf(Entry e)
    {
        if (e.Focus != null)
        {
            if (e.Focus.Obj != null && e.Focus.Obj.ActiveInHierarchy && ButtonFocus.CanFocus(e.Focus)) return e.Focus;
            e.Focus = e.Focus.Obj != null ? ButtonFocus.Nearest(FocusableIn(e.Panel, Scratch()), ButtonFocus.Place(e.Focus).Centre) : null;
            if (e.Focus != null) return e.Focus;
        }
        var main = MainOf(e);
        return main != null && ButtonFocus.CanFocus(main) ? main : ButtonFocus.First(FocusableIn(e.Panel, Scratch()));
    }

    // The ring asks every frame: the walks reuse their lists.
    [ThreadStatic] static List<UIButton>? t_found, t_focusable;

    static List<UIButton> Scratch()
    {
        var list = t_focusable ??= new List<UIButton>();
        list.Clear();
        return list;
    }

    /// <summary>Every button under <paramref name="root"/>, shown or not, in the order of the objects (a list reused).</summary>
    static List<UIButton> ButtonsIn(SceneObject root)
    {
        var found = t_found ??= new List<UIButton>();
        found.Clear();
        return root.GetComponentsInChildren(false, found);
    }

    /// <summary>Adds the buttons under <paramref name="root"/> that a press could work now to <paramref name="into"/>.</summary>
    static List<UIButton> FocusableIn(SceneObject root, List<UIButton> into)
    {
        foreach (var b in ButtonsIn(root))
            if (ButtonFocus.CanFocus(b)) into.Add(b);
        return into;
    }

    static UIButton? MainOf(Entry e) =>
        e.Main != null ? (e.Main.Obj != null && e.Main.Obj.ActiveInHierarchy && e.Main.Interactable ? e.Main : null) : MainButtonOf(e.Panel);

    /// <summary>The first green button showing in the panel that can be pressed, or none.</summary>
    static UIButton? MainButtonOf(SceneObject panel)
    {
        var green = PanelKit.ButtonSprite(PanelKit.Green, 0);
        foreach (var b in ButtonsIn(panel))
            if (b.Obj.ActiveInHierarchy && b.Interactable && ReferenceEquals(b.NormalSprite, green)) return b;
        return null;
    }
}
