using System.Globalization;

namespace Plumora.Game.Board;

/// <summary>
/// Reads and decodes level maps, for the game and for the level generator alike. A map is 63 values cut
/// at tabs, line feeds and commas, the top row first; anything after them is ignored.
/// </summary>
public static class LevelMapReader
{
    /// <summary>
    /// The map in a text, indexed [x, y] with row 0 at the bottom. Returns null with the first problem (line
    /// and position of the value) when the text is not a map.
    /// </summary>
    public static int[,]? Read(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = null;
        if (text.AsSpan().Trim().IsEmpty) { problem = "the file is empty"; return null; }
        var map = BoardSize.Grid<int>();
        int k = 0, line = 1, column = 1, start = 0, startLine = 1, startColumn = 1;
        for (int i = 0; i <= text.Length && k < BoardSize.SLOTS; i++)
        {
            char ch = i < text.Length ? text[i] : '\n';
            if (ch == '\t' || ch == '\n' || ch == ',' || i == text.Length)
            {
                var value = text.AsSpan(start, i - start);
                // Any white space may stand around a value, the non-breaking space of a pasted table too.
                var trimmed = value.Trim();
                int at = trimmed.IsEmpty ? startColumn : startColumn + (value.Length - value.TrimStart().Length);
                string? what = null;
                if (trimmed.IsEmpty)
                {
                    // Nothing but blanks and separators after the last value: the file is short, not broken.
                    if (ContainsOnlyBlanksAndSeparators(text.AsSpan(start))) break;
                    what = "is empty";
                }
                else if (!int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                    what = $"{Quote(trimmed)} is not a whole number" + (trimmed.Contains('\r') ? " (lines must end in a line feed)" : "");
                else if (!IsDefined(v, out string? why))
                    what = $"{Quote(trimmed)} is no cell code: {why}";
                else map[k % BoardSize.COLUMNS, BoardSize.ROWS - 1 - k / BoardSize.COLUMNS] = v;
                if (what != null)
                {
                    problem = $"line {startLine}, position {at}: value {k + 1} {what}";
                    return null;
                }
                k++;
                start = i + 1;
                if (ch == '\n') { line++; column = 1; } else column++;
                startLine = line; startColumn = column;
                continue;
            }
            column++;
        }
        if (k < BoardSize.SLOTS)
        {
            problem = $"only {k} values, a board needs {BoardSize.SLOTS}";
            return null;
        }
        return map;
    }

    /// <summary>
    /// The text of a map as the game's files hold it, the one writer of maps (the editor and the level
    /// generator): nine lines, top row first, values joined by ", ", each line ended by a line feed.
    /// <see cref="Read"/> gives back the same values.
    /// </summary>
    public static string Format(int[,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = new System.Text.StringBuilder(BoardSize.SLOTS * 4);
        for (int y = BoardSize.ROWS - 1; y >= 0; y--)
        {
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                if (x > 0) text.Append(", ");
                text.Append(map[x, y].ToString(CultureInfo.InvariantCulture));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The map value of a cell of type 1 to 9 with effect 0 to 5: the inverse of <see cref="Decode"/>.</summary>
    public static int Encode(int type, int effect) => effect == 0 ? type : type * 10 + effect;

    static bool ContainsOnlyBlanksAndSeparators(ReadOnlySpan<char> rest)
    {
        foreach (char c in rest)
            if (c != ',' && !char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>
    /// The codes a map may hold: below 1 no cell, 1 to 10 a plain or layered cell, and from 11 a cell type
    /// of 1 to 9 with an effect of 0 to 5. Anything else has no picture and no rule, so a level built on it
    /// could never be finished.
    /// </summary>
    public static bool IsDefined(int v, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? why)
    {
        why = null;
        if (v <= 10) return true;
        Decode(v, out int type, out int effect);
        if (type > 9) why = $"cell type {type} does not exist (types go up to 9)";
        else if (effect > 5) why = $"cell effect {effect} does not exist (effects go up to 5)";
        return why == null;
    }

    /// <summary>Decodes a level-map value: below 1 no cell; 1 to 10 type v mod 10; from 11 type v div 10 and effect v mod 10.</summary>
    public static void Decode(int v, out int type, out int effect)
    {
        if (v < 1) { type = 0; effect = 0; }
        else if (v <= 10) { type = v % 10; effect = 0; }
        else { type = v / 10; effect = v % 10; }
    }

    /// <summary>
    /// A value as the messages quote it: at most a few dozen characters, control characters and other
    /// invisible ones written as escapes, so a message stays one short, readable line.
    /// </summary>
    public static string Quote(ReadOnlySpan<char> value)
    {
        const int MaxShown = 24;
        var sb = new System.Text.StringBuilder("'");
        int i = 0;
        for (; i < value.Length && sb.Length <= MaxShown; i++)
        {
            char c = value[i];
            if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (c == ' ' || (!char.IsControl(c) && !char.IsWhiteSpace(c) && !char.IsSurrogate(c)
                && char.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)))
                sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        if (i < value.Length) sb.Append("...'").Append(" (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        else sb.Append('\'');
        return sb.ToString();
    }
}
