using Raylib_cs;

namespace Plumora.Backend;

/// <summary>A text cut into lines at a size and width, each line with its width and its bytes as raylib reads them.</summary>
internal sealed class TextLines
{
    public readonly int Count;
    // Most texts (scores, the clock, labels) are one line that is not wrapped: the line is the text itself, and
    // it is kept without arrays, as a score counting up makes a new text every frame.
    readonly float _width;
    readonly byte[] _utf8;
    readonly int _hash;
    readonly float[]? _widths;
    readonly byte[][]? _lines;
    readonly int[]? _hashes;

    public TextLines(Font font, string text, float px, float width)
    {
        var lines = width >= float.MaxValue / 2 && !text.Contains('\n', StringComparison.Ordinal) ? null : Wrap(font, text, px, width);
        if (lines == null)
        {
            Count = 1;
            (_width, _utf8, _hash) = Line(font, text, px);
            return;
        }
        Count = lines.Count;
        _widths = new float[Count];
        _lines = new byte[Count][];
        _hashes = new int[Count];
        _utf8 = [];
        for (int i = 0; i < Count; i++) (_widths[i], _lines[i], _hashes[i]) = Line(font, lines[i], px);
    }

    public float Width(int i) => _widths != null ? _widths[i] : _width;

    /// <summary>UTF-8, ending in a zero byte.</summary>
    public byte[] Utf8(int i) => _lines != null ? _lines[i] : _utf8;

    public int Hash(int i) => _hashes != null ? _hashes[i] : _hash;

    static (float Width, byte[] Utf8, int Hash) Line(Font font, string line, float px)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(line) + 1];
        System.Text.Encoding.UTF8.GetBytes(line, bytes);
        return (TextPainter.Measure(font, line, px).X, bytes, line.GetHashCode(StringComparison.Ordinal));
    }

    static List<string> Wrap(Font font, string text, float px, float width) => TextLayout.Wrap(text, width, s => TextPainter.Measure(font, s, px).X);
}
