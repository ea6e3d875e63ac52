#nullable enable
using Plumora.Platform.Services;

namespace Plumora.Game.Promo;

/// <summary>One row of the more-games list: an app's icon, name and description; a press opens its store page.</summary>
public sealed class MGItemManager : Component
{
    public const string LOADING_TEXT = "App Name Loading...";
    /// <summary>Most letters of a name and a description that fit their boxes; the server's texts can be any length.</summary>
    public const int NAME_LETTERS = 20, DESCRIPTION_LETTERS = 80;

    public UIImage? m_ImgIcon;
    public UIText? m_txName, m_txDescription;
    public string m_strPackage = "";

    public void SetItemInfo(int iIndex, Sprite? spriteIcon, string? strName, string? strDes, string? strPack)
    {
        if (spriteIcon != null && m_ImgIcon != null) m_ImgIcon.Sprite = spriteIcon;
        if (m_txName != null) m_txName.Text = string.IsNullOrEmpty(strName) ? LOADING_TEXT : Shorten(strName, NAME_LETTERS);
        if (m_txDescription != null) m_txDescription.Text = Shorten(strDes ?? "", DESCRIPTION_LETTERS);
        m_strPackage = strPack ?? "";
    }

    /// <summary><paramref name="text"/> cut to <paramref name="letters"/> letters, three dots marking the cut.</summary>
    public static string Shorten(string text, int letters)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Trim();
        return text.Length <= letters ? text : string.Concat(text.AsSpan(0, letters - 3).TrimEnd(), "...");
    }

    public void OnClickItem()
    {
        SoundController.Sound.Click();
        Opener.OpenStorePage(GameSettings.Current.StorePagePrefix, m_strPackage);
    }
}
