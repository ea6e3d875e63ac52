/*
 * Builds the cross-promotion's objects in code: storages, a canvas with the more-games list, the
 * promoted-app panel and the native card, then the fetcher. Ensure is the entry and can be called
 * repeatedly, since it returns at once while a fetcher lives. Each panel builder puts a controller
 * on a holder, hangs the visible part below it, and wires the controller's fields and the buttons'
 * handlers by hand. The list's rows are not made here: MoreGameController copies them from a
 * hidden template at each opening.
 */
using System.Numerics;

namespace Plumora.Game.Promo;

/// <summary>
/// Builds what the cross-promotion keeps for the whole run: the catalogue fetcher, its three storages and
/// the three panels on a canvas of their own, over the scenes' panels and under the review sheet and ads.
/// </summary>
public static class PromoPanels
{
    public const int CANVAS_ORDER = 100;
    /// <summary>The native card's caption.</summary>
    public const string NATIVE_CAPTION = "More from our studio";

    /// <summary>Makes the fetcher, the storages and the panels when the running game has none yet.</summary>
    public static void Ensure()
    {
        // The fetcher stands for the whole set: while it lives, neither the storages nor the
        // canvas are checked, so anything added below is built only along with a new fetcher.
        if (ControllerServer.Instance != null) return;
        new SceneObject("AGAssetsStorage").AddComponent<AGAssetsStorage>();
        new SceneObject("NAVAssetsStorage").AddComponent<NAVAssetsStorage>();
        new SceneObject("MGAssetsStorage").AddComponent<MGAssetsStorage>();
        var canvas = PanelKit.NewCanvas("PromoCanvas", CANVAS_ORDER).Obj;
        // A scene load must not take the panels away: while the fetcher lives, the guard above
        // keeps them from being built again.
        canvas.DontDestroyOnLoad();
        BuildMoreGames(canvas);
        BuildAdsGame(canvas);
        BuildNative(canvas);
        var server = new SceneObject("ControllerServer").AddComponent<ControllerServer>();
        server.m_spriteDefault = ArtLibrary.Instance.DefaultAppPicture;
    }

    static void BuildMoreGames(SceneObject canvas)
    {
        // The controllers sit on shown holders, so they wake with the canvas; their panels start hidden.
        var holder = PanelKit.Node(canvas, "MoreGameController");
        var w = PanelKit.Window(holder, "MoreGames", "More games", new Vector2(440, 720));
        var mg = holder.AddComponent<MoreGameController>();
        var f = w.Frame;
        var view = PanelKit.Inset(f, "ScrollView", new Vector2(0, 6), new Vector2(400, 580));
        view.RaycastTarget = true;
        view.Obj.AddComponent<RectMask>();
        var content = PanelKit.Node(view.Obj, "Content");
        var scroll = view.Obj.AddComponent<ScrollView>();
        scroll.Content = content;
        // OpenMoreGame keeps this width and replaces only the height, with rows * 170 + 110: the
        // 17 built-in apps give 3000, an empty list just the margin.
        scroll.ContentSize = new Vector2(400, MoreGameController.CONTENT_MARGIN);
        mg.m_pScroll = scroll;
        mg.m_pRectContent = content;
        mg.m_txVersion = PanelKit.Text(f, "Version", "", new Vector2(0, -316), new Vector2(300, 26), 18, PanelKit.DimText);
        mg.m_txVersion.Wrap = false;
        mg.m_txEmpty = PanelKit.Text(f, "Empty", "", new Vector2(0, 6), new Vector2(390, 80), 24, PanelKit.DimText);
        mg.m_txEmpty.Obj.SetActive(false);
        // The template hangs on the frame, not on the scroll content: ClearContent destroys the
        // content's children, so a template there would be gone after the first opening.
        mg.prefMGItem = BuildRow(f);
        PanelKit.IconButton(f, "BtnMoreGamesClose", "Close", new Vector2(186, 330), 56, mg.OnClickBtn_Close);
        // IsOpen and the back key use the entry at index 0, so the window's root has to stay
        // first.
        mg.arrObjComponent = new[] { w.Root };
    }

    /// <summary>The row template: icon on the left, name and description beside it; the whole row is a button.</summary>
    static SceneObject BuildRow(SceneObject parent)
    {
        var bg = PanelKit.Image(parent, "MGItem", PanelKit.PanelSprite, Vector2.Zero, new Vector2(376, 156), sliced: true, raycast: true);
        var row = bg.Obj;
        // The template's button gets no handler; OpenMoreGame gives each copy's button the
        // OnClickItem of that copy's own MGItemManager, so a press opens that row's package.
        var button = row.AddComponent<UIButton>();
        button.NormalSprite = bg.Sprite;
        PanelKit.Tip(button, "Open its store page");
        var item = row.AddComponent<MGItemManager>();
        // This picture stays on a row whose icon has not arrived, since SetItemInfo ignores a null
        // sprite.
        item.m_ImgIcon = PanelKit.Image(row, "Icon", ArtLibrary.Instance.DefaultAppPicture, new Vector2(-116, 0), new Vector2(116, 116));
        item.m_ImgIcon.PreserveAspect = true;
        item.m_txName = PanelKit.Text(row, "Name", MGItemManager.LOADING_TEXT, new Vector2(62, 36), new Vector2(220, 36), 23, PanelKit.GoldText, TextAnchor.MiddleLeft);
        item.m_txName.Wrap = false;
        // The two text boxes meet exactly: the name spans y 18 to 54, the description -54 to 18,
        // so making either taller in place makes them overlap.
        item.m_txDescription = PanelKit.Text(row, "Description", "", new Vector2(62, -18), new Vector2(220, 72), 17, PanelKit.TextColor, TextAnchor.UpperLeft);
        item.m_txDescription.Wrap = true;
        row.SetActive(false);
        return row;
    }

    static void BuildAdsGame(SceneObject canvas)
    {
        var holder = PanelKit.Node(canvas, "AdsGameController");
        var w = PanelKit.Window(holder, "AdsGame", "Try our games", new Vector2(420, 580));
        var ag = holder.AddComponent<AdsGameController>();
        var f = w.Frame;
        PanelKit.Inset(f, "ShotFrame", new Vector2(0, 110), new Vector2(376, 241));
        // Centred on the frame and 16 units smaller each way, which leaves a border of 8 on every
        // side.
        ag.m_ImgSS = PanelKit.Image(f, "Screenshot", ArtLibrary.Instance.DefaultAppPicture, new Vector2(0, 110), new Vector2(360, 225));
        ag.m_ImgSS.PreserveAspect = true;
        ag.m_txName = PanelKit.Text(f, "Name", "", new Vector2(0, -36), new Vector2(370, 44), 32, PanelKit.GoldText);
        ag.m_txName.Wrap = false;
        PanelKit.Text(f, "Caption", "Another game from the makers of Plumora", new Vector2(0, -76), new Vector2(370, 28), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Button(f, "BtnAdsGameYes", "Get it", PanelKit.Green, new Vector2(0, -146), new Vector2(260, 72), ag.OnClickBtn_Yes, "Play");
        PanelKit.Button(f, "BtnAdsGameNo", "No, quit the game", PanelKit.Blue, new Vector2(0, -228), new Vector2(260, 56), ag.OnClickBtn_No);
        PanelKit.IconButton(f, "BtnAdsGameClose", "Close", new Vector2(178, 258), 52, ag.OnClickBtn_Close);
        ag.objAdsGameComponent = w.Root;
    }

    static void BuildNative(SceneObject canvas)
    {
        var holder = PanelKit.Node(canvas, "AdsNativeGame");
        var nav = holder.AddComponent<AdsNativeGameController>();
        var card = PanelKit.Image(holder, "Card", PanelKit.PanelSprite, new Vector2(0, -334), new Vector2(468, 126), sliced: true, raycast: true).Obj;
        var shot = PanelKit.Image(card, "Screenshot", ArtLibrary.Instance.DefaultAppPicture, new Vector2(-150, 0), new Vector2(150, 94), raycast: true);
        shot.PreserveAspect = true;
        var shotButton = shot.Obj.AddComponent<UIButton>();
        // The picture and the "Get it" button share this handler, so a change to it reaches both.
        shotButton.OnClick += nav.OnClickBtn_Yes;
        PanelKit.Tip(shotButton, "Open its store page");
        nav.m_ImgSS = shot;
        nav.txText = PanelKit.Text(card, "Caption", NATIVE_CAPTION, new Vector2(40, 38), new Vector2(220, 22), 16, PanelKit.DimText, TextAnchor.MiddleLeft);
        nav.txText.Wrap = false;
        nav.m_txName = PanelKit.Text(card, "Name", "", new Vector2(40, 10), new Vector2(220, 32), 24, PanelKit.GoldText, TextAnchor.MiddleLeft);
        nav.m_txName.Wrap = false;
        PanelKit.Button(card, "BtnNativeYes", "Get it", PanelKit.Green, new Vector2(-6, -32), new Vector2(120, 44), nav.OnClickBtn_Yes);
        PanelKit.Button(card, "BtnNativeNo", "Quit", PanelKit.Blue, new Vector2(114, -32), new Vector2(100, 44), nav.OnClickBtn_No);
        PanelKit.IconButton(card, "BtnNativeClose", "Close", new Vector2(208, 36), 40, nav.OnClickBtn_Close);
        nav.objCard = card;
        // Only the card is hidden; the holder with the controller stays active and keeps the card
        // in objCard.
        card.SetActive(false);
    }
}
