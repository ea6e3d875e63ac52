namespace Plumora.Game.Scenes;

/// <summary>Sorting layers of the play scene's world pictures, back to front.</summary>
public static class PlayLayers
{
    public const int Background = 0;
    /// <summary>Checkerboard squares.</summary>
    public const int Caro = 10;
    /// <summary>Layer pictures of the cells.</summary>
    public const int Cells = 20;
    /// <summary>Glows that sit behind a jewel.</summary>
    public const int JewelGlow = 25;
    public const int Jewels = 30;
    /// <summary>Ice and locks lie over the jewel they hold.</summary>
    public const int CellEffects = 40;
    public const int Frame = 50;
    /// <summary>Selection marker, hint arrows and the short-lived board effects.</summary>
    public const int Effects = 60;
    /// <summary>Full-screen flashes over the board.</summary>
    public const int Overlay = 70;
}
