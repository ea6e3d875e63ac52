namespace Plumora.Game.Editor;

/// <summary>
/// The play scene of a board played from the editor: its ways out (the map button of the panels, Next, the
/// back key) lead back to the editor, and say so.
/// </summary>
public static class EditorTrial
{
    public const string BackWords = "Editor";
    public const string BackTip = "Back to the editor";

    /// <summary>Relabels the panels' ways out of a play scene just built.</summary>
    public static void Adapt(PlaySceneContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        foreach (var o in World.Running.AllObjects())
        {
            switch (o.Name)
            {
                case "TxHome":
                    if (o.GetComponent<UIText>() is { } caption) caption.Text = BackWords;
                    break;
                case "BtnHome":
                case "BtnNext":
                    if (o.Find("Label")?.GetComponent<UIText>() is { } label) label.Text = BackWords;
                    if (o.GetComponent<UIButton>() is { } button) PanelKit.Tip(button, BackTip);
                    break;
            }
        }
    }
}
