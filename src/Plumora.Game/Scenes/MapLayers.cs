namespace Plumora.Game.Scenes;

/// <summary>Sorting layers of the world map, back to front.</summary>
public static class MapLayers
{
    public const int Scenery = 0;
    public const int Path = 10;
    public const int Buttons = 20;
    /// <summary>Numbers and star badges on the buttons.</summary>
    public const int ButtonLabels = 25;
    public const int Marker = 30;
}
