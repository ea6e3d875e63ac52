namespace Plumora.Game.Editor;

// The words beside the board: the level and its state, the palette's choice, the checks and the estimate.
public sealed partial class LevelEditor
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    void ShowPalette()
    {
        var s = S;
        _toolShown = s.Tool;
        _mirrorShown = s.Mirror;
        for (int i = 0; i < ToolButtons.Length; i++)
        {
            var b = ToolButtons[i];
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
            Subtitle.Text = (s.Level is int l ? "Level " + l.ToString(Inv) : "New board") + (s.SavedState is { } state ? " · " + state : "");
        if (Notice != null) Notice.Text = s.Notice ?? "Paint with the tool on the right; Ctrl+S saves in " + s.Dir;
        if (Counts != null)
            Counts.Text = $"{r.Cells.ToString(Inv)} cells · {r.Ice.ToString(Inv)} with ice · {r.Locks.ToString(Inv)} with a lock";
        if (Layered != null)
            Layered.Text = r.Layered == 0 ? "No layered cell"
                : $"{r.Layered.ToString(Inv)} layered: {r.ByLayers[1].ToString(Inv)} × 1, {r.ByLayers[2].ToString(Inv)} × 2, {r.ByLayers[3].ToString(Inv)} × 3 · {r.Layers.ToString(Inv)} layers to peel";
        if (StarLine != null) StarLine.Text = StarWords(r);
        if (Fills != null) Fills.Text = $"Fills with a move: {r.FillsWithMove.ToString(Inv)} of {BoardReport.FILL_TRIALS.ToString(Inv)}";
        if (Alert != null) Alert.Text = r.Refusal != null ? "The game refuses it: " + r.Refusal : string.Join(' ', r.Warnings);
    }

    /// <summary>Where the star comes in and how far it falls, in the designer's counting (columns and rows from 1, rows from the bottom).</summary>
    static string StarWords(BoardReport r)
    {
        if (r.StarStarts.Count == 0) return "Star: no cell to come in at.";
        var columns = Spans(r.StarStarts.Select(c => c.Column + 1).ToList());
        int min = r.StarStarts.Min(c => c.Fall), max = r.StarStarts.Max(c => c.Fall);
        string falls = min == max ? Rows(min) : $"{min.ToString(Inv)} to {Rows(max)}";
        return $"Star: row {(r.StarRow + 1).ToString(Inv)}, column{(r.StarStarts.Count > 1 ? "s" : "")} {columns}; it falls {falls}";
    }

    /// <summary>Numbers in order with their runs joined: "1-3, 5".</summary>
    static string Spans(List<int> numbers)
    {
        var parts = new List<string>();
        for (int i = 0; i < numbers.Count;)
        {
            int j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
            parts.Add(j - i >= 2 ? $"{numbers[i].ToString(Inv)}-{numbers[j].ToString(Inv)}"
                : string.Join(", ", numbers.Skip(i).Take(j - i + 1).Select(n => n.ToString(Inv))));
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    static string Rows(int n) => n == 1 ? "1 row" : n.ToString(Inv) + " rows";

    /// <summary>The columns of the estimate's table: the speed, then what its runs came to.</summary>
    public static readonly string[] EstimateColumns = { "", "won", "win rate (95 %)", "moves", "reshuffles", "time left" };

    void ShowEstimate()
    {
        var s = S;
        var e = s.Estimate;
        if (EstimateBar != null) EstimateBar.SetActive(e != null && !e.Finished);
        var result = e is { Finished: true } ? e.Result : null;
        var rows = result != null ? ResultTable(result) : null;
        bool fits = s.EstimateFits;
        for (int i = 0; i < EstimateCells.Length; i++)
        {
            int row = i / EstimateColumns.Length, column = i % EstimateColumns.Length;
            var cell = EstimateCells[i];
            cell.Text = rows == null ? ""
                : row == 0 ? EstimateColumns[column]
                : row - 1 < rows.Count ? rows[row - 1][column] : "";
            // The numbers of an earlier board stay for comparison, dimmed.
            if (row > 0) cell.Color = fits ? PanelKit.TextColor : PanelKit.TextColor.WithAlpha(0.5f);
        }
        if (EstimateText == null) return;
        EstimateText.Alignment = e != null && !e.Finished ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        if (e == null)
        {
            EstimateText.Text = s.EstimateNote ?? "Estimate (E): the bot plays the board 20 times at each of the campaign's player speeds.";
            return;
        }
        if (!e.Finished)
        {
            var (done, total) = e.Progress;
            if (EstimateFill != null) EstimateFill.FillAmount = total > 0 ? done / (float)total : 0;
            EstimateText.Text = $"Estimating: {done.ToString(Inv)} of {total.ToString(Inv)} runs";
            return;
        }
        EstimateText.Text = result != null ? ResultLine(result, stale: !fits) : Clip("No estimate: " + e.Error);
    }

    /// <summary>The two lines the estimate's words have without a table: a worker's last words can be long.</summary>
    static string Clip(string text) => text.Length <= 110 ? text : text[..107] + "...";

    /// <summary>
    /// The line over the estimate's table, one line long: where the board sits on the campaign's curve and the runs
    /// that failed, or, once the board has changed, that the table is of the board before.
    /// </summary>
    public static string ResultLine(EstimateResult r, bool stale)
    {
        string level = r.NearestLevel?.ToString(Inv) ?? "";
        if (stale)
            return r.NearestLevel != null ? $"Before your last change: like level {level} at {Seconds(r.MedianThink)}." : "Before your last change:";
        string like = r.NearestLevel != null
            ? $"At {Seconds(r.MedianThink)} it plays like campaign level {level}"
            : "No campaign report to compare it with";
        string errors = r.Errors switch { 0 => "", 1 => " · 1 run failed", _ => $" · {r.Errors.ToString(Inv)} runs failed" };
        return like + errors + ".";
    }

    /// <summary>A row of the estimate's table for each speed, quickest first, in the columns of <see cref="EstimateColumns"/>.</summary>
    public static List<string[]> ResultTable(EstimateResult r) =>
        r.Speeds.Select(p => new[]
        {
            $"{r.SpeedName(p)} {Seconds(p.Think)}",
            $"{p.Wins.ToString(Inv)} of {p.Runs.ToString(Inv)}",
            $"{Percent(p.WinRate)} ({(p.Low * 100).ToString("0", Inv)}-{(p.High * 100).ToString("0", Inv)})",
            p.MeanMoves.ToString("0", Inv),
            p.ReshufflesPerRun.ToString("0.0", Inv),
            p.MeanTimeLeft is double t ? t.ToString("0", Inv) + " s" : "-",
        }).ToList();

    static string Seconds(float think) => think.ToString("0.###", Inv) + " s";

    static string Percent(double v) => (v * 100).ToString("0", Inv) + " %";
}
