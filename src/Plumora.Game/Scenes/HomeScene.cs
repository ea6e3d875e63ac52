using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>The home scene: the two modes, the info page and the way out of the game.</summary>
public static class HomeScene
{
    /// <summary>
    /// Taken from the loading script's constant, so the scene is registered and asked for under one
    /// name.
    /// </summary>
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
        PanelKit.Button(m, "BtnLevelMode", "Level mode", PanelKit.Green, new Vector2(0, 124), new Vector2(300, 80), () => Wired.Need(ButtonActionController.Click, "ButtonActionController").SelectMap(PLayerInfo.LEVEL_MODE), "Play");
        PanelKit.Text(m, "LevelModeNote", ProgressLine(), new Vector2(0, 68), new Vector2(320, 26), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Button(m, "BtnClassicMode", "Classic mode", PanelKit.Orange, new Vector2(0, 4), new Vector2(300, 80), () => Wired.Need(ButtonActionController.Click, "ButtonActionController").ClassicScene(1), "Restart");
        PanelKit.Text(m, "ClassicNote", "Best classic score " + Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 0).ToString(CultureInfo.InvariantCulture),
            new Vector2(0, -52), new Vector2(320, 26), 18, PanelKit.DimText).Wrap = false;
        PanelKit.Button(m, "BtnInfo", "Info", PanelKit.Blue, new Vector2(-76, -126), new Vector2(146, 72), info.OnClickOpenInfo_HomeScene, "Info");
        PanelKit.Button(m, "BtnQuit", "Quit", PanelKit.Blue, new Vector2(76, -126), new Vector2(146, 72), home.ExitOK, "Close");

        // Above the title: the other games in the middle, settings and rating as round buttons in the corners.
        PanelKit.Button(canvas, "BtnMoreGames", "More games", PanelKit.Blue, new Vector2(0, 352), new Vector2(220, 56), info.OnClickButton_MoreGame, "MoreGames");
        SettingsPanel? settings = null;
        SettingsPanel.OpenIconButton(canvas, "BtnSettings", new Vector2(-196, 352), 62, () => settings);
        PanelKit.IconButton(canvas, "BtnRateHome", "Rate", new Vector2(196, 352), 62, info.OnClickRateHomeScene, "Rate the game");

        BuildUnlockAndReset(canvas);
        // Built last, so the panels lie over everything else of the screen.
        settings = SettingsPanel.Build(canvas);
        home.objQuitPanel = BuildQuitPanel(canvas, home);
        // Keys and a pad work every button of the screen, Level mode first.
        BackKey.Screen(canvas);
    }

    /// <summary>
    /// The question the back key asks before the game closes. Its buttons say what the keys do: Quit is the
    /// green one, as Enter (and a second back key) answers; a press beside the window stays.
    /// </summary>
    static SceneObject BuildQuitPanel(SceneObject canvas, Home home)
    {
        var w = PanelKit.Window(canvas, "QuitPanel", "Quit Plumora?", new Vector2(380, 280));
        var f = w.Frame;
        PanelKit.Text(f, "Words", "Your progress is saved.", new Vector2(0, 52), new Vector2(330, 40), 24).Wrap = false;
        PanelKit.Button(f, "BtnQuitYes", "Quit", PanelKit.Green, new Vector2(-84, -22), new Vector2(152, 68), home.ExitOK, "Close");
        PanelKit.Button(f, "BtnQuitNo", "Stay", PanelKit.Blue, new Vector2(84, -22), new Vector2(152, 68), home.Stay, "Back");
        var keys = PanelKit.Text(f, "Keys", "Enter or Esc quits, any other key stays", new Vector2(0, -92), new Vector2(340, 26), 17, PanelKit.DimText);
        keys.Wrap = false;
        ControlHint.On(keys, "A or B quits, any other button stays");
        return w.Root;
    }

    /// <summary>Below the menu: every level for a video, and the reset of all saved data, each with its panels.</summary>
    static void BuildUnlockAndReset(SceneObject canvas)
    {
        var u = canvas.AddComponent<ManagerUnlockAllLevel>();
        u.BtnUnlock = PanelKit.Button(canvas, "BtnUnlockAll", "Unlock all", PanelKit.Green, new Vector2(-100, -312), new Vector2(190, 62), u.OnClickButton_ShowMenuUnlockAll, "Video");
        PanelKit.Button(canvas, "BtnReset", "Reset", PanelKit.Orange, new Vector2(100, -312), new Vector2(190, 62), u.OnClickButton_ShowMenuRestone, "Bin");
        var note = PanelKit.Text(canvas, "UnlockNote", "Open the map first to unlock all levels", new Vector2(0, -362), new Vector2(440, 26), 17, PanelKit.DimText);
        note.Wrap = false;
        u.objUnlockNote = note.Obj;

        u.objRequest_MenuUnlock = Request(canvas, u, "MenuUnlockRequest", "Unlock all", ArtLibrary.Instance.BadgeVideo,
            "Watch a short video and every level of the map is open, with two stars each.",
            "BtnUnlockOK", "Watch", PanelKit.Green, u.OnClickButton_OKUnlockAll, "Video", "No, thanks");

        // The words stay empty here and their text control goes to the manager, because an unlock
        // can succeed or fail; the reset result below has fixed words.
        var unlocked = Dialog(canvas, "MenuUnlockResult", "Unlock all", ArtLibrary.Instance.BadgeSuccess, "", out var unlockWords);
        // Finds the badge by the object name Dialog gives it, so the two strings must change
        // together.
        u.objUnlockBadgeOK = unlocked.Frame.Find("Badge");
        // Lies exactly over the success badge, same place and size, so only one of the two should
        // be shown at a time.
        u.objUnlockBadgeFalse = PanelKit.Image(unlocked.Frame, "BadgeFalse", ArtLibrary.Instance.BadgeFail, new Vector2(0, 100), new Vector2(100, 100)).Obj;
        u.txUnlockContain = unlockWords;
        CloseButtons(unlocked, u, "OK");
        u.objResult_MenuUnlock = unlocked.Root;

        u.objRequest_MenuRestone = Request(canvas, u, "MenuResetRequest", "Reset", ArtLibrary.Instance.BadgeFail,
            "Delete all saved data? Your progress, stars, scores and settings are lost for good.",
            "BtnResetOK", "Delete all", PanelKit.Orange, u.OnClickButton_OKRestone, "Bin", "Cancel");

        var reset = Dialog(canvas, "MenuResetResult", "Reset", ArtLibrary.Instance.BadgeSuccess, "All saved data was deleted. The game starts fresh.", out _);
        CloseButtons(reset, u, "OK");
        u.objResult_MenuRestone = reset.Root;
    }

    /// <summary>
    /// The common upper part of the four dialogs: window, badge and words. The words end at y −35,
    /// and what lies below is left free for the callers' buttons.
    /// </summary>
    static PanelKit.WindowParts Dialog(SceneObject canvas, string name, string title, Sprite badge, string words, out UIText text)
    {
        var w = PanelKit.Window(canvas, name, title, new Vector2(400, 420));
        PanelKit.Image(w.Frame, "Badge", badge, new Vector2(0, 100), new Vector2(100, 100));
        text = PanelKit.Text(w.Frame, "Words", words, new Vector2(0, 10), new Vector2(340, 90), 22);
        text.Wrap = true;
        return w;
    }

    /// <summary>A dialog that asks before it acts: its action button, and buttons that close it unchanged.</summary>
    static SceneObject Request(SceneObject canvas, ManagerUnlockAllLevel u, string name, string title, Sprite badge, string words,
        string button, string label, int color, Action act, string icon, string closeLabel)
    {
        var w = Dialog(canvas, name, title, badge, words, out _);
        // Covers y −128 to −56, between the words and the closing button, whose top edge is at
        // −136.
        PanelKit.Button(w.Frame, button, label, color, new Vector2(0, -92), new Vector2(240, 72), act, icon);
        CloseButtons(w, u, closeLabel);
        return w.Root;
    }

    /// <summary>The close cap, and a second button that also closes (No, Cancel, OK).</summary>
    static void CloseButtons(PanelKit.WindowParts w, ManagerUnlockAllLevel u, string label)
    {
        // The label also chooses the layout. "OK" marks a result dialog, where the button stands
        // alone, green and higher up; other labels leave room for the action button above and turn
        // blue. Rewording or translating "OK" would therefore move and recolour it.
        bool alone = label == "OK";
        // The object name is the label without commas and spaces: "No, thanks" gives
        // BtnCloseNothanks. The suffix keeps it apart from the cap, which is plain BtnClose.
        PanelKit.Button(w.Frame, "BtnClose" + label.Replace(",", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal), label, alone ? PanelKit.Green : PanelKit.Blue,
            new Vector2(0, alone ? -110 : -166), new Vector2(200, 60), () => u.OnClickButton_CloseMenu(w.Root));
        PanelKit.IconButton(w.Frame, "BtnClose", "Close", new Vector2(168, 168), 52, () => u.OnClickButton_CloseMenu(w.Root));
    }

    /// <summary>How far the player has come on the map, from the stored progress.</summary>
    static string ProgressLine()
    {
        // An absent key reads as an empty string, which stands for a player without progress.
        var stored = Prefs.GetString(PlayerUtils.KEY_DATA, "");
        if (stored == "") return "500 levels wait for you";
        // The map reports a damaged string when it reads it; here it is only counted.
        var list = new PlayerUtils().Parse(stored);
        // A level counts as won from one star on. Stored levels with 3, 2 and 0 stars give won = 2
        // and stars = 5.
        int won = list.Count(p => p.Stars > 0), stars = list.Sum(p => p.Stars);
        // Saved levels without a single star read the same as no save, rather than "0 of 1 levels
        // won".
        if (won == 0) return "500 levels wait for you";
        // The total is the number of levels in the stored data, not the 500 of the map: the
        // example above reads "2 of 3 levels won, 5 stars".
        return string.Create(CultureInfo.InvariantCulture, $"{won} of {list.Count} levels won, {stars} stars");
    }
}
