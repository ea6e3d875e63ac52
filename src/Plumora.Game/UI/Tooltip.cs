namespace Plumora.Game.UI;

/// <summary>The words a button shows in a small box beside it while the mouse rests on it.</summary>
public sealed class Tooltip : Component
{
    public string Text = "";
}
