namespace Plumora.Game.Promo;

/// <summary>One row of the more-games list: the app's icon, name, description and package.</summary>
public struct MGAppItemInfo
{
    public Sprite? spriteIcon;
    public string? strName;
    public string? strDescription;
    public string? strPack;
}
