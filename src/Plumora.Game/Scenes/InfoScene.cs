using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>The info scene: what the game is, how its two modes play, a paged help and the way back home.</summary>
public static class InfoScene
{
    public const string Name = MorvikBtnInfoScene.INFO_SCENE;

    static readonly string[] HelpTexts =
    {
        "Level mode: 500 levels along the world map. Peel every layer off the tiles, then bring the star down before the clock runs out.",
        "Classic mode: no clock. Reach 5000 points a level to go up a level; the game ends when no move is left.",
        "Four or five in a line, or an L or T shape, leave special jewels. Swap two specials together for a bigger blast!",
    };

    public static void Build()
    {
        PlayScene.EnsureServices();
        var art = ArtLibrary.Instance;
        var canvas = MenuScreen.Create(art.InfoBackground);
        var buttons = canvas.AddComponent<MorvikBtnInfoScene>();
        buttons.bBackKeyGoesHome = true;

        var page = PanelKit.Image(canvas, "InfoPage", art.Panel, new Vector2(0, 10), new Vector2(420, 560), sliced: true);
        var ribbon = PanelKit.Image(page.Obj, "Ribbon", art.TitleRibbon, new Vector2(0, 276), new Vector2(400, 72), sliced: true);
        PanelKit.Text(ribbon.Obj, "Title", "About Plumora", new Vector2(0, 6), new Vector2(280, 50), 32, Color.White).Wrap = false;
        var inset = PanelKit.Inset(page.Obj, "Text", new Vector2(0, 40), new Vector2(360, 330));
        var about = PanelKit.Text(inset.Obj, "About",
            "Swap two neighbouring jewels to make a line of three or more of one kind. " +
            "Lines vanish, the jewels above fall, and bigger groups leave special jewels that go off when matched.\n\n" +
            "Win a level with one to three stars to open the next one on the map.",
            new Vector2(0, 0), new Vector2(330, 310), 21);
        about.Wrap = true;
        for (int i = 0; i < 5; i++)
            PanelKit.Image(page.Obj, "Jewel" + i, art.JewelSprite[i], new Vector2(-120 + i * 60, -164), new Vector2(46, 46));

        var btnHelp = PanelKit.Button(page.Obj, "BtnHelp", "How to play", PanelKit.Green, new Vector2(0, -232), new Vector2(260, 72), null, "Hint");
        PanelKit.Text(canvas, "Version", "Version " + Services.Configure.Ensure().strAppVersion_AND, new Vector2(0, -300), new Vector2(300, 28), 18, PanelKit.DimText).Wrap = false;
        PanelKit.IconButton(canvas, "BtnBack", "Back", new Vector2(-186, 350), 64, buttons.OnClickButtonBack_InfoScene);
        PanelKit.Button(canvas, "BtnMoreGames", "More games", PanelKit.Blue, new Vector2(-112, -350), new Vector2(212, 60), buttons.OnClickButton_MoreGame, "MoreGames");
        PanelKit.Button(canvas, "BtnAdsGame", "Our pick", PanelKit.Orange, new Vector2(112, -350), new Vector2(212, 60), buttons.OnClickButton_AdsGame, "Rate");
        // Last, so its dim lies over the whole page and takes every press while it is open.
        var help = BuildHelp(canvas, art, buttons);
        btnHelp.OnClick += () => buttons.OnClickButton_OpenHelp(help);
    }

    static SceneObject BuildHelp(SceneObject canvas, ArtLibrary art, MorvikBtnInfoScene buttons)
    {
        var w = PanelKit.Window(canvas, "HelpPanel", "How to play", new Vector2(420, 440));
        var help = w.Root.AddComponent<HelpMenuManager>();
        var f = w.Frame;
        var texts = new SceneObject[HelpTexts.Length];
        var pictures = new SceneObject[HelpTexts.Length];
        Sprite[] shown = { art.StarJewel, art.Icons["Restart"], art.MagicJewel };
        for (int i = 0; i < HelpTexts.Length; i++)
        {
            var picture = PanelKit.Image(f, "Picture" + i, shown[i], new Vector2(0, 104), new Vector2(90, 90));
            picture.PreserveAspect = true;
            pictures[i] = picture.Obj;
            var t = PanelKit.Text(f, "Page" + i, HelpTexts[i], new Vector2(0, -10), new Vector2(360, 120), 22);
            t.Wrap = true;
            texts[i] = t.Obj;
        }
        HelpPages.Fill(help, f, pictures, texts, -94, -160, "Close", "Check", () => buttons.OnClickButton_CloseHelp(w.Root));
        return w.Root;
    }
}
