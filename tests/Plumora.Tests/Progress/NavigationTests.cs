/*
 * Follows the ways between the scenes: the buttons of the play panels, the home and info pages,
 * the back key and the calls of ButtonActionController. A GameFixture starts the game at a scene
 * or in a level; LoadAfter and LoadAfterClick then do one move and return the name of the scene it
 * loaded. What a move hands on is read from the static PLayerInfo (mode and level record) and from
 * Time.TimeScale, which has to be 1 again after a move. The last tests watch Scenes.PictureHeld,
 * which keeps the picture before a level up until there is something to show.
 */
using Xunit;

namespace Plumora.Tests.Progress;

public class NavigationTests
{
    /// <summary>
    /// Marks the rows that lead to the map. For them the test also checks that the mode is still 1.
    /// </summary>
    const string Map = "map";

    /// <summary>
    /// The games start at level 10 or at classic level 4. A restart therefore keeps level 10 in
    /// level mode, Next gives 11, and classic mode goes back from 4 to 1.
    /// </summary>
    public static TheoryData<byte, string, string, string, int> PanelButtons => new()
    {
        // mode (1 level, 0 classic), panel, button, the scene it leads to, the level played there (0: no level)
        { 1, "win", "BtnHome", Map, 0 },
        { 1, "win", "BtnRestart", PlayScene.Name, 10 },
        { 1, "win", "BtnNext", PlayScene.Name, 11 },
        { 1, "lose", "BtnHome", Map, 0 },
        { 1, "lose", "BtnRestart", PlayScene.Name, 10 },
        { 1, "pause", "BtnHome", Map, 0 },
        { 1, "pause", "BtnRestart", PlayScene.Name, 10 },
        { 0, "lose", "BtnHome", HomeScene.Name, 0 },
        { 0, "lose", "BtnRestart", PlayScene.Name, 1 },
        { 0, "pause", "BtnHome", HomeScene.Name, 0 },
        { 0, "pause", "BtnRestart", PlayScene.Name, 1 },
    };

    [Theory]
    [MemberData(nameof(PanelButtons))]
    public void Every_button_of_the_play_panels_leads_where_the_player_expects(byte mode, string panel, string button, string scene, int level)
    {
        var options = mode == 1 ? new GameOptions { Level = 10 } : new GameOptions { Classic = 4 };
        using var f = new GameFixture(options, panel);
        // The last arm takes the pause panel, the only name left in the table.
        var root = panel switch { "win" => Timer.Live.WinUI, "lose" => Timer.Live.LoseUI, _ => Timer.Live.PauseUI };
        // The limit is generous because a panel may open some time after the game is decided; a
        // panel that never opens fails here and not at the click.
        Assert.True(f.Host.RunUntil(() => root.Must().ActiveInHierarchy, 12f), $"the {panel} panel opens");
        f.Host.Frames(40);
        if (button == "BtnHome")
        {
            // The way out shows where it leads: a house for the home screen, a map for the map.
            var home = root.Must().GetComponentsInChildren<UIButton>(true).Single(b => b.Obj.Name == button);
            string icon = scene == Map ? "Map" : "Home";
            Assert.Same(ArtLibrary.Instance.Icons[icon], home.Obj.Child("Icon").Get<UIImage>().Sprite);
            // A button with a tooltip is judged by that, one without by its label. The pause panel
            // says just "Map", the other panels "Back to the map".
            var words = home.GetComponent<Tooltip>()?.Text ?? home.Obj.Child("Label").Get<UIText>().Text;
            Assert.Equal(scene == Map ? (panel == "pause" ? "Map" : "Back to the map") : "Home", words);
        }

        var loaded = f.LoadAfterClick(button);
        if (scene == Map)
        {
            Assert.Equal(MapScene.Name, loaded);
            Assert.Equal(1, PLayerInfo.MODE);
        }
        else Assert.Equal(scene, loaded);
        // Rows with level 0 end on the map or the home screen, where no level is being played.
        if (level > 0)
        {
            Assert.Equal((mode, level), (PLayerInfo.MODE, PLayerInfo.MapPlayer.Level));
            // In level mode the level played is the progress list's own record, so its result is kept.
            if (mode == 1) Assert.Same(DataLoader.MyData[level - 1], PLayerInfo.MapPlayer);
        }
        // Holds for every row: a scene entered with a scale of 0 would stand still.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_home_scene_leads_to_both_modes_and_the_info_page_and_quits_after_saving()
    {
        // Stored before the scene loads, so the record that classic mode makes for itself can be
        // seen to carry the saved best score.
        using var f = GameFixture.AtScene(HomeScene.Name, () => Prefs.SetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 41000));
        Assert.Equal(PlayScene.Name, f.LoadAfterClick("BtnClassicMode"));
        // Classic mode gets a record starting at level 1, with its best score from its own key and
        // not from the progress list.
        Assert.Equal((0, 1, 41000), (PLayerInfo.MODE, PLayerInfo.MapPlayer.Level, PLayerInfo.MapPlayer.HightScore));

        Assert.Equal(HomeScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().HomeScene()));
        Assert.Equal(MapScene.Name, f.LoadAfterClick("BtnLevelMode"));
        // The mode is chosen when a level is picked on the map, not on the way there.
        Assert.Equal(0, PLayerInfo.MODE);
        // A fresh player's progress is the default one, written when the map first starts.
        f.Host.Frames(2);
        Assert.Equal(DataLoader.datadefaut, Prefs.GetString(PlayerUtils.KEY_DATA));

        Assert.Equal(HomeScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().HomeScene()));
        Assert.Equal(InfoScene.Name, f.LoadAfterClick("BtnInfo"));
        Assert.Equal(HomeScene.Name, f.LoadAfterClick("BtnBack"));

        // Leaves something unsaved on purpose. Without it IsDirty could be false with no save
        // made.
        Prefs.SetInt("unsaved", 1);
        Assert.True(f.Host.ClickButton("BtnQuit"));
        Assert.True(f.Host.World.QuitRequested);
        Assert.False(f.Host.World.Prefs.IsDirty, "everything is saved before the game quits");
    }

    /// <summary>
    /// The back key closes what lies on top before it leaves a scene: first the help, then the info
    /// page, and at home the question comes before the end.
    /// </summary>
    [Fact]
    public void The_back_key_asks_to_quit_from_home_and_leads_home_from_the_info_page_after_closing_its_help()
    {
        using var f = GameFixture.AtScene(InfoScene.Name);
        var help = f.Host.World.FindObject("HelpPanel").Must();
        Assert.True(f.Host.ClickButton("BtnHelp"));
        Assert.True(help.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        // Time runs again at once, while the panel itself stays until its closing is done.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(InfoScene.Name, f.Active);
        f.Host.RunSeconds(0.5f);
        Assert.False(help.ActiveSelf, "the help closes 0.4 s after the back key");

        Assert.Equal(HomeScene.Name, f.LoadAfter(() => f.Host.PressBack()));
        // Home asks first (the answers are tried in HomeScreenTests); a second back key quits.
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        // The first press only asks; the request to quit must wait for the second.
        Assert.False(f.Host.World.QuitRequested);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.True(f.Host.World.QuitRequested);
    }

    [Fact]
    public void The_help_panel_of_the_info_page_freezes_the_game_until_it_closes()
    {
        using var f = GameFixture.AtScene(InfoScene.Name);
        var help = f.Host.World.FindObject("HelpPanel").Must();
        Assert.True(f.Host.ClickButton("BtnHelp"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Host.ClickButton("BtnNext"));
        Assert.True(f.Host.ClickButton("BtnClose"));
        Assert.Equal(1f, Time.TimeScale);
        // The panel goes 0.4 s after the close. It is looked at after 0.3 s, when it must still be
        // there, and after 0.5 s in all, when it must be gone.
        f.Host.RunSeconds(0.3f);
        Assert.True(help.ActiveSelf, "the panel stays while its closing tween plays");
        f.Host.RunSeconds(0.2f);
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void The_start_scene_fades_in_then_fills_its_bar_over_120_frames_and_opens_home()
    {
        // Options with neither a level nor a classic game start at the first scene.
        using var f = new GameFixture(new GameOptions());
        Assert.Equal(StartScene.Name, f.Active);
        var loader = f.Host.World.FindComponent<LoadingSceneScript>().Must();
        var bar = loader.imgLoadingBar.Must();
        // By now the fade has cleared completely, and the bar must not have appeared yet.
        f.Host.RunSeconds(1.2f);
        Assert.Equal(0f, loader.imgFade.Must().Color.A);
        Assert.False(bar.Obj.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => bar.Obj.ActiveSelf, 3f), "the loading screen shows");
        int shown = f.Host.FrameCount;
        // The empty action makes this a plain wait for the next scene to load.
        Assert.Equal(HomeScene.Name, f.LoadAfter(() => { }));
        Assert.Equal(1f, bar.FillAmount);
        // The first of the 120 steps is at the end of the frame that shows the bar.
        Assert.Equal(LoadingSceneScript.LOADING_FRAMES - 1, f.Host.FrameCount - shown);
    }

    [Fact]
    public void Time_scale_and_mode_follow_each_move_and_SelectMap_leads_home_but_for_level_mode()
    {
        using var f = GameFixture.AtScene(HomeScene.Name, () => Prefs.SetInt(PLayerInfo.KEY_CLASSIC_HISCORE, 7000));
        var nav = ButtonActionController.Click.Must();

        // Mode 1 is the only one that does not lead home, so the values tried are 0, the next one
        // up and the largest byte.
        foreach (int mode in new[] { 0, 2, 255 })
        {
            // Stopped before each move, so that the 1 read afterwards can only come from the move
            // itself.
            Time.TimeScale = 0f;
            Assert.Equal(HomeScene.Name, f.LoadAfter(() => nav.SelectMap(mode)));
            Assert.Equal(1f, Time.TimeScale);
        }

        Time.TimeScale = 0f;
        Assert.Equal(PlayScene.Name, f.LoadAfter(() => nav.ClassicScene(9)));
        Assert.Equal((1f, 0, 9, 7000), (Time.TimeScale, (int)PLayerInfo.MODE, PLayerInfo.MapPlayer.Level, PLayerInfo.MapPlayer.HightScore));

        // Parsed apart from DataLoader.MyData, so the check for the same object shows that
        // ArcadeScene passes on the record it was given. Index 4 is level 5.
        var record = new PlayerUtils().Parse(DataLoader.datadefaut)[4];
        Time.TimeScale = 0f;
        Assert.Equal(PlayScene.Name, f.LoadAfter(() => nav.ArcadeScene(record)));
        Assert.Equal((1f, 1), (Time.TimeScale, (int)PLayerInfo.MODE));
        Assert.Same(record, PLayerInfo.MapPlayer);
    }

    [Fact]
    public void A_second_navigation_component_destroys_itself_and_the_first_keeps_serving_across_scenes()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        var first = ButtonActionController.Click;
        var second = new SceneObject("ButtonActionController").AddComponent<ButtonActionController>();
        // The second copy removes itself within this one frame.
        f.Host.Frame();
        Assert.True(second.Obj == null, "the second copy is gone");
        Assert.Same(first, ButtonActionController.Click);

        Assert.Equal(PlayScene.Name, f.LoadAfter(() => first.Must().ClassicScene(1)));
        Assert.Same(first, ButtonActionController.Click);
        // Counted over all objects after a change of scene: the first one has survived, and the
        // play scene has not added another.
        Assert.Single(f.Host.World.AllObjects(), o => o.GetComponent<ButtonActionController>() != null);
    }

    /// <summary>
    /// In level mode the picture is the one whose index the level's record holds. In classic mode
    /// it is drawn at random, so the test can only ask that it is one of the set.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(1, 50)]
    [InlineData(0, 2)]
    public void The_play_scene_shows_the_level_s_own_background_and_classic_mode_one_drawn_at_random(byte mode, int level)
    {
        var options = mode == 1 ? new GameOptions { Level = level } : new GameOptions { Classic = level };
        using var f = new GameFixture(options);
        f.Host.Frames(2);
        var shown = f.Ctx.Background.Get<SpriteRenderer>().Sprite;
        var art = ArtLibrary.Instance;
        if (mode == 1) Assert.Same(art.Background[DataLoader.MyData[level - 1].Background], shown);
        else Assert.Contains(shown, art.Background);
    }

    /// <summary>
    /// PictureHeld means that the scene just loaded is not shown yet. Only the play scene uses it,
    /// as its board needs some frames to be laid.
    /// </summary>
    [Fact]
    public void A_level_keeps_the_picture_before_it_until_its_board_is_laid_and_the_menus_and_the_map_show_at_once()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        var scenes = f.Host.World.Scenes;
        Assert.False(scenes.PictureHeld);
        Assert.Equal(MapScene.Name, f.LoadAfterClick("BtnLevelMode"));
        Assert.False(scenes.PictureHeld, "the map's loading screen shows from its first frame");

        Assert.Equal(PlayScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().ArcadeScene(new Player { Level = 1, Name = "1" })));
        Assert.True(scenes.PictureHeld);
        Assert.True(f.Host.RunUntil(() => !scenes.PictureHeld, 3f), "the level shows its picture");
        // It shows with every cell of the board holding its jewel.
        var map = f.Grib.Map.Must();
        // The board is 7 columns by 9 rows. A value of 1 or more is a cell that must hold a jewel;
        // lower values are skipped.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                if (map[x, y] >= 1) Assert.NotNull(f.Spawner.JewelGribScript[x, y]);

        Assert.Equal(HomeScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().HomeScene()));
        Assert.False(scenes.PictureHeld);
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_shows_its_message_at_once_and_one_skipped_as_unplayable_is_never_seen()
    {
        // The q cannot be read as a cell, so the load fails. The picture has to be let go all the
        // same, or the message would stay hidden behind the scene before.
        using (var f = Board.BoardFixture.Level(7, "1, 2, q"))
        {
            Assert.True(f.Host.RunUntil(() => f.Grib.LoadErrorPanel.Must().ActiveSelf, 2f));
            Assert.False(f.Host.World.Scenes.PictureHeld);
        }

        // No run of three cells: no fill offers a move, so the level counts as won and the next one loads.
        using var g = Board.BoardFixture.Level(7, Board.BoardFixture.MapText((x, y) => x % 3 != 2 && y % 3 != 2 ? 2 : 0), campaign: true);
        var loads = new List<string>();
        // Listens before any frame is run, so that the load caused by the skip is not missed.
        g.Host.World.Scenes.Loaded += loads.Add;
        Assert.True(g.Host.RunUntil(() => loads.Count > 0, 3f), "the next level loads");
        Assert.All(loads, l => Assert.Equal(PlayScene.Name, l));
        // Still held after the next level has loaded, so the picture was not let go in between for
        // the skipped board.
        Assert.True(g.Host.World.Scenes.PictureHeld, "the skipped board was never shown");
    }
}
