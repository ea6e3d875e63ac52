namespace Plumora.Game.Editor;

/// <summary>The palette's words for each tool and the key that picks it.</summary>
public static class EditorTools
{
    public static readonly EditorTool[] All = Enum.GetValues<EditorTool>();

    /// <summary>The key that picks the tool, as typed (lower case); shown in capitals on the palette.</summary>
    public static char Key(EditorTool tool) => tool switch
    {
        EditorTool.NoCell => 'x',
        EditorTool.Plain => 'c',
        EditorTool.OneLayer => '1',
        EditorTool.TwoLayers => '2',
        EditorTool.ThreeLayers => '3',
        EditorTool.Ice => 'i',
        EditorTool.Lock => 'l',
        _ => 's',
    };

    /// <summary>The tool a typed key picks, or null.</summary>
    public static EditorTool? ForKey(char key)
    {
        foreach (var t in All) if (Key(t) == key) return t;
        return null;
    }

    public static string Label(EditorTool tool) => tool switch
    {
        EditorTool.NoCell => "No cell",
        EditorTool.Plain => "Cell",
        EditorTool.OneLayer => "1 layer",
        EditorTool.TwoLayers => "2 layers",
        EditorTool.ThreeLayers => "3 layers",
        EditorTool.Ice => "Ice",
        EditorTool.Lock => "Lock",
        _ => "Star",
    };

    /// <summary>What a stroke with the tool does, for its tooltip.</summary>
    public static string Hint(EditorTool tool) => tool switch
    {
        EditorTool.NoCell => "Takes cells away",
        EditorTool.Plain => "Plain cells: no layer, ice or lock",
        EditorTool.OneLayer => "Cells with one layer to peel",
        EditorTool.TwoLayers => "Cells with two layers to peel",
        EditorTool.ThreeLayers => "Cells with three layers to peel",
        EditorTool.Ice => "Ice on cells (it replaces a lock)",
        EditorTool.Lock => "Locks on cells (they replace ice)",
        _ => "Where the star comes in: the cells beside and above it go",
    };
}
