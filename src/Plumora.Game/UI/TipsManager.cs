using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// A tip about the game, drawn at random, on a card the map shows once the player has started a level in
/// this run; before that the card stays hidden. It rests at the bottom of the screen, and below the header
/// near the bottom of the map, so it never hides a level button the map cannot scroll out from under it.
/// </summary>
public sealed class TipsManager : Component
{
    public SceneObject[] arrImgTips = Array.Empty<SceneObject>();
    public SceneObject[] arrTextTips = Array.Empty<SceneObject>();

    /// <summary>Where the card rests: above the banner, or below the map's header near the bottom of the map.</summary>
    public float BottomY, TopY;
    /// <summary>While the map's camera is this low the lowest level buttons cannot scroll up from under the card, so it waits at the top.</summary>
    public const float NearBottom = 2.5f;
    /// <summary>Canvas units a second the card slides between its two places.</summary>
    public const float SlideSpeed = 2400f;

    /// <summary>Where the card belongs for the map's camera as it stands now.</summary>
    public float RestY
    {
        get
        {
            var cam = Camera.Main;
            return cam != null && cam.Obj.Position.Y < NearBottom ? TopY : BottomY;
        }
    }

    public override void Start()
    {
        PlaceAt(RestY);
        var cfg = Configure.instance;
        if (cfg == null || cfg.m_iNumLevelPlayed <= 0)
        {
            Obj.SetActive(false);
            return;
        }
        ShowTips(Rand.Range(0, arrImgTips.Length));
    }

    /// <summary>The card follows the camera to the place where it hides no button that cannot be scrolled clear.</summary>
    public override void Update()
    {
        float want = RestY, y = Obj.LocalPosition.Y;
        if (y == want) return;
        float step = SlideSpeed * World.Running.UnscaledDeltaTime;
        PlaceAt(MathF.Abs(want - y) <= step ? want : y + MathF.Sign(want - y) * step);
    }

    void PlaceAt(float y)
    {
        var p = Obj.LocalPosition;
        Obj.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void ShowTips(int iIndex)
    {
        if (arrImgTips == null || iIndex < 0 || iIndex >= arrImgTips.Length)
        {
            Obj.SetActive(false);
            return;
        }
        for (int i = 0; i < arrImgTips.Length; i++)
        {
            if (arrImgTips[i] != null) arrImgTips[i].SetActive(i == iIndex);
            if (i < arrTextTips.Length && arrTextTips[i] != null) arrTextTips[i].SetActive(i == iIndex);
        }
    }

    /// <summary>The tip on show, or -1.</summary>
    public int Shown => Array.FindIndex(arrImgTips, o => o != null && o.ActiveSelf);

    public void OnClickBtn_Close()
    {
        SoundController.Sound.Click();
        Obj.SetActive(false);
    }

    // ---- the card ------------------------------------------------------------------------------------

    /// <summary>The tips: a picture of the game's own and a line or two that teach something the help does not.</summary>
    static (Func<ArtLibrary, Sprite> Picture, string Words)[] Tips =>
    [
        (a => a.Icons["Hint"], "Stuck? The hint button shows a move that works. A short video refills the hints."),
        (a => a.StarJewel, "The star wins only at the bottom of its column: clear the jewels below it first."),
        (a => a.JewelSpriteBoom[3], "Swap a bomb with a lightning jewel: three rows and three columns go at once."),
        (a => a.MagicJewel, "Swap the magic jewel with a bomb or a lightning jewel: a whole kind turns special and goes off."),
        (a => a.EnergyIcon, "Every jewel you clear fills the energy bar. A full bar strikes the board for free."),
        (a => a.FlyingClock, "The time left when you win turns into points: win fast for more stars."),
        (a => a.Praise[1], "Long chains of matches score more for every group, and earn a word of praise."),
    ];

    /// <summary>
    /// The card of tips at the bottom of <paramref name="canvas"/>, above the banner, or below the header of
    /// <paramref name="headerHeight"/> at the top; it decides itself whether to show.
    /// </summary>
    public static TipsManager Build(SceneObject canvas, float headerHeight)
    {
        var art = ArtLibrary.Instance;
        var tips = Tips;
        var size = new Vector2(440, 112);
        float bottom = -Canvas.ReferenceHeight / 2 + AdsOverlay.BannerHeight + size.Y / 2 + 10;
        var card = PanelKit.Image(canvas, "Tips", art.Panel, new Vector2(0, bottom), size, sliced: true, raycast: true);
        var m = card.Obj.AddComponent<TipsManager>();
        m.BottomY = bottom;
        m.TopY = Canvas.ReferenceHeight / 2 - headerHeight - size.Y / 2 - 8;
        var title = PanelKit.Text(card.Obj, "Title", "TIP", new Vector2(-172, 30), new Vector2(60, 22), 17, PanelKit.GoldText);
        title.Wrap = false;
        m.arrImgTips = new SceneObject[tips.Length];
        m.arrTextTips = new SceneObject[tips.Length];
        for (int i = 0; i < tips.Length; i++)
        {
            var img = PanelKit.Image(card.Obj, "ImgTip" + i, tips[i].Picture(art), new Vector2(-168, -8), new Vector2(56, 56));
            img.PreserveAspect = true;
            m.arrImgTips[i] = img.Obj;
            var t = PanelKit.Text(card.Obj, "TxTip" + i, tips[i].Words, new Vector2(20, 0), new Vector2(300, 84), 18, align: TextAnchor.MiddleLeft);
            t.Wrap = true;
            m.arrTextTips[i] = t.Obj;
            img.Obj.SetActive(false);
            t.Obj.SetActive(false);
        }
        PanelKit.IconButton(card.Obj, "BtnCloseTip", "Close", new Vector2(184, 24), 40, m.OnClickBtn_Close, "Close the tip");
        return m;
    }
}
