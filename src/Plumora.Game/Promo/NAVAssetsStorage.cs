namespace Plumora.Game.Promo;

/// <summary>The prepared apps of the native panel, filled as their screenshots arrive; kept for the whole run.</summary>
public sealed class NAVAssetsStorage : Component
{
    static readonly OnePerGame<NAVAssetsStorage> s_one = new();
    public static NAVAssetsStorage? Instance => s_one.Live;

    /// <summary>Null until the catalogue has been prepared in this run.</summary>
    public NAVAppItemInfo[]? m_pStructItem;

    public override void Awake() => s_one.Claim(this);

    public void CreateArrayStructItems(int iNum)
    {
        Log.Info("Create NAV: " + iNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_pStructItem = new NAVAppItemInfo[iNum];
    }

    public void SetDataForStruct(int iIndex, Sprite? spriteSS, string strName, string strPack)
    {
        if (m_pStructItem == null || iIndex < 0 || iIndex >= m_pStructItem.Length) return;
        m_pStructItem[iIndex] = new NAVAppItemInfo { spriteSS = spriteSS, strName = strName, strPack = strPack };
    }
}
