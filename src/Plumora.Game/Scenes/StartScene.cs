using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>The first scene of the game: the splash, then the loading screen with its bar, then home.</summary>
public static class StartScene
{
    public const string Name = "StartScene";

    public static void Build()
    {
        PlayScene.EnsureServices();
        var art = ArtLibrary.Instance;
        var canvas = MenuScreen.Create(null);
        var loader = new SceneObject("LoadingSceneScript").AddComponent<LoadingSceneScript>();

        // The splash: the game's name and a row of its jewels on the dark plum.
        var splash = PanelKit.Node(canvas, "Splash");
        MenuScreen.Title(splash, new Vector2(0, 40), "a jewel journey");
        for (int i = 0; i < 5; i++)
            PanelKit.Image(splash, "Jewel" + i, art.JewelSprite[i], new Vector2(-160 + i * 80, -110), new Vector2(64, 64));
        loader.objSplash = splash;

        // The loading screen, hidden until the splash has faded out.
        loader.imgBG = MenuScreen.Cover(canvas, "LoadingBackground", art.HomeBackground);
        MenuScreen.Title(loader.imgBG.Obj, new Vector2(0, 160), null);
        loader.imgBG.Obj.SetActive(false);
        var frame = PanelKit.Image(canvas, "LoadingBarBG", art.LoadingBarFrame, new Vector2(0, -250), new Vector2(400, 44), sliced: true);
        PanelKit.Text(frame.Obj, "Caption", "Loading...", new Vector2(0, 48), new Vector2(380, 36), 26).Wrap = false;
        loader.imgLoadingBarBG = frame.Obj;
        frame.Obj.SetActive(false);
        var fill = PanelKit.Image(canvas, "LoadingBar", art.LoadingBarFill, new Vector2(0, -250), new Vector2(376, 20));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loader.imgLoadingBar = fill;
        fill.Obj.SetActive(false);

        // Black over everything; its alpha does the fades.
        loader.imgFade = PanelKit.Image(canvas, "Fade", art.Fade, Vector2.Zero, new Vector2(Canvas.ReferenceWidth + 40, Canvas.ReferenceHeight + 40), color: new Color(0, 0, 0, 1f));
    }
}
