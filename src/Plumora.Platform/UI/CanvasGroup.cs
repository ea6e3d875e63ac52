namespace Plumora.Platform.UI;

/// <summary>Fades and blocks the UI below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
}
