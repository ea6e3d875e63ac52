/*
 * Builds the window that offers more seconds in return for a video. All three buttons call the
 * MenuReviveManager on the window's root, and that root is handed to the timer as ReviveMenuUI.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The revive offer.
public static partial class PlayScene
{
    static void BuildRevivePanel(SceneObject canvas, Timer timer)
    {
        var w = PanelKit.Window(canvas, "ReviveMenuUI", "Time's up!", new Vector2(400, 440));
        var m = w.Root.AddComponent<MenuReviveManager>();
        var f = w.Frame;
        PanelKit.Image(f, "Badge", ArtLibrary.Instance.BadgeVideo, new Vector2(0, 118), new Vector2(112, 112));
        // The number comes from GameController.REVIVE_SECONDS, so the offer's wording follows that
        // constant.
        var msg = PanelKit.Text(f, "Message", "Watch a short video and get " + GameController.REVIVE_SECONDS + " more seconds!", new Vector2(0, 22), new Vector2(330, 70), 23);
        msg.Wrap = true;
        PanelKit.Button(f, "BtnRevive", "Revive", PanelKit.Green, new Vector2(0, -66), new Vector2(260, 76), m.OnClickBtn_Revive, "Video");
        PanelKit.Button(f, "BtnNo", "No, thanks", PanelKit.Blue, new Vector2(0, -150), new Vector2(220, 62), m.OnClickBtn_No);
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(168, 158), 52, m.OnClickBtn_Close);
        timer.ReviveMenuUI = w.Root;
    }
}
