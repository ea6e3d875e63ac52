using System.Numerics;

namespace Plumora.Game.Scenes;

// The checks under the board, as the designer paints: the notice, the counts, the star, the fills with a move,
// what the game would refuse, and the estimate with its bar and its table of speeds.
public static partial class EditorScene
{
    const float LineHeight = 20, ChecksWidth = 464, ChecksTop = -50, ChecksBottom = -322;
    /// <summary>The estimate's table: the column names and a row for each of the campaign's three speeds.</summary>
    const int EstimateRows = 1 + 3;
    /// <summary>Widths of the table's columns, as <see cref="LevelEditor.EstimateColumns"/> names them.</summary>
    static readonly float[] EstimateWidths = { 98, 62, 112, 48, 74, 62 };

    static void BuildChecks(SceneObject canvas, LevelEditor editor, ArtLibrary art)
    {
        float height = ChecksTop - ChecksBottom;
        var inset = PanelKit.Inset(canvas, "Checks", new Vector2(0, (ChecksTop + ChecksBottom) / 2), new Vector2(476, height));
        var box = inset.Obj;
        // y: the centre of the next line.
        float y = height / 2 - 6 - LineHeight / 2;
        UIText Line(string name, Color color, int lines = 1)
        {
            float h = lines * LineHeight;
            var t = PanelKit.Text(box, name, "", new Vector2(0, y - h / 2 + LineHeight / 2), new Vector2(ChecksWidth - 8, h - 1), 16, color, TextAnchor.MiddleLeft);
            t.Wrap = lines > 1;
            y -= h;
            return t;
        }
        editor.Notice = Line("Notice", PanelKit.GoldText, 2);
        editor.Counts = Line("Counts", PanelKit.TextColor);
        editor.Layered = Line("Layered", PanelKit.TextColor);
        editor.StarLine = Line("Star", PanelKit.TextColor);
        editor.Fills = Line("Fills", PanelKit.TextColor);
        editor.Alert = Line("Alert", Color.Hex("#ff9d8a"), 2);

        var bar = PanelKit.Image(box, "EstimateBar", art.LoadingBarFrame, new Vector2(-146, y), new Vector2(160, 20), sliced: true);
        var fill = PanelKit.Image(bar.Obj, "Fill", art.LoadingBarFill, Vector2.Zero, new Vector2(148, 11));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        bar.Obj.SetActive(false);
        editor.EstimateBar = bar.Obj;
        editor.EstimateFill = fill;
        // The estimate's line may run on into the table's first row while the table is empty (a note, an error).
        editor.EstimateText = PanelKit.Text(box, "Estimate", "", new Vector2(0, y - LineHeight / 2), new Vector2(ChecksWidth - 8, 2 * LineHeight - 1), 16, PanelKit.TextColor, TextAnchor.UpperLeft);
        editor.EstimateText.Wrap = true;
        y -= LineHeight;

        // The table: names in the first column on the left, the numbers centred in theirs, the column names dimmer.
        var cells = new List<UIText>();
        for (int row = 0; row < EstimateRows; row++)
        {
            float x = -(ChecksWidth - 8) / 2;
            for (int column = 0; column < EstimateWidths.Length; column++)
            {
                float w = EstimateWidths[column];
                var cell = PanelKit.Text(box, $"Estimate{row}.{column}", "", new Vector2(x + w / 2, y), new Vector2(w, LineHeight - 1),
                    row == 0 ? 14 : 15, row == 0 ? PanelKit.DimText : PanelKit.TextColor, column == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
                cell.Wrap = false;
                cells.Add(cell);
                x += w;
            }
            y -= LineHeight;
        }
        editor.EstimateCells = cells.ToArray();
    }
}
