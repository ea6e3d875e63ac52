namespace Plumora.Game.Promo;

/// <summary>One app of the native panel: its screenshot, name and package.</summary>
public struct NAVAppItemInfo
{
    public Sprite? spriteSS;
    public string? strName;
    public string? strPack;
}
