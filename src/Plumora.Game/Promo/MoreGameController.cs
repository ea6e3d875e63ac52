using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Promo;

/// <summary>
/// The more-games list: one row for every app of the cached catalogue, filled from the more-games
/// storage each time the list opens, so rows whose icons arrived since show them. It scrolls by drag
/// and by the mouse wheel; the back key closes it.
/// </summary>
public sealed class MoreGameController : Component
{
    /// <summary>Height of one row and the room above and below the rows, in canvas units.</summary>
    public const float ROW_HEIGHT = 170f, CONTENT_MARGIN = 110f, WHEEL_STEP = 120f;
    /// <summary>What an empty list says: the catalogue could not be had in this run, or is still on its way.</summary>
    public const string UNREACHABLE_TEXT = "Could not reach the catalogue", LOADING_TEXT = "Loading the catalogue...";

    static readonly OnePerGame<MoreGameController> s_one = new();
    public static MoreGameController? Instance => s_one.Live;

    public UIText? m_txVersion;
    /// <summary>The line an empty list shows in place of rows.</summary>
    public UIText? m_txEmpty;
    /// <summary>The row template; it carries an <see cref="MGItemManager"/>.</summary>
    public SceneObject? prefMGItem;
    /// <summary>The scroll content, parent of the rows.</summary>
    public SceneObject? m_pRectContent;
    public ScrollView? m_pScroll;
    public SceneObject[] arrObjComponent = Array.Empty<SceneObject>();

    public bool IsOpen => arrObjComponent.Length > 0 && arrObjComponent[0] != null && arrObjComponent[0].ActiveSelf;

    public override void Awake() => s_one.Claim(this);

    public override void Start() => DisableMoreGame();

    public override void Update()
    {
        if (!IsOpen || m_pScroll == null) return;
        float wheel = Input.Wheel;
        if (wheel != 0) m_pScroll.ScrollBy(new Vector2(0, -wheel * WHEEL_STEP));
    }

    public void DisableMoreGame()
    {
        if (arrObjComponent.Length > 0 && arrObjComponent[0] != null) BackKey.Closed(arrObjComponent[0]);
        foreach (var o in arrObjComponent) if (o != null) o.SetActive(false);
    }

    public void EnableMoreGame() => OpenMoreGame();

    public void OpenMoreGame()
    {
        ClearContent();
        if (m_txVersion != null) m_txVersion.Text = "Version " + DataManager.GetClientVersion().ToString(CultureInfo.InvariantCulture);
        var cached = AppCatalogue.Parse(DataManager.GetClientDataListApp(), out _);
        int n = cached?.Entries.Count ?? 0;
        // The list shows the apps prepared in this run; without a prepared catalogue it has no rows.
        var items = MGAssetsStorage.Instance?.m_pStructItem;
        n = Math.Min(n, items?.Length ?? 0);
        float height = n * ROW_HEIGHT + CONTENT_MARGIN;
        if (m_pScroll != null) m_pScroll.ContentSize = new Vector2(m_pScroll.ContentSize.X, height);
        for (int i = 0; i < n && prefMGItem != null && m_pRectContent != null; i++)
        {
            var row = Instantiate(prefMGItem, m_pRectContent);
            row.LocalPosition = new Vector3(0, height / 2 - CONTENT_MARGIN / 2 - ROW_HEIGHT / 2 - i * ROW_HEIGHT, 0);
            row.SetActive(true);
            var item = row.GetComponent<MGItemManager>()!;
            var info = items![i];
            item.SetItemInfo(i, info.spriteIcon, info.strName, info.strDescription, info.strPack);
            var button = row.GetComponent<UIButton>();
            if (button != null) button.OnClick = item.OnClickItem;
        }
        if (m_pScroll != null) m_pScroll.VerticalNormalizedPosition = 1f;
        if (m_txEmpty != null)
        {
            // A catalogue that came with no apps shows an empty list, as it should; one that never came says so.
            var server = ControllerServer.Instance;
            string empty = items != null ? "" : server != null && server.CatalogueFailed ? UNREACHABLE_TEXT : LOADING_TEXT;
            m_txEmpty.Text = empty;
            m_txEmpty.Obj.SetActive(empty.Length > 0);
        }
        foreach (var o in arrObjComponent) if (o != null) o.SetActive(true);
        if (arrObjComponent.Length > 0 && arrObjComponent[0] != null) BackKey.Opened(arrObjComponent[0], DisableMoreGame);
    }

    /// <summary>Removes every row.</summary>
    public void ClearContent()
    {
        if (m_pRectContent == null) return;
        foreach (var child in m_pRectContent.Children) Destroy(child);
    }

    public void OnClickBtn_Close()
    {
        SoundController.Sound.Click();
        DisableMoreGame();
    }
}
