namespace Plumora.Game.Scenes;

// The help panel.
public static partial class PlayScene
{
    static void BuildHelpPanel(SceneObject canvas, Timer timer)
    {
        var w = PanelKit.Window(canvas, "HelpUI", HowToPlay.Title, HowToPlay.WindowSize);
        var help = w.Root.AddComponent<HelpMenuManager>();
        var (pictures, words) = HowToPlay.Build(w.Frame);
        HelpPages.Fill(help, w.Frame, pictures, words, HowToPlay.DotsY, HowToPlay.ButtonsY, "Play", "Play", help.OnClickBtn_CloseHelp);
        timer.HelpUI = w.Root;
    }
}
