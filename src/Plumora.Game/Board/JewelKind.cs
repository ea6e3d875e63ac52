namespace Plumora.Game.Board;

/// <summary>
/// Jewel kinds: plain kinds count from 0 (six in level mode, seven in classic mode); the magic jewel and
/// the star have kinds of their own.
/// </summary>
public static class JewelKind
{
    public const int MAGIC = 8;
    public const int STAR = 99;
    /// <summary>Plain kinds in level mode (0 to 5).</summary>
    public const int PLAIN_LEVEL = 6;
    /// <summary>Plain kinds in classic mode (0 to 6).</summary>
    public const int PLAIN_CLASSIC = 7;

    /// <summary>Plain kinds in play in the running mode.</summary>
    public static int PlainKinds => PLayerInfo.MODE == PLayerInfo.LEVEL_MODE ? PLAIN_LEVEL : PLAIN_CLASSIC;
}
