using Raylib_cs;

namespace Plumora.Backend;

/// <summary>A text cut into lines at a size and width, each line with its width and its bytes as raylib reads them.</summary>
internal sealed class TextLines
{
    public readonly int Count;
    public readonly float[] Widths;
    /// <summary>UTF-8, each ending in a zero byte.</summary>
    public readonly byte[][] Utf8;
    public readonly int[] Hashes;

    public TextLines(Font font, string text, float px, float width)
    {
        // Most texts (scores, the clock, labels) are one line that is not wrapped: the line is the text itself.
        var lines = width >= float.MaxValue / 2 && !text.Contains('\n', StringComparison.Ordinal) ? null : Wrap(font, text, px, width);
        Count = lines?.Count ?? 1;
        Widths = new float[Count];
        Utf8 = new byte[Count][];
        Hashes = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            var line = lines != null ? lines[i] : text;
            Widths[i] = TextPainter.Measure(font, line, px).X;
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
            System.Text.Encoding.UTF8.GetBytes(line, bytes);
            Utf8[i] = bytes;
            Hashes[i] = line.GetHashCode(StringComparison.Ordinal);
        }
    }

    static List<string> Wrap(Font font, string text, float px, float width) => TextLayout.Wrap(text, width, s => TextPainter.Measure(font, s, px).X);
}
