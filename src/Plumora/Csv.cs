namespace Plumora;

/// <summary>The validation's reports: plain comma-separated rows of numbers and names, no quoting.</summary>
public static class Csv
{
    public static List<string[]> Rows(string text) =>
        text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).Select(l => l.Split(',')).ToList();
}
