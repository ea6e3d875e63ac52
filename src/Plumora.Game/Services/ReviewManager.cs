using System.Numerics;

namespace Plumora.Game.Services;

/// <summary>
/// The in-app review service on the desktop: a short sheet of the game's own where the player may give
/// stars and send them, or leave. The game never learns what the player chose.
/// </summary>
public sealed class ReviewManager
{
    /// <summary>Where the sheet goes: over every panel, under nothing.</summary>
    public const int SHEET_CANVAS_ORDER = 200;
    public const string SHEET_NAME = "ReviewSheet";

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
        => new() { IsDone = true, Result = new ReviewInfo() };

    /// <summary>Shows the sheet; the operation is done when the sheet is gone.</summary>
    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation<object>();
        if (info == null) { op.Error = "no review handle"; op.IsDone = true; return op; }
        var sheet = ShowSheet();
        sheet.Closed += () => op.IsDone = true;
        return op;
    }

    /// <summary>Builds the sheet in the running scene and opens it.</summary>
    public static ReviewSheet ShowSheet()
    {
        var canvas = PanelKit.NewCanvas(SHEET_NAME + "Canvas", SHEET_CANVAS_ORDER).Obj;
        var w = PanelKit.Window(canvas, SHEET_NAME, "Rate " + Configure.Ensure().strAppName, new Vector2(420, 360));
        var sheet = canvas.AddComponent<ReviewSheet>();
        sheet.Root = w.Root;
        sheet.Question = PanelKit.Text(w.Frame, "Question", ReviewSheet.QUESTION_TEXT, new Vector2(0, 90), new Vector2(360, 60), 24);
        sheet.Question.Wrap = true;
        sheet.Stars = new UIImage[5];
        for (int i = 0; i < 5; i++)
        {
            int grade = i + 1;
            var img = PanelKit.Image(w.Frame, "Star" + grade, PanelKit.StarMissing, new Vector2((i - 2) * 70, 20), new Vector2(62, 62), raycast: true);
            var star = img.Obj.AddComponent<UIButton>();
            star.OnClick += () => sheet.Choose(grade);
            PanelKit.Tip(star, grade == 1 ? "1 star" : grade.ToString(CultureInfo.InvariantCulture) + " stars");
            sheet.Stars[i] = img;
        }
        sheet.BtnSend = PanelKit.Button(w.Frame, "BtnSend", "Send", PanelKit.Green, new Vector2(80, -100), new Vector2(150, 64), sheet.Send);
        sheet.BtnLater = PanelKit.Button(w.Frame, "BtnNotNow", "Not now", PanelKit.Blue, new Vector2(-80, -100), new Vector2(150, 64), sheet.Close);
        sheet.Open();
        return sheet;
    }
}
