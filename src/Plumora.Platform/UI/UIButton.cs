namespace Plumora.Platform.UI;

/// <summary>A button on an object with a graphic: clicked when a press on it is released over it.</summary>
public sealed class UIButton : Component
{
    public bool Interactable = true;
    public Action? OnClick;
    /// <summary>Pictures swapped onto the object's image for the pressed and disabled states (optional).</summary>
    public Sprite? NormalSprite, PressedSprite, DisabledSprite;
    public Color PressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);
    /// <summary>Played when clicked (the game's click sound), if set.</summary>
    public static Action? Clicked { get => s_clicked.Value; set => s_clicked.Value = value; }
    static readonly GameSlot<Action?> s_clicked = new();

    [NonCopied] internal bool PressedField;
    /// <summary>Held down by the pointer right now.</summary>
    public bool Pressed => PressedField;

    public void AddListener(Action a) => OnClick += a;
    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Clicks the button as a player would (used by tools and tests).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        Clicked?.Invoke();
        var w = LiveWorld;
        try { OnClick?.Invoke(); }
        catch (Exception e) { w.ReportError($"button {Name}", e); }
    }
}
