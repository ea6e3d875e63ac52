/*
 * Checks the level map as a player meets it: the table of button positions, the build behind the
 * loading bar, the look of each button, the camera, the pop-up and the marker's walk. Most tests
 * make a MapFixture, whose optional action runs before the map is built, so stored progress, the
 * last place and the level just won must be set there. They then press, tap or scroll through the
 * fixture's host, let frames pass and read the camera, the pop-up and the preferences. Progress
 * lives in DataLoader.MyData, where level n is at index n - 1. The tests of the table, the zoom
 * formula and the scaling components do without the map scene.
 */
using System.Numerics;
using Plumora.Tools.MapPosGen;
using Xunit;

namespace Plumora.Tests.Progress;

public class MapTests
{
    /// <summary>
    /// The sprite tells a button's state: MapSprite[0] is locked, [1] open but not won, [2] won.
    /// </summary>
    static Sprite? Face(SceneObject button) => button.GetChild(Map.CHILD_FACE).Get<SpriteRenderer>().Sprite;

    /// <summary>The badges shown, as the number of stars each stands for.</summary>
    static int[] Badges(SceneObject button) =>
        Enumerable.Range(0, 3).Where(i => button.GetChild(Map.CHILD_BADGES + i).ActiveSelf).Select(i => i + 1).ToArray();

    /// <summary>
    /// Writes a saved game for the map to read. It starts from the default progress, so levels not
    /// listed keep their default state. Call it from a fixture's action, before the map is built.
    /// </summary>
    static void Store(params (int Level, int Stars, int Score)[] won)
    {
        var list = new PlayerUtils().Parse(DataLoader.datadefaut);
        foreach (var (level, stars, score) in won)
        {
            // Opens only the won level itself. With level 3 listed, level 4 is still locked in the
            // saved list, and the map has to open it from level 3's stars.
            list[level - 1].Locked = false;
            list[level - 1].Stars = stars;
            list[level - 1].HightScore = score;
        }
        new PlayerUtils().Save(list);
        // Goes with the saved list, because a fresh player gets the default progress written when
        // the map first starts.
        Prefs.SetInt(DataLoader.KEY_FIRST_VISIT, 1);
    }

    /// <summary>
    /// Guards the link between the tool and the resource: a change to the generator or a hand edit
    /// of mappos.txt fails here until the file is generated again.
    /// </summary>
    [Fact]
    public void The_committed_button_positions_are_exactly_what_the_generator_writes_and_keep_the_given_rows()
    {
        // Climbs from the test's output folder to the one holding the solution. GetDirectoryName
        // gives null above the root, which becomes an exception instead of an endless climb.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Plumora.slnx"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Plumora.slnx is above no folder of the tests");
        // Read as bytes rather than text, so a changed line ending or a byte order mark counts as
        // a difference too.
        var file = File.ReadAllBytes(Path.Combine(root, "src", "Plumora.Game", "Resources", "mappos.txt"));
        Assert.True(file.AsSpan().SequenceEqual(System.Text.Encoding.UTF8.GetBytes(MapPositions.GenerateText())), "Out of date, run tools/MapPosGen");

        var table = DataLoader.ParseMapPos(System.Text.Encoding.UTF8.GetString(file));
        // The rows that must not move are those of levels 1, 5, 499 and 500, at indexes 0, 4, 498
        // and 499.
        Assert.Equal(new Vector2(0.33f, -2.73f), table[0]);
        Assert.Equal(new Vector2(-0.87f, -0.85f), table[4]);
        Assert.Equal(new Vector2(0.43f, 174.75f), table[498]);
        Assert.Equal(new Vector2(0.79f, 175.42f), table[499]);
        Assert.All(table, p => Assert.InRange(p.X, -2f, 2f));
    }

    /// <summary>
    /// One case has too few rows, the other the right number with one bad row. Null asks the test
    /// to build the second text, as an attribute can only hold constants.
    /// </summary>
    [Theory]
    [InlineData("0.33,-2.73\n", "has 1 lines")]
    [InlineData(null, "line 3 ")]
    public void A_broken_position_table_is_named_by_what_is_wrong(string? text, string message)
    {
        text ??= string.Join("\n", Enumerable.Range(0, 500).Select(i => i == 2 ? "1.0;2.0" : "1.0,2.0"));
        var e = Assert.Throws<FormatException>(() => DataLoader.ParseMapPos(text));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The 500 levels are built as five stretches of 100, one button of each per frame. Indexes 49,
    /// 149, 249, 349 and 449 are each the 50th of their stretch and so must appear in the same
    /// frame.
    /// </summary>
    [Fact]
    public void The_map_grows_five_stretches_at_a_time_while_the_loading_bar_fills()
    {
        // Without the wait the test steps the frames itself and sees the build from its start.
        var f = new MapFixture(waitUntilReady: false);
        var bar = f.Loader.processbar.Must();
        var fills = new List<float>();
        int frame250 = -1, frame50 = -1, firstFrame = -1;
        // The limit of 200 frames ends the test with a failed check if the loading screen never
        // goes away.
        for (int n = 0; n < 200 && f.Loading.ActiveSelf; n++)
        {
            f.Host.Frame();
            // Rounded so that the fills can be compared exactly with values such as 0.3.
            fills.Add(MathF.Round(bar.FillAmount, 3));
            var list = f.Loader.listmap;
            if (firstFrame < 0 && list[0] != null) firstFrame = n;
            if (frame250 < 0 && list[249] != null) frame250 = n;
            if (frame50 < 0 && list[49] != null) frame50 = n;
            if (list[249] != null && frame250 == n) Assert.All(new[] { 149, 349, 449 }, i => Assert.NotNull(list[i]));
        }
        // Both end frames count, hence the + 1: if the first button comes in frame n, the 50th
        // comes in frame n + 49.
        Assert.Equal(50, frame250 - firstFrame + 1);   // the 50th frame of the build
        Assert.Equal(frame50, frame250);
        Assert.Equal(new[] { 0.1f, 0.3f }, fills.Distinct().Take(2));
        Assert.Contains(0.8f, fills);
        // The last fill recorded is from the frame in which the loading screen went away, so the
        // bar must be full by then and the map must take taps.
        Assert.Equal(1f, fills[^1]);
        Assert.True(DataLoader.enableclick);
    }

    [Fact]
    public void A_fresh_installation_shows_level_one_open_and_every_other_level_locked()
    {
        var f = new MapFixture();
        var art = ArtLibrary.Instance;
        Assert.Equal(DataLoader.datadefaut, Prefs.GetString(PlayerUtils.KEY_DATA));
        Assert.Same(art.MapSprite[1], Face(f.Button(1)));
        Assert.Empty(Badges(f.Button(1)));
        Assert.True(f.Button(1).Get<Collider2D>().Enabled);
        for (int level = 2; level <= 500; level++)
        {
            Assert.Same(art.MapSprite[0], Face(f.Button(level)));
            // A locked button has its collider off, so a tap finds nothing to press there.
            Assert.False(f.Button(level).Get<Collider2D>().Enabled);
        }
        // The map writes the number as it is, while the pop-up pads it to two digits.
        Assert.Equal("250", f.Button(250).Name);
        Assert.Equal("250", f.Button(250).GetChild(Map.CHILD_NUMBER).Get<TextMesh>().Text);
    }

    [Fact]
    public void The_map_plays_its_own_music_once_however_many_buttons_ask_for_it()
    {
        // The history has to be on before the map is built, or the start of the music would go
        // unrecorded and the count below would be 0.
        var f = new MapFixture(() => World.Current.Must().Audio.KeepHistory = true);
        var music = MusicController.Music;
        var track = music.MusicClips[1];
        Assert.Same(track, music.audiosource.Must().Clip);
        Assert.True(music.audiosource.Must().IsPlaying);
        Assert.Equal(1, f.Host.World.Audio.History.Count(name => name == track.Name));
    }

    [Fact]
    public void Won_levels_show_the_badge_of_their_stars_only()
    {
        var f = new MapFixture(() => Store((1, 3, 90000), (2, 1, 100), (3, 2, 200)));
        var art = ArtLibrary.Instance;
        // One badge stands for the whole result: three stars light the third badge alone, not all
        // three.
        Assert.Equal(new[] { 3 }, Badges(f.Button(1)));
        Assert.Equal(new[] { 1 }, Badges(f.Button(2)));
        Assert.Equal(new[] { 2 }, Badges(f.Button(3)));
        Assert.Same(art.MapSprite[2], Face(f.Button(1)));
        Assert.Same(art.MapSprite[1], Face(f.Button(4)));   // opened by level 3's stars
        Assert.Same(art.MapSprite[0], Face(f.Button(5)));
        // The path up to an open level is bright, the way on to a locked one greyed.
        Color Path(int toLevel) => f.Loader.mapPath.Must().GetChild(toLevel - 2).GetChild(0).Get<SpriteRenderer>().Color;
        DataLoader.MyData[6].Stars = 1;        // level 7 won: level 8 opens when its button is set up again
        DataLoader.MyData[7].Locked = false;
        f.Loader.UpdateMapInfo(7);
        // The path pieces begin with the one to level 2, so Path(8) reads child 6 and Path(9)
        // child 7.
        Assert.Equal(Color.White, Path(8));
        Assert.Equal(DataLoader.LockedPathColor, Path(9));
    }

    /// <summary>
    /// The level is padded to two digits, so 5 gives "05" and 123 stays as it is; the score is not
    /// padded. In the last column a plus is a star showing star[0], a minus one showing another
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1234, "05", "1234", "++-")]
    [InlineData(7, 0, 0, "07", "0", "---")]
    [InlineData(123, 3, 987654, "123", "987654", "+++")]
    public void The_pop_up_shows_the_levels_stars_best_score_and_number(int level, int stars, int score, string number, string best, string starsShown)
    {
        var f = new MapFixture();
        // This record is not in the progress list, so what the pop-up shows can only come from the
        // argument.
        f.Cam.PopUpShow(new Player { Level = level, Stars = stars, HightScore = score });
        Assert.True(f.Cam.PopUp.Must().ActiveSelf);
        Assert.Equal(number, f.Cam.txLevel.Must().Text);
        Assert.Equal(best, f.Cam.txBestScore.Must().Text);
        Assert.Equal(starsShown, string.Concat(f.Cam.PopUpStars.Select(s => s.Sprite == f.Cam.star[0] ? '+' : '-')));
        Assert.False(DataLoader.enableclick);
    }

    /// <summary>
    /// The ratio is width over height: 480 by 800 gives 0.6 and 450 by 800 gives 0.5625. The
    /// narrowest two cases share one size, so the zoom stops changing there.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 5.319f)]
    [InlineData(0.461f, 5.319f)]
    [InlineData(0.5625f, 4.3731f)]
    [InlineData(0.6f, 4.099f)]
    [InlineData(0.8f, 3.519f)]
    public void The_map_camera_zooms_by_the_screens_shape(float ratio, float size)
    {
        // The host is made only for the world it sets up; the SceneObject below is given none.
        _ = new HeadlessHost();
        var c = new SceneObject("Camera").AddComponent<CameraResolution>();
        Assert.Equal(size, c.aiken(ratio), 3);
    }

    /// <summary>
    /// The scale is the screen's ratio over 0.6, the ratio of 480 by 800. A width of 400 gives 0.5
    /// / 0.6 = 0.8333, and 600 gives 0.75 / 0.6 = 1.25, which Resolution caps at 1 while
    /// MultiResolution stretches the width to it.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 1f, 1f, 1f)]
    [InlineData(400, 800, 0.8333f, 0.8333f, 0.8333f)]
    [InlineData(600, 800, 1f, 1f, 1.25f)]
    public void Objects_shrink_on_narrow_screens_and_only_the_width_follows_with_multi_resolution(int width, int height, float x, float y, float multiX)
    {
        var host = new HeadlessHost();
        // Set before the first frame, because that is the frame in which Resolution scales its
        // object.
        host.World.ScreenWidth = width; host.World.ScreenHeight = height;
        var one = new SceneObject("One").AddComponent<Resolution>();
        var multi = new SceneObject("Multi").AddComponent<MultiResolution>();
        host.Frame();
        Assert.Equal((x, y), (one.Obj.LocalScale.X, one.Obj.LocalScale.Y), new ScaleComparer());
        Assert.Equal(Vector3.One, multi.Obj.LocalScale);   // only when asked
        multi.setScale();
        Assert.Equal((multiX, 1f), (multi.Obj.LocalScale.X, multi.Obj.LocalScale.Y), new ScaleComparer());
    }

    /// <summary>
    /// Lets the rounded 0.8333 of the cases match the computed 5/6, by allowing each part to differ
    /// by less than 0.001.
    /// </summary>
    sealed class ScaleComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that count as equal must have equal hash codes. With a tolerance no hash of the
        /// values can promise that, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void The_map_camera_is_zoomed_to_the_window_and_follows_a_resize()
    {
        var f = new MapFixture();
        Assert.Equal(4.099f, f.Camera.OrthographicSize, 3);
        f.Host.World.ScreenWidth = 450; f.Host.World.ScreenHeight = 800;
        f.Host.Frame();
        Assert.Equal(4.3731f, f.Camera.OrthographicSize, 3);
    }

    /// <summary>
    /// The camera is kept between 0 and 172.79. Infinity ends at the top, while NaN and text count
    /// as 0. The rows are actions because the preferences belong to the world that the fixture
    /// makes later.
    /// </summary>
    public static TheoryData<Action, float> StoredPlaces => new()
    {
        { () => { }, 0f },
        { () => Prefs.SetFloat("LASTPOS", -5f), 0f },
        { () => Prefs.SetFloat("LASTPOS", 300f), 172.79f },
        { () => Prefs.SetFloat("LASTPOS", 50.5f), 50.5f },
        { () => Prefs.SetFloat("LASTPOS", float.NaN), 0f },
        { () => Prefs.SetFloat("LASTPOS", float.PositiveInfinity), 172.79f },
        { () => Prefs.SetString("LASTPOS", "high up"), 0f },
    };

    [Theory]
    [MemberData(nameof(StoredPlaces))]
    public void The_camera_starts_at_the_stored_place_kept_inside_the_map(Action store, float cameraY)
    {
        var f = new MapFixture(store);
        Assert.Equal(cameraY, f.Camera.Obj.Position.Y, 2);
        // The scroll view agrees: moving it a little moves the camera from there.
        f.Cam.CameraPosUpdate();
        // If the scroll view had kept another place than the camera, the update above would have
        // made the camera jump.
        Assert.Equal(cameraY, f.Camera.Obj.Position.Y, 2);
        var marker = f.Cam.StarPoint.Must().Position;
        Assert.True(float.IsFinite(marker.X) && float.IsFinite(marker.Y));
    }

    [Fact]
    public void A_stored_place_that_is_no_number_is_reported()
    {
        var f = new MapFixture(() => Prefs.SetString("LASTPOS", "high up"));
        Assert.Contains(f.Host.World.Log.Lines, l => l.Contains("\"LASTPOS\" is not a number"));
        // With no usable place stored, the marker stands on level 1, the first row of the position
        // table.
        Assert.Equal(new Vector2(0.33f, -2.73f), new Vector2(f.Cam.StarPoint.Must().Position.X, f.Cam.StarPoint.Must().Position.Y));
    }

    [Fact]
    public void A_tap_on_an_open_level_opens_its_pop_up_and_a_drag_from_it_scrolls_the_map_instead()
    {
        // Level 1's two stars open level 2 and leave level 3 locked, which gives the taps below
        // one of each.
        var f = new MapFixture(() => Store((1, 2, 5000)));
        var start = f.Button(1).Position;
        // Down the screen: the map follows the finger and the camera climbs.
        f.Host.DragWorld(start, start - new Vector3(0, 1.2f, 0));
        Assert.False(f.Cam.isPopup);
        Assert.True(f.Camera.Obj.Position.Y > 1f, "the map scrolled");
        Assert.Same(ArtLibrary.Instance.MapSprite[2], Face(f.Button(1)));   // not left looking pressed
        // Up against the bottom of the map: nothing can scroll, but it is still a drag.
        f.Host.PressKey(NavKey.Home); f.Host.FramesUntilDelivered();
        f.Host.DragWorld(start, start + new Vector3(0, 1.2f, 0));
        Assert.False(f.Cam.isPopup);

        f.TapLevel(3);   // locked
        Assert.False(f.Cam.isPopup);

        f.TapLevel(2);
        Assert.True(f.Cam.isPopup);
        // The pop-up holds the list's own record, not a copy.
        Assert.Same(DataLoader.MyData[1], f.Cam.map);
        // Opening a level stores its place in both directions, and the next visit to the map
        // starts from there.
        Assert.Equal(f.Button(2).Position.Y, Prefs.GetFloat("LASTPOS"), 3);
        Assert.Equal(f.Button(2).Position.X, Prefs.GetFloat("LASTPOSX"), 3);

        // While it is open the map takes no taps.
        f.TapLevel(1);
        Assert.Same(DataLoader.MyData[1], f.Cam.map);
    }

    [Fact]
    public void The_back_key_closes_the_pop_up_first_and_then_leaves_the_map()
    {
        var f = new MapFixture();
        f.TapLevel(1);
        Assert.True(f.Cam.isPopup);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(f.Cam.isPopup);
        Assert.True(DataLoader.enableclick);
        // The first press was used up by the pop-up, so the map must still be the active scene.
        Assert.Equal(MapScene.Name, f.Host.World.Scenes.ActiveScene);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        f.Host.Frames(3);
        Assert.NotEqual(MapScene.Name, f.Host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_pop_ups_play_button_opens_the_level_with_the_maps_own_record()
    {
        var f = new MapFixture();
        f.TapLevel(1);
        Assert.True(f.Host.ClickButton("BtnPlay"));
        f.Host.Frames(3);
        Assert.Equal(PlayScene.Name, f.Host.World.Scenes.ActiveScene);
        Assert.Equal((byte)1, PLayerInfo.MODE);
        // It has to be the same object, or a result written to it would not reach the progress
        // list.
        Assert.Same(DataLoader.MyData[0], PLayerInfo.MapPlayer);
    }

    /// <summary>A map on which level 5 was won and Next pressed, a level having been played in this run (so a tip shows).</summary>
    static MapFixture AfterNextOnLevelFive() => new(() =>
    {
        Store((5, 2, 7000));
        // Sends the marker to button 6 once the map is built; level 6 is open through the stars
        // just stored for level 5.
        CameraMovement.StarPointMoveIndex = 5;
        Configure.Ensure().m_iNumLevelPlayed = 1;
    });

    /// <summary>
    /// Leaves out Z, so that only the place on the map is compared.
    /// </summary>
    static Vector2 Marker(MapFixture f) => new(f.Cam.StarPoint.Must().Position.X, f.Cam.StarPoint.Must().Position.Y);

    [Fact]
    public void After_next_the_marker_walks_to_the_next_level_and_opens_its_pop_up_on_the_next_visit_only()
    {
        var f = AfterNextOnLevelFive();
        var target = f.Button(6).Position;
        Assert.False(f.Cam.isPopup);
        // A tenth of a second more than the walk takes, so that the marker has landed and the
        // pop-up is up.
        f.Host.RunSeconds(DataLoader.STARMOVE_TIME + 0.1f);
        Assert.True(f.Cam.isPopup);
        Assert.Equal("06", f.Cam.txLevel.Must().Text);
        Assert.Equal(new Vector2(target.X, target.Y), Marker(f));
        Assert.Equal(target.Y, Prefs.GetFloat("LASTPOS"), 3);

        // The next visit starts at level 6 and leaves the choice to the player.
        f.Host.LoadScene(MapScene.Name);
        f.WaitUntilBuilt();
        // Waits well past the length of a walk, so a second one would have opened its pop-up by
        // now.
        f.Host.RunSeconds(DataLoader.STARMOVE_TIME + 1f);
        Assert.False(f.Cam.isPopup);
        Assert.True(DataLoader.enableclick);
        Assert.Equal(new Vector2(target.X, target.Y), Marker(f));
    }

    [Fact]
    public void A_press_while_the_marker_walks_lands_it_at_once_and_reaches_what_it_was_aimed_at()
    {
        // The tip's close button, pressed as the mouse does, through whatever lies over the map.
        var f = AfterNextOnLevelFive();
        var close = f.Host.World.FindObject("BtnCloseTip").Must();
        Assert.True(close.ActiveInHierarchy, "a tip shows");
        var canvas = f.Host.World.FindObject("MapCanvas").Must().Get<Canvas>();
        f.Host.Tap(canvas.CanvasToScreen(new Vector2(close.Position.X, close.Position.Y)));
        Assert.False(close.ActiveInHierarchy, "the tip closed");
        // No time was run after the tap, so the marker got here by jumping and not by walking on.
        Assert.Equal(new Vector2(f.Button(6).Position.X, f.Button(6).Position.Y), Marker(f));
        // Runs past the end of the walk it broke off, to catch a pop-up that would open late.
        f.Host.RunSeconds(DataLoader.STARMOVE_TIME + 0.5f);
        Assert.False(f.Cam.isPopup, "no pop-up opens over what the player went for");
        Assert.True(DataLoader.enableclick);

        // A level tapped during the walk opens its own pop-up, and keeps it.
        f = AfterNextOnLevelFive();
        f.TapLevel(5);
        Assert.True(f.Cam.isPopup);
        f.Host.RunSeconds(DataLoader.STARMOVE_TIME + 0.5f);
        // A walk that went on in secret would have replaced this with "06".
        Assert.Equal("05", f.Cam.txLevel.Must().Text);

        // A key of the map ends the walk too, and then does its work: Enter opens the level the marker reached.
        f = AfterNextOnLevelFive();
        f.Host.PressKey(NavKey.Enter);
        f.Host.FramesUntilDelivered();
        Assert.True(f.Cam.isPopup);
        Assert.Equal("06", f.Cam.txLevel.Must().Text);
    }

    [Fact]
    public void The_wheel_the_page_keys_and_a_pads_shoulders_scroll_the_map_within_its_ends()
    {
        var f = new MapFixture();
        float Y() => f.Camera.Obj.Position.Y;
        f.Host.PressKey(NavKey.End); f.Host.FramesUntilDelivered();
        Assert.Equal(CameraMovement.MAX_CAMERA_Y, Y(), 2);
        f.Host.PressKey(NavKey.PageDown); f.Host.FramesUntilDelivered();
        // A page is 85% of the 800 pixels of window height, 680 pixels, and distance turns pixels
        // into world units.
        Assert.Equal(CameraMovement.MAX_CAMERA_Y - 800 * 0.85f * f.Cam.distance, Y(), 2);
        f.Host.PressKey(NavKey.Home); f.Host.FramesUntilDelivered();
        Assert.Equal(0f, Y(), 2);
        f.Host.Wheel(3); f.Host.Frame();
        // Three notches of 120 pixels each move the map by 360 pixels.
        Assert.Equal(3 * 120 * f.Cam.distance, Y(), 2);
        f.Host.PressKey(NavKey.PageUp); f.Host.FramesUntilDelivered();
        Assert.True(Y() > 3 * 120 * f.Cam.distance + 6f);
        // The right shoulder climbs a page, as the right of the d-pad climbs a level; the left one goes back.
        float at = Y(), page = 800 * 0.85f * f.Cam.distance;
        // The camera stands at 360 + 680 = 1040 pixels, so a page down reaches 360 and is not cut
        // short by the bottom. That is why the shoulder going back is tried first.
        f.Host.PressPad(PadButton.LeftShoulder); f.Host.FramesUntilDelivered();
        Assert.Equal(at - page, Y(), 2);
        f.Host.PressPad(PadButton.RightShoulder); f.Host.FramesUntilDelivered();
        Assert.Equal(at, Y(), 2);
    }
}
