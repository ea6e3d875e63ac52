/*
 * Starts several headless games in one process and checks that static accessors do not carry
 * values from one to the next. GameSlot and OnePerGame are static fields, but what they give
 * depends on the current world: creating a HeadlessHost makes a new world current, and MakeCurrent
 * goes back to an earlier one. The order in which hosts are created and values are set is
 * therefore what these tests are about.
 */
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>The game's values belong to the running world: a new game starts fresh, whatever an earlier one left.</summary>
public class GameStateTests
{
    internal sealed class Marker : Component
    {
        /// <summary>
        /// Claiming in Awake makes the first marker the live one of its world; a later marker in
        /// the same world finds the place taken and is removed.
        /// </summary>
        public override void Awake() => s_marker.Claim(this);
    }

    /// <summary>
    /// The initial value is given as a function, so each world gets a list of its own. With one
    /// shared list, the "first" added below would show up in the second world.
    /// </summary>
    static readonly GameSlot<List<string>> s_list = new(() => new List<string> { "initial" });
    static readonly GameSlot<int> s_count = new(() => 5);
    static readonly OnePerGame<Marker> s_marker = new();

    [Fact]
    public void Each_world_keeps_its_own_values_and_starts_from_the_initial_ones()
    {
        var first = new HeadlessHost();
        s_list.Value.Add("first");
        s_count.Value = 9;
        var firstMarker = s_marker.Ensure("Marker");

        var second = new HeadlessHost();
        Assert.Equal(new[] { "initial" }, s_list.Value);
        Assert.Equal(5, s_count.Value);
        Assert.Null(s_marker.Live);
        var secondMarker = s_marker.Ensure("Marker");
        Assert.NotSame(firstMarker, secondMarker);

        // The first world still holds its own values.
        Assert.Equal(new[] { "initial", "first" }, s_list.In(first.World));
        // In reads the value of a given world without switching to it: the second world is still
        // the current one here.
        Assert.Equal(9, s_count.In(first.World));
        // Live has no world argument, so the first world must be made current before its marker
        // can be read.
        first.World.MakeCurrent();
        Assert.Same(firstMarker, s_marker.Live);
        second.World.MakeCurrent();
    }

    [Fact]
    public void A_second_copy_of_a_surviving_component_removes_itself_and_the_first_outlives_scene_loads()
    {
        var host = new HeadlessHost();
        // The scene builds nothing, so whatever is found after it has loaded has outlived the
        // load.
        host.World.Scenes.Register("empty", () => { });
        var one = new SceneObject("One").AddComponent<Marker>();
        new SceneObject("Two").AddComponent<Marker>();
        host.LoadScene("empty");
        host.Frame();
        Assert.Same(one, s_marker.Live);
        Assert.Null(host.World.FindObject("Two"));
    }

    /// <summary>What a test that forgets to clean up leaves behind: every kind of game value, set in one game.</summary>
    [Fact]
    public void A_game_that_does_not_clean_up_leaves_nothing_for_the_next()
    {
        // The new world is current from here on, so the static setters below write into it. Each
        // value differs from the starting value checked further down; otherwise a leak would go
        // unseen.
        _ = new HeadlessHost();
        PLayerInfo.MODE = 0;
        PLayerInfo.MapPlayer = new Player { Level = 77, Name = "77" };
        TextResources.MapsDir = "/nowhere";
        PlayerUtils.StoreProgress = false;
        GameController.DROP_SPEED = 1f;
        Configure.MAX_LEVEL = 3;
        DesktopAdSettings.Current.Fill = false;
        DataLoader.MyData.Add(new Player { Level = 1, Name = "1" });
        CameraMovement.StarPointMoveIndex = 12;
        GribManager.RunError = "broken";
        // These calls leave more than plain values behind: a finger joined to the world, a
        // Configure instance and a panel registered for the back key.
        AutoPlayFinger.Join(World.Current.Must());
        Configure.Ensure();
        BackKey.Opened(new SceneObject("Panel"), () => { });

        // Nothing is reset in between. Creating the next host is the only step that may bring the
        // starting values back.
        _ = new HeadlessHost();
        Assert.Equal(1, PLayerInfo.MODE);
        Assert.Equal(1, PLayerInfo.MapPlayer.Level);
        Assert.Null(TextResources.MapsDir);
        Assert.True(PlayerUtils.StoreProgress);
        Assert.Equal(12f, GameController.DROP_SPEED);
        Assert.Equal(1000, Configure.MAX_LEVEL);
        Assert.True(DesktopAdSettings.Current.Fill);
        Assert.Empty(DataLoader.MyData);
        Assert.Equal(-1, CameraMovement.StarPointMoveIndex);
        Assert.Null(GribManager.RunError);
        Assert.Null(AutoPlayFinger.Of(World.Current.Must()));
        Assert.Null(Configure.instance);
        Assert.Null(BackKey.Top);
        // A game without sound or music: the callers just call, and nothing plays.
        SoundController.Sound.Click();
        MusicController.Music.BG_play();
    }
}
