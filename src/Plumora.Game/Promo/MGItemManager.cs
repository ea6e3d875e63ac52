namespace Plumora.Game.Promo;

/// <summary>One row of the more-games list: an app's icon, name and description; a press opens its store page.</summary>
public sealed class MGItemManager : Component
{
    public const string LOADING_TEXT = "App Name Loading...";
    /// <summary>The smallest share of its size the name's label goes down to for the game's own texts, rather than cut them.</summary>
    public const float SMALLEST_SHARE = 0.75f;

    public UIImage? m_ImgIcon;
    public UIText? m_txName, m_txDescription;
    public string m_strPackage = "";

    public void SetItemInfo(int iIndex, Sprite? spriteIcon, string? strName, string? strDes, string? strPack)
    {
        if (spriteIcon != null && m_ImgIcon != null) m_ImgIcon.Sprite = spriteIcon;
        // The server's texts can be any length: each is cut to what its box shows.
        if (m_txName != null) ShowName(m_txName, strName, m_txName.FontSize);
        if (m_txDescription != null) m_txDescription.Text = TextLayout.Fit(m_txDescription, strDes);
        m_strPackage = strPack ?? "";
    }

    /// <summary>
    /// An app's name in <paramref name="label"/> at <paramref name="fontSize"/>, cut to fit; without a name,
    /// <see cref="LOADING_TEXT"/>, smaller if it must be, since it is the game's own and reads badly cut.
    /// </summary>
    public static void ShowName(UIText label, string? strName, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (string.IsNullOrEmpty(strName)) TextLayout.FitShrinking(label, LOADING_TEXT, fontSize, fontSize * SMALLEST_SHARE);
        else
        {
            label.FontSize = fontSize;
            label.Text = TextLayout.Fit(label, strName);
        }
    }

    public void OnClickItem()
    {
        SoundController.Sound.Click();
        OpenerNotice.OpenStorePage(GameSettings.Current.StorePagePrefix, m_strPackage);
    }
}
