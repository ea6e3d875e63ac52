using System.Numerics;

namespace Plumora.Game.Board;

/// <summary>One cell of the board: its type (layers), its slot and its effect (lock, ice).</summary>
[Serializable]
public sealed class Cell
{
    /// <summary>The lock effect: the jewel on it cannot move, and nothing falls through it.</summary>
    public const int LOCK = 4;
    /// <summary>The ice effect: the jewel on it cannot move.</summary>
    public const int ICE = 5;

    /// <summary>0 or 1 plain; 2, 3, 4 one, two or three layers; lowered by one per layer peeled.</summary>
    public int CellType;
    /// <summary>The slot of the cell; never changes.</summary>
    public Vector2 CellPosition;
    /// <summary>0 none, <see cref="LOCK"/>, <see cref="ICE"/> (1 to 3 are shown but have no rule of their own); 0 once removed.</summary>
    public int CellEffect;
}
