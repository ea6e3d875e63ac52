namespace Plumora.Game.Promo;

/// <summary>The prepared apps of the promoted-app panel, filled as their screenshots arrive; kept for the whole run.</summary>
public sealed class AGAssetsStorage : Component
{
    static readonly OnePerGame<AGAssetsStorage> s_one = new();
    public static AGAssetsStorage? Instance => s_one.Live;

    /// <summary>Null until the catalogue has been prepared in this run.</summary>
    public AGAppItemInfo[]? m_pStructItem;

    public override void Awake() => s_one.Claim(this);

    public void CreateArrayStructItems(int iNum) => m_pStructItem = AppItemStore.Create<AGAppItemInfo>(iNum, "Create AG: ");

    public void SetDataForStruct(int iIndex, Sprite? spriteSS, string strName, string strPack) =>
        AppItemStore.Set(m_pStructItem, iIndex, new AGAppItemInfo { spriteSS = spriteSS, strName = strName, strPack = strPack });
}
