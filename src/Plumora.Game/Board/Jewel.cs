using System.Numerics;

namespace Plumora.Game.Board;

/// <summary>
/// One jewel: its kind, the slot it belongs to and its power. It is part of the jewel template, and
/// being serializable every copy of the template gets a record of its own.
/// </summary>
[Serializable]
public sealed class Jewel
{
    /// <summary>A plain kind from 0, <see cref="JewelKind.MAGIC"/> or <see cref="JewelKind.STAR"/>.</summary>
    public int JewelType;
    /// <summary>The slot the jewel belongs to; set as soon as it is given a slot, while its picture may still be on the way.</summary>
    public Vector2 JewelPosition;
    /// <summary>The jewel's power; <see cref="GameController.Power.NONE"/> for a plain jewel.</summary>
    public GameController.Power JewelPower;
}
