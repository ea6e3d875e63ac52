using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// The layouts of the texts drawn in the last two frames, so a text that stays the same is wrapped, measured
/// and encoded once rather than every frame; a layout not asked for in a frame is let go.
/// </summary>
internal sealed class TextLayoutCache
{
    Dictionary<(string Text, float Px, float Width), TextLines> _now = new(), _before = new();

    public void NextFrame()
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
    }

    /// <param name="width">Where lines are wrapped; <see cref="float.MaxValue"/> cuts only at line feeds.</param>
    public TextLines Get(Font font, string text, float px, float width)
    {
        var key = (text, px, width);
        if (_now.TryGetValue(key, out var lines)) return lines;
        if (!_before.TryGetValue(key, out lines)) lines = new TextLines(font, text, px, width);
        _now[key] = lines;
        return lines;
    }
}
