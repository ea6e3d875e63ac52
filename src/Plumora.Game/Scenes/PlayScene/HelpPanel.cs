/*
 * Builds the help window from the how-to-play pages, in level mode led by a tip page when
 * TwistTips returns one for the current level, and hands the window's root to the timer.
 */
namespace Plumora.Game.Scenes;

// The help panel.
public static partial class PlayScene
{
    static void BuildHelpPanel(SceneObject canvas, Timer timer)
    {
        var w = PanelKit.Window(canvas, "HelpUI", HowToPlay.Title, HowToPlay.WindowSize);
        var help = w.Root.AddComponent<HelpMenuManager>();
        var (pictures, words) = HowToPlay.Build(w.Frame);
        // The level that opens a stretch shows its twist's tip first.
        if (PLayerInfo.MODE == PLayerInfo.LEVEL_MODE && TwistTips.BuildPage(w.Frame, PLayerInfo.MapPlayer?.Level ?? 0) is var (tipPicture, tipText))
        {
            // The tip goes in at index 0 of both arrays, keeping each picture beside its words.
            foreach (var page in pictures.Concat(words)) page.SetActive(false);
            (pictures, words) = ([tipPicture, .. pictures], [tipText, .. words]);
        }
        HelpPages.Fill(help, w.Frame, pictures, words, HowToPlay.DotsY, HowToPlay.ButtonsY, "Play", "Play", help.OnClickBtn_CloseHelp);
        timer.HelpUI = w.Root;
    }
}
