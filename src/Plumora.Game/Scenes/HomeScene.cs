using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>The home scene: the two modes, the info page and the way out of the game.</summary>
public static class HomeScene
{
    public const string Name = LoadingSceneScript.HOME_SCENE;

    public static void Build()
    {
        PlayScene.EnsureServices();
        var art = ArtLibrary.Instance;
        var canvas = MenuScreen.Create(art.HomeBackground);
        var home = canvas.AddComponent<Home>();
        var info = canvas.AddComponent<MorvikBtnInfoScene>();

        MenuScreen.Title(canvas, new Vector2(0, 250), "match the jewels, free the star");

        var menu = PanelKit.Image(canvas, "Menu", art.Panel, new Vector2(0, -70), new Vector2(380, 400), sliced: true);
        var m = menu.Obj;
        PanelKit.Button(m, "BtnLevelMode", "Level mode", PanelKit.Green, new Vector2(0, 124), new Vector2(300, 80), () => Wired.Need(ButtonActionController.Click, "ButtonActionController").SelectMap(1), "Play");
        PanelKit.Text(m, "LevelModeNote", ProgressLine(), new Vector2(0, 68), new Vector2(320, 26), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Button(m, "BtnClassicMode", "Classic mode", PanelKit.Orange, new Vector2(0, 4), new Vector2(300, 80), () => Wired.Need(ButtonActionController.Click, "ButtonActionController").ClassicScene(1), "Restart");
        PanelKit.Text(m, "ClassicNote", "Best classic score " + Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0).ToString(CultureInfo.InvariantCulture),
            new Vector2(0, -52), new Vector2(320, 26), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Button(m, "BtnInfo", "Info", PanelKit.Blue, new Vector2(-76, -126), new Vector2(146, 72), info.OnClickOpenInfo_HomeScene, "Info");
        PanelKit.Button(m, "BtnQuit", "Quit", PanelKit.Blue, new Vector2(76, -126), new Vector2(146, 72), home.ExitOK, "Close");
    }

    /// <summary>How far the player has come on the map, from the stored progress.</summary>
    static string ProgressLine()
    {
        var stored = Prefs.GetString(PlayerUtils.KEY_DATA, "");
        if (stored == "") return "500 levels wait for you";
        // The map reports a damaged string when it reads it; here it is only counted.
        var list = new PlayerUtils().Parse(stored);
        int won = list.Count(p => p.Stars > 0), stars = list.Sum(p => p.Stars);
        if (won == 0) return "500 levels wait for you";
        return string.Create(CultureInfo.InvariantCulture, $"{won} of {list.Count} levels won, {stars} stars");
    }
}
