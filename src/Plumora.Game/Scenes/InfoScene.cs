using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>The info scene: what the game is, how its two modes play, the paged help of the levels and the way back home.</summary>
public static class InfoScene
{
    /// <summary>
    /// Shares the constant of the button script, so the scene and the code that opens it agree on
    /// the name.
    /// </summary>
    public const string Name = MorvikBtnInfoScene.INFO_SCENE;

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
            "Swap neighbouring jewels to make lines of three or more of one kind.\n\n" +
            "Level mode: 500 levels along the world map. Peel every layer off the tiles, then bring the star down " +
            "before the clock runs out. One to three stars open the next level.\n\n" +
            "Classic mode: no clock. Reach 5000 points a level to go up a level; the game ends when no move is left.",
            new Vector2(0, 0), new Vector2(334, 314), 19);
        about.Wrap = true;
        for (int i = 0; i < 5; i++)
            PanelKit.Image(page.Obj, "Jewel" + i, art.JewelSprite[i], new Vector2(-120 + i * 60, -164), new Vector2(46, 46));

        var btnHelp = PanelKit.Button(page.Obj, "BtnHelp", "How to play", PanelKit.Green, new Vector2(0, -232), new Vector2(260, 72), null, "Hint");
        PanelKit.Text(canvas, "Version", "Version " + Services.Configure.AppVersion, new Vector2(0, -300), new Vector2(300, 28), 18, PanelKit.DimText).Wrap = false;
        PanelKit.IconButton(canvas, "BtnBack", "Back", new Vector2(-186, 350), 64, buttons.OnClickButtonBack_InfoScene);
        var editor = PanelKit.Button(canvas, "BtnEditor", "Editor", PanelKit.Orange, new Vector2(150, 350), new Vector2(160, 60), OpenEditor, "Settings");
        PanelKit.Tip(editor, "Make levels of your own");
        PanelKit.Button(canvas, "BtnMoreGames", "More games", PanelKit.Blue, new Vector2(-112, -350), new Vector2(212, 60), buttons.OnClickButton_MoreGame, "MoreGames");
        PanelKit.Button(canvas, "BtnAdsGame", "Our pick", PanelKit.Orange, new Vector2(112, -350), new Vector2(212, 60), buttons.OnClickButton_AdsGame, "Rate");
        // Last, so its dim lies over the whole page and takes every press while it is open.
        var help = BuildHelp(canvas, buttons);
        btnHelp.OnClick += () => buttons.OnClickButton_OpenHelp(help);
        BackKey.Screen(canvas);
    }

    /// <summary>The level editor, on the maps folder of the data folder; its way out leads back here.</summary>
    static void OpenEditor()
    {
        SoundController.Sound.Click();
        var s = EditorSession.Current ?? EditorSession.Open(EditorScene.DefaultFolder(), null, World.Running.DataDir);
        s.ReturnScene = Name;
        Plumora.Platform.Core.Scenes.Load(EditorScene.Name);
    }

    /// <summary>The same pages the levels teach with, closed with a tick instead of a play button.</summary>
    static SceneObject BuildHelp(SceneObject canvas, MorvikBtnInfoScene buttons)
    {
        var w = PanelKit.Window(canvas, "HelpPanel", HowToPlay.Title, HowToPlay.WindowSize);
        // Sits on the window's root, the same object that is opened, closed and returned.
        var help = w.Root.AddComponent<HelpMenuManager>();
        var (pictures, words) = HowToPlay.Build(w.Frame);
        // The lambda closes this very window by capturing w, so the handler needs no lookup by
        // name.
        HelpPages.Fill(help, w.Frame, pictures, words, HowToPlay.DotsY, HowToPlay.ButtonsY, "Close", "Check", () => buttons.OnClickButton_CloseHelp(w.Root));
        return w.Root;
    }
}
