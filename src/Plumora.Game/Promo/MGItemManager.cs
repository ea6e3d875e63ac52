#nullable enable
using Plumora.Platform.Services;

namespace Plumora.Game.Promo;

/// <summary>One row of the more-games list: an app's icon, name and description; a press opens its store page.</summary>
public sealed class MGItemManager : Component
{
    public const string LOADING_TEXT = "App Name Loading...";

    public UIImage? m_ImgIcon;
    public UIText? m_txName, m_txDescription;
    public string m_strPackage = "";

    public void SetItemInfo(int iIndex, Sprite? spriteIcon, string? strName, string? strDes, string? strPack)
    {
        if (spriteIcon != null && m_ImgIcon != null) m_ImgIcon.Sprite = spriteIcon;
        if (m_txName != null) m_txName.Text = string.IsNullOrEmpty(strName) ? LOADING_TEXT : strName;
        if (m_txDescription != null) m_txDescription.Text = strDes ?? "";
        m_strPackage = strPack ?? "";
    }

    public void OnClickItem()
    {
        SoundController.Sound.Click();
        Opener.OpenStorePage(GameSettings.Current.StorePagePrefix, m_strPackage);
    }
}
