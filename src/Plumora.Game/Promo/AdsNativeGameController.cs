namespace Plumora.Game.Promo;

/// <summary>
/// The native panel: a small card with one app's screenshot under the win, lose and pause panels, shown
/// when one of them opens on a machine with a network connection and hidden when it closes.
/// </summary>
public sealed class AdsNativeGameController : Component
{
    static readonly OnePerGame<AdsNativeGameController> s_one = new();
    public static AdsNativeGameController? Instance => s_one.Live;

    /// <summary>The card that holds the picture and the labels.</summary>
    public SceneObject? objCard;
    public UIImage? m_ImgSS;
    /// <summary>The card's caption, set where the card is built.</summary>
    public UIText? txText;
    public UIText? m_txName;
    public string m_strName = "", m_strPackName = "";
    [NonCopied] readonly PromoAppCard _card = new();

    public bool IsShown => objCard != null && objCard.ActiveSelf;

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        PanelEffects.NativePanelShow += EnableAdsGame;
        PanelEffects.NativePanelHide += DisableAdsGame;
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        PanelEffects.NativePanelShow -= EnableAdsGame;
        PanelEffects.NativePanelHide -= DisableAdsGame;
    }

    public void EnableAdsGame() => OpenAdsGame();

    public void OpenAdsGame()
    {
        var items = NAVAssetsStorage.Instance?.m_pStructItem;
        if (items == null || items.Length == 0 || objCard == null) return;
        var item = items[PromoPanelKit.Pick(items.Length)];
        m_strName = item.strName ?? "";
        m_strPackName = item.strPack ?? "";
        _card.Show(item.spriteSS, m_strName, m_ImgSS, m_txName);
        objCard.SetActive(true);
        // Under a result or pause panel: the keys and a pad reach its buttons from the panel.
        BackKey.Beside(objCard);
    }

    public void OnClickBtn_Yes() => PromoAppCard.OpenStorePage(m_strPackName);

    public void OnClickBtn_No() => PromoPanelKit.Quit();

    public void OnClickBtn_Close()
    {
        SoundController.Sound.Click();
        DisableAdsGame();
    }

    public void DisableAdsGame()
    {
        if (objCard != null) objCard.SetActive(false);
    }
}
