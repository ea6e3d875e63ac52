/*
 * Copies the session's state, its board report and its estimate into the text and button widgets
 * of the scene, and changes nothing in the session. Update calls ShowEstimate on each frame, since
 * progress moves while the board stands still, and ShowPalette when the tool or mirror differs
 * from what was last shown. Widgets that are null are skipped. StarWords, Spans, Rows and Percent
 * turn report values into phrases, and ResultWords words a finished estimate.
 */
namespace Plumora.Game.Editor;

// The words beside the board: the level and its state, the palette's choice, the checks and the estimate.
public sealed partial class LevelEditor
{
    /// <summary>
    /// The save dialog formats and parses its level number with this culture too, so a number
    /// written there reads back whatever the system's regional settings.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    void ShowPalette()
    {
        var s = S;
        // Update compares these two fields with the session; if they were not stored here, it
        // would repaint the palette on every frame.
        _toolShown = s.Tool;
        _mirrorShown = s.Mirror;
        for (int i = 0; i < ToolButtons.Length; i++)
        {
            var b = ToolButtons[i];
            // Buttons and tools are paired by index, so ToolButtons must follow the order of
            // EditorTools.All and be no longer than it.
            bool on = EditorTools.All[i] == s.Tool;
            var color = on ? PanelKit.Orange : PanelKit.Blue;
            b.NormalSprite = PanelKit.ButtonSprite(color, 0);
            b.PressedSprite = PanelKit.ButtonSprite(color, 1);
            if (b.GetComponent<UIImage>() is { } img) img.Sprite = b.NormalSprite;
        }
        if (MirrorLabel != null) MirrorLabel.Text = s.Mirror ? "Mirror: on" : "Mirror: off";
        if (MirrorButton != null && MirrorButton.GetComponent<UIImage>() is { } m)
        {
            var color = s.Mirror ? PanelKit.Orange : PanelKit.Blue;
            MirrorButton.NormalSprite = m.Sprite = PanelKit.ButtonSprite(color, 0);
            MirrorButton.PressedSprite = PanelKit.ButtonSprite(color, 1);
        }
        if (UndoButton != null) UndoButton.Interactable = s.History.CanUndo;
        if (RedoButton != null) RedoButton.Interactable = s.History.CanRedo;
    }

    void ShowChecks()
    {
        var s = S;
        var r = s.Report;
        if (Subtitle != null)
            Subtitle.Text = (s.Level is int l ? "Level " + l.ToString(Inv) : "New board") + (s.Dirty ? " · not saved" : " · saved");
        if (Notice != null) Notice.Text = s.Notice ?? "Paint with the tool on the right; Ctrl+S saves in " + s.Dir;
        if (Counts != null)
            Counts.Text = $"{r.Cells.ToString(Inv)} cells · {r.Ice.ToString(Inv)} with ice · {r.Locks.ToString(Inv)} with a lock";
        // ByLayers is indexed by the number of layers, so it needs at least four entries whenever
        // Layered is not 0.
        if (Layered != null)
            Layered.Text = r.Layered == 0 ? "No layered cell"
                : $"{r.Layered.ToString(Inv)} layered: {r.ByLayers[1].ToString(Inv)} × 1, {r.ByLayers[2].ToString(Inv)} × 2, {r.ByLayers[3].ToString(Inv)} × 3 · {r.Layers.ToString(Inv)} layers to peel";
        if (StarLine != null) StarLine.Text = StarWords(r);
        if (Fills != null) Fills.Text = $"Fills with a move: {r.FillsWithMove.ToString(Inv)} of {BoardReport.FILL_TRIALS.ToString(Inv)}";
        // A refusal hides the warnings. With neither, the join gives an empty text, which clears
        // an earlier alert.
        if (Alert != null) Alert.Text = r.Refusal != null ? "The game refuses it: " + r.Refusal : string.Join(' ', r.Warnings);
    }

    /// <summary>Where the star comes in and how far it falls, in the designer's counting (columns and rows from 1, rows from the bottom).</summary>
    static string StarWords(BoardReport r)
    {
        // Min and Max below throw on an empty list, so this case has to return first.
        if (r.StarStarts.Count == 0) return "Star: no cell to come in at.";
        var columns = Spans(r.StarStarts.Select(c => c.Column + 1).ToList());
        int min = r.StarStarts.Min(c => c.Fall), max = r.StarStarts.Max(c => c.Fall);
        // Equal falls give one figure, "4 rows"; falls of 3 and 5 give "3 to 5 rows".
        string falls = min == max ? Rows(min) : $"{min.ToString(Inv)} to {Rows(max)}";
        return $"Star: row {(r.StarRow + 1).ToString(Inv)}, column{(r.StarStarts.Count > 1 ? "s" : "")} {columns}; it falls {falls}";
    }

    /// <summary>Numbers in order with their runs joined: "1-3, 5".</summary>
    static string Spans(List<int> numbers)
    {
        var parts = new List<string>();
        // The loop has no step of its own: each pass handles a whole run and then moves i past it.
        for (int i = 0; i < numbers.Count;)
        {
            int j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
            // Only runs of three or more get a dash: 1, 2, 3, 5 gives "1-3, 5", while 1, 2 stays
            // "1, 2". The list is not sorted here, so numbers out of order or repeated break a
            // run.
            parts.Add(j - i >= 2 ? $"{numbers[i].ToString(Inv)}-{numbers[j].ToString(Inv)}"
                : string.Join(", ", numbers.Skip(i).Take(j - i + 1).Select(n => n.ToString(Inv))));
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    static string Rows(int n) => n == 1 ? "1 row" : n.ToString(Inv) + " rows";

    void ShowEstimate()
    {
        var s = S;
        var e = s.Estimate;
        if (EstimateBar != null) EstimateBar.SetActive(e != null && !e.Finished);
        if (EstimateText == null) return;
        EstimateText.Alignment = e != null && !e.Finished ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (e == null)
        {
            EstimateText.Text = s.EstimateNote ?? "Estimate (E): the bot plays the board 20 times at the players' speeds.";
            return;
        }
        if (!e.Finished)
        {
            var (done, total) = e.Progress;
            // The cast keeps the fraction, so 5 of 20 fills 0.25 and not 0; a total of 0 leaves
            // the bar empty instead of dividing by zero.
            if (EstimateFill != null) EstimateFill.FillAmount = total > 0 ? done / (float)total : 0;
            EstimateText.Text = $"Estimating: {done.ToString(Inv)} of {total.ToString(Inv)} runs";
            return;
        }
        // A finished estimate without a result shows its error instead.
        EstimateText.Text = e.Result is { } res ? ResultWords(res) : "No estimate: " + e.Error;
    }

    /// <summary>The estimate's result in one or two lines.</summary>
    public static string ResultWords(EstimateResult r)
    {
        string rate = $"Won {r.Wins.ToString(Inv)} of {r.Runs.ToString(Inv)}: {Percent(r.WinRate)} ({Percent(r.Low)} to {Percent(r.High)})";
        string time = r.MeanTimeLeft is double t ? $"{t.ToString("0", Inv)} s left" : "no time left (never won)";
        string like = r.NearestLevel is int l ? $" · like campaign level {l.ToString(Inv)}" : "";
        string errors = r.Errors > 0 ? $" · {r.Errors.ToString(Inv)} runs failed" : "";
        return $"{rate} · {r.MeanMoves.ToString("0", Inv)} moves · {r.ReshufflesPerRun.ToString("0.0", Inv)} reshuffles · {time}{like}{errors}";
    }

    /// <summary>
    /// Takes a share from 0 to 1 and rounds to a whole number: 0.456 becomes "46 %".
    /// </summary>
    static string Percent(double v) => (v * 100).ToString("0", Inv) + " %";
}
