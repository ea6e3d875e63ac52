namespace Plumora.Game.Editor;

/// <summary>What a stroke of the editor paints on the slots it passes: the palette's tools, in its order.</summary>
public enum EditorTool
{
    /// <summary>Takes the cell away.</summary>
    NoCell,
    /// <summary>A plain cell: no layer, no ice, no lock.</summary>
    Plain,
    OneLayer,
    TwoLayers,
    ThreeLayers,
    /// <summary>Ice on the cell, keeping its layers (a cell holds one effect: it replaces a lock).</summary>
    Ice,
    /// <summary>A lock on the cell, keeping its layers (it replaces ice).</summary>
    Lock,
    /// <summary>Where the star comes in: the slot becomes the top of the board, the only cell of its row.</summary>
    Star,
}
