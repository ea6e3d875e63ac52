namespace Plumora.Game.Promo;

/// <summary>One app of the promoted-app panel: its screenshot, name and package.</summary>
public struct AGAppItemInfo
{
    public Sprite? spriteSS;
    public string? strName;
    public string? strPack;
}
