/*
 * Builds the window for a lost game, worded for classic or level mode, and gives its frame and
 * root to the timer, whose Home and Restart the buttons call with the tag "lose".
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The lose panel.
public static partial class PlayScene
{
    static void BuildLosePanel(SceneObject canvas, Timer timer, bool classic, MorvikBtnInfoScene rate)
    {
        var (root, f, lose) = ResultWindow<LoseUI>(canvas, "LoseUI", classic ? "Game over" : "Out of time", new Vector2(400, 450));
        timer.LoseFrame = f;
        PanelKit.Image(f, "Badge", ArtLibrary.Instance.BadgeFail, new Vector2(0, 126), new Vector2(100, 100));
        var msg = PanelKit.Text(f, "Message", classic ? "No more moves on the board." : "The level is not finished.", new Vector2(0, 56), new Vector2(340, 34), 21, PanelKit.TextColor);
        msg.Wrap = false;
        lose.Score = PanelKit.ValueBox(f, "Score", "SCORE", new Vector2(-76, -28), new Vector2(148, 76), 30);
        lose.Best = PanelKit.ValueBox(f, "Best", "BEST", new Vector2(76, -28), new Vector2(148, 76), 30);
        // HomeIcon reads PLayerInfo.MODE itself, not the classic argument, so the two must agree.
        PanelKit.IconButton(f, "BtnHome", HomeIcon, new Vector2(-146, -142), 66, () => timer.Home("lose"));
        PanelKit.Caption(f, "TxHome", HomeIcon, new Vector2(-146, -142), 66);
        RateButton(f, "BtnRateLose", new Vector2(-70, -142), 66, rate);
        // Centred at 76 and 200 wide, it starts at -24; the rate button ends at -70 + 33 = -37,
        // leaving 13 units between them.
        var retry = PanelKit.Button(f, "BtnRestart", "Try again", PanelKit.Green, new Vector2(76, -142), new Vector2(200, 74), () => timer.Restart("lose"), "Restart");
        Wired.Need(retry.Obj.Find("Label")?.GetComponent<UIText>(), "BtnRestart label").FontSize = 27;
        timer.LoseUI = root;
    }
}
