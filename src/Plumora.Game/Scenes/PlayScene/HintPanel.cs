using System.Numerics;

namespace Plumora.Game.Scenes;

// The hint panel: the offer of more hints and what came of it.
public static partial class PlayScene
{
    /// <summary>
    /// The hint panel: the offer of more hints for a video, and what came of the video. Each state has
    /// its picture with its words; the buttons of the offer and the OK of the results.
    /// </summary>
    static void BuildHintPanel(SceneObject canvas, PlaySceneContext ctx)
    {
        var sp = ctx.Supporter;
        var art = ctx.Art;
        var w = PanelKit.Window(canvas, "RequestHintTable", "More hints", new Vector2(400, 440));
        w.Root.AddComponent<MenuHintManager>();
        var f = w.Frame;
        string more = "Watch a short video and get " + Supporter.HINTS_PER_VIDEO + " more hints!";
        sp.ObjImgContent = HintState(f, "ImgContent", art.BadgeVideo, "Out of hints!", more);
        sp.ObjImgSuccess = HintState(f, "ImgSuccess", art.BadgeSuccess, "+" + Supporter.HINTS_PER_VIDEO + " hints", "Enjoy the game. Your hints are waiting on the hint button.");
        sp.ObjImgSkiped = HintState(f, "ImgSkiped", art.BadgeFail, "Video skipped", "No hints this time. Watch to the end to get them.");
        sp.ObjImgFalse = HintState(f, "ImgFalse", art.BadgeFail, "No hints this time", "The video was not available or not watched to the end. Please try again!");
        sp.btnYes1 = PanelKit.Button(f, "BtnYes", "Watch", PanelKit.Green, new Vector2(0, -92), new Vector2(260, 76), sp.ShowVideoToGetHintTime, "Video").Obj;
        sp.btnNo1 = PanelKit.Button(f, "BtnNo", "No, thanks", PanelKit.Blue, new Vector2(0, -170), new Vector2(220, 62), sp.closeRequestHintTable).Obj;
        sp.btnClose1 = PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(168, 158), 52, sp.closeRequestHintTable).Obj;
        sp.btnOK2 = PanelKit.Button(f, "BtnOK", "OK", PanelKit.Green, new Vector2(0, -120), new Vector2(200, 74), sp.closeRequestHintTable, "Check").Obj;
        sp.objRequestHintTable = w.Root;
        sp.objHintButton = ctx.CanvasObj.Find("BtnHint");
        sp.InitHintRefill();
    }

    /// <summary>One state of the hint panel: a badge, a headline and a line of words.</summary>
    static SceneObject HintState(SceneObject frame, string name, Sprite badge, string headline, string words)
    {
        var node = PanelKit.Node(frame, name);
        PanelKit.Image(node, "Badge", badge, new Vector2(0, 112), new Vector2(112, 112));
        var h = PanelKit.Text(node, "Headline", headline, new Vector2(0, 34), new Vector2(340, 40), 30, PanelKit.GoldText);
        h.Wrap = false;
        var t = PanelKit.Text(node, "Words", words, new Vector2(0, -14), new Vector2(340, 58), 21);
        t.Wrap = true;
        node.SetActive(false);
        return node;
    }
}
