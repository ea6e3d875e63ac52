/*
 * Builds the inset that reports on the board being painted. The text rows start empty and their
 * references go to the LevelEditor, so nothing is worked out here. A local function stacks the
 * rows downward through a shared y, and the estimate's bar and text are placed from where that y
 * ends.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The checks under the board, as the designer paints: the notice, the counts, the star, the fills with a move,
// what the game would refuse, and the estimate with its bar.
public static partial class EditorScene
{
    const float LineHeight = 21, ChecksWidth = 464;

    static void BuildChecks(SceneObject canvas, LevelEditor editor, ArtLibrary art)
    {
        var inset = PanelKit.Inset(canvas, "Checks", new Vector2(0, -214), new Vector2(476, 216));
        var box = inset.Obj;
        float y = 98;
        // Each call takes its height off y, so call order is screen order. y is the centre of a
        // one-line row: the 40-high notice at 98 is centred at 88.5, keeping its top at 108.5, and
        // the next row lands at 58.
        UIText Line(string name, Color color, float height = LineHeight)
        {
            var t = PanelKit.Text(box, name, "", new Vector2(0, y - height / 2 + LineHeight / 2), new Vector2(ChecksWidth - 8, height), 16, color, TextAnchor.MiddleLeft);
            t.Wrap = height > LineHeight;
            y -= height;
            return t;
        }
        editor.Notice = Line("Notice", PanelKit.GoldText, 2 * LineHeight - 2);
        editor.Counts = Line("Counts", PanelKit.TextColor);
        editor.Layered = Line("Layered", PanelKit.TextColor);
        editor.StarLine = Line("Star", PanelKit.TextColor);
        editor.Fills = Line("Fills", PanelKit.TextColor);
        editor.Alert = Line("Alert", Color.Hex("#ff9d8a"), 2 * LineHeight - 2);

        // After the six rows y is -66. The estimate text below then ends at -107, just inside the
        // inset's edge at -108, so another row needs a taller inset.
        var bar = PanelKit.Image(box, "EstimateBar", art.LoadingBarFrame, new Vector2(-146, y - 20), new Vector2(160, 22), sliced: true);
        var fill = PanelKit.Image(bar.Obj, "Fill", art.LoadingBarFill, Vector2.Zero, new Vector2(148, 12));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // The fill is a child of the bar, so this one switch hides both.
        bar.Obj.SetActive(false);
        editor.EstimateBar = bar.Obj;
        editor.EstimateFill = fill;
        editor.EstimateText = PanelKit.Text(box, "Estimate", "", new Vector2(0, y - LineHeight), new Vector2(ChecksWidth - 8, 2 * LineHeight - 2), 16, PanelKit.TextColor, TextAnchor.MiddleLeft);
        editor.EstimateText.Wrap = true;
    }
}
