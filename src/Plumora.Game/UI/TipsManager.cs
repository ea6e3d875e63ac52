#nullable enable
using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// A tip about the game, drawn at random, on a card the map shows once the player has started a level in
/// this run; before that the card stays hidden.
/// </summary>
public sealed partial class TipsManager : Component
{
    public SceneObject[] arrImgTips = Array.Empty<SceneObject>();
    public SceneObject[] arrTextTips = Array.Empty<SceneObject>();

    public override void Start()
    {
        var cfg = Configure.instance;
        if (cfg == null || cfg.m_iNumLevelPlayed <= 0)
        {
            Obj.SetActive(false);
            return;
        }
        ShowTips(Rand.Range(0, arrImgTips.Length));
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

    /// <summary>The card of tips at the bottom of <paramref name="canvas"/>, above the banner; it decides itself whether to show.</summary>
    public static TipsManager Build(SceneObject canvas)
    {
        var art = ArtLibrary.Instance;
        var tips = Tips;
        var size = new Vector2(440, 112);
        var card = PanelKit.Image(canvas, "Tips", art.Panel, new Vector2(0, -Canvas.ReferenceHeight / 2 + AdsOverlay.BannerHeight + size.Y / 2 + 10), size, sliced: true, raycast: true);
        var m = card.Obj.AddComponent<TipsManager>();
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
