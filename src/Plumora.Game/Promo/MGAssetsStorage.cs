namespace Plumora.Game.Promo;

/// <summary>The prepared rows of the more-games list, filled as their icons arrive; kept for the whole run.</summary>
public sealed class MGAssetsStorage : Component
{
    static readonly OnePerGame<MGAssetsStorage> s_one = new();
    public static MGAssetsStorage? Instance => s_one.Live;

    /// <summary>Null until the catalogue has been prepared in this run.</summary>
    public MGAppItemInfo[]? m_pStructItem;

    public override void Awake() => s_one.Claim(this);

    public void CreateArrayStructItems(int iNum) => m_pStructItem = AppItemStore.Create<MGAppItemInfo>(iNum);

    public void SetDataForStruct(int iIndex, Sprite? spriteIcon, string strName, string strDes, string strPack) =>
        AppItemStore.Set(m_pStructItem, iIndex, new MGAppItemInfo { spriteIcon = spriteIcon, strName = strName, strDescription = strDes, strPack = strPack });
}
