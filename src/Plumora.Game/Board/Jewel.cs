using System.Numerics;

namespace Plumora.Game;

/// <summary>
/// One jewel: its kind, the slot it belongs to and its power. It is part of the jewel template, and
/// being serializable every copy of the template gets a record of its own.
/// </summary>
[Serializable]
public sealed class Jewel
{
    /// <summary>0 to 5 (level mode) or 0 to 6 (classic) plain kinds, 8 magic, 99 star.</summary>
    public int JewelType;
    /// <summary>The slot the jewel belongs to; set as soon as it is given a slot, while its picture may still be on the way.</summary>
    public Vector2 JewelPosition;
    /// <summary>A <see cref="GameController.Power"/> code, 0 for none.</summary>
    public int JewelPower;
}
