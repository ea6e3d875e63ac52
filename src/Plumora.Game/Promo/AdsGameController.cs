namespace Plumora.Game.Promo;

/// <summary>
/// The promoted-app panel: one promoted app, drawn anew at every opening, with its screenshot; "Yes"
/// opens its store page and "No" leaves the game. With nothing prepared it stays closed.
/// </summary>
public sealed class AdsGameController : Component
{
    static readonly OnePerGame<AdsGameController> s_one = new();
    public static AdsGameController? Instance => s_one.Live;

    public SceneObject? objAdsGameComponent;
    public UIImage? m_ImgSS;
    public UIText? m_txName;
    public string m_strName = "", m_strPackName = "";
    [NonCopied] readonly PromoAppCard _card = new();

    public override void Awake() => s_one.Claim(this);

    public void EnableAdsGame() => OpenAdsGame();

    public void OpenAdsGame()
    {
        var items = AGAssetsStorage.Instance?.m_pStructItem;
        if (items == null || items.Length == 0 || objAdsGameComponent == null) return;
        var item = items[PromoPanelKit.Pick(items.Length)];
        m_strName = item.strName ?? "";
        m_strPackName = item.strPack ?? "";
        _card.Show(item.spriteSS, m_strName, m_ImgSS, m_txName);
        objAdsGameComponent.SetActive(true);
        BackKey.Opened(objAdsGameComponent, DisableAdsGame);
    }

    public void OnClickBtn_Yes() => PromoAppCard.OpenStorePage(m_strPackName);

    /// <summary>"No" leaves the game, everything kept written first.</summary>
    public void OnClickBtn_No() => PromoPanelKit.Quit();

    public void OnClickBtn_Close()
    {
        SoundController.Sound.Click();
        DisableAdsGame();
    }

    public void DisableAdsGame()
    {
        if (objAdsGameComponent == null) return;
        BackKey.Closed(objAdsGameComponent);
        objAdsGameComponent.SetActive(false);
    }
}
