namespace Plumora.Game.Promo;

/// <summary>The prepared apps of the native panel, filled as their screenshots arrive; kept for the whole run.</summary>
public sealed class NAVAssetsStorage : Component
{
    static readonly OnePerGame<NAVAssetsStorage> s_one = new();
    public static NAVAssetsStorage? Instance => s_one.Live;

    /// <summary>Null until the catalogue has been prepared in this run.</summary>
    public NAVAppItemInfo[]? m_pStructItem;

    public override void Awake() => s_one.Claim(this);

    public void CreateArrayStructItems(int iNum) => m_pStructItem = AppItemStore.Create<NAVAppItemInfo>(iNum, "Create NAV: ");

    public void SetDataForStruct(int iIndex, Sprite? spriteSS, string strName, string strPack) =>
        AppItemStore.Set(m_pStructItem, iIndex, new NAVAppItemInfo { spriteSS = spriteSS, strName = strName, strPack = strPack });
}
