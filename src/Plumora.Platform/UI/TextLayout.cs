namespace Plumora.Platform.UI;

/// <summary>
/// How UI texts are laid out: wrapped at words, measured with the window's font when there is a window
/// (<see cref="WindowState.TextWidth"/>) and estimated without one, and cut with an ellipsis to fit a box.
/// </summary>
public static class TextLayout
{
    /// <summary>A line's height, as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;
    public const string Ellipsis = "...";
    /// <summary>The most letters a fitted text is cut from: no box of the game shows more.</summary>
    const int MostLetters = 600;
    /// <summary>
    /// A fitted text leaves this share of its box free: the window may be resized after the text was fitted,
    /// and the font's advances do not grow exactly with its size.
    /// </summary>
    const float Spare = 0.97f;

    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (width >= float.MaxValue / 2 || measure(para) <= width) { result.Add(para); continue; }
            var words = para.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(attempt) > width) { result.Add(line); line = word; }
                else line = attempt;
            }
            result.Add(line);
        }
        return result;
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in canvas units.</summary>
    public static float Width(string text, float fontSize)
    {
        var measure = World.Current?.Window.TextWidth;
        return measure != null ? measure(text, fontSize) : Estimate(text, fontSize);
    }

    /// <summary>
    /// About how wide a line of the game's bold interface type is, in canvas units, with a little to spare:
    /// capitals and wide letters count more, narrow letters and spaces less.
    /// </summary>
    public static float Estimate(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float em = 0;
        foreach (char c in text)
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or 't' or 'f' or 'r' or '!' or '.' or ',' or ':' or '\'' => 0.4f,
                'm' or 'w' or 'M' or 'W' => 0.92f,
                _ when char.IsUpper(c) => 0.74f,
                _ => 0.62f,
            };
        return em * fontSize * 1.05f;
    }

    /// <summary>
    /// <paramref name="text"/> as it fits <paramref name="label"/>'s box: whole when it does, else cut where the
    /// ellipsis after it still fits. A label that wraps holds as many lines as its height takes; one that does
    /// not holds one line (line feeds become spaces).
    /// </summary>
    public static string Fit(UIText label, string? text)
    {
        ArgumentNullException.ThrowIfNull(label);
        text = (text ?? "").Trim();
        if (!label.Wrap) text = text.ReplaceLineEndings(" ");
        int lines = label.Wrap ? Math.Max(1, (int)(label.Size.Y / (label.FontSize * LineHeight))) : 1;
        float width = label.Size.X * Spare, size = label.FontSize;
        bool Fits(string s)
        {
            if (lines == 1) return Width(s, size) <= width;
            var wrapped = Wrap(s, width, l => Width(l, size));
            return wrapped.Count <= lines && wrapped.TrueForAll(l => Width(l, size) <= width);
        }
        if (text.Length <= MostLetters && Fits(text)) return text;
        // The longest start that fits with the ellipsis, found by halving.
        int lo = 0, hi = Math.Min(text.Length, MostLetters);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(Cut(text, mid))) lo = mid;
            else hi = mid - 1;
        }
        return Cut(text, lo);
    }

    /// <summary>
    /// Shows <paramref name="text"/> in a one-line <paramref name="label"/> whole if it can: at <paramref name="fontSize"/>,
    /// or as much smaller as it needs down to <paramref name="smallest"/>; below that it is cut to fit (<see cref="Fit"/>).
    /// For the game's own texts, which read badly cut.
    /// </summary>
    public static void FitShrinking(UIText label, string text, float fontSize, float smallest)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        float width = label.Size.X * Spare, size = fontSize;
        while (size > smallest && Width(text, size) > width) size = MathF.Max(smallest, size - 1);
        label.FontSize = size;
        label.Text = Fit(label, text);
    }

    static string Cut(string text, int letters)
    {
        // Never between the two halves of a letter outside the basic plane.
        if (letters > 0 && letters < text.Length && char.IsHighSurrogate(text[letters - 1])) letters--;
        return string.Concat(text.AsSpan(0, letters).TrimEnd(), Ellipsis);
    }
}
