/*
 * Checks what the map's header buttons open: the best scores list, the more games list and the
 * promoted app. MapReady loads the map scene, on a store the test may fill first, and returns once
 * the map takes clicks. The tests then click buttons by name and read the panels' state, closing
 * them by a button, a row or the back key.
 */
using Xunit;

namespace Plumora.Tests.Progress;

public class MapHeaderTests
{
    /// <summary>Levels 1 to 10 won, level 4 with the best score and levels 2 and 7 tied; level 11 open, the rest locked.</summary>
    static void TenWon()
    {
        // Entry i of the list is level i + 1, so scores[3], 99000, belongs to level 4 and list[10]
        // is level 11. Saving here works because the fixture runs this action before it configures
        // the game and loads the scene.
        var list = new PlayerUtils().Parse(DataLoader.datadefaut);
        int[] scores = { 50000, 70000, 61000, 99000, 12000, 30000, 70000, 45000, 88000, 65000 };
        for (int i = 0; i < scores.Length; i++) (list[i].Locked, list[i].Stars, list[i].HightScore) = (false, 1, scores[i]);
        list[10].Locked = false;
        new PlayerUtils().Save(list);
        Prefs.SetInt(DataLoader.KEY_FIRST_VISIT, 1);
    }

    /// <summary>
    /// The caller owns the fixture returned and disposes it. Null leaves the store as it starts,
    /// with no level won.
    /// </summary>
    static GameFixture MapReady(Action? prefs)
    {
        var f = GameFixture.AtScene(MapScene.Name, prefs);
        Assert.True(f.Host.RunUntil(() => DataLoader.enableclick, 5f), "the map is built");
        return f;
    }

    /// <summary>
    /// Turns each visible row into "rank name score #id", for example "1 Level 4 99000 #4"; hidden
    /// rows are skipped, so a list without results gives an empty array.
    /// </summary>
    static string[] Shown(BestScoresPanel p) => p.arrRows.Where(r => r.Obj.ActiveSelf)
        .Select(r => $"{r.txStt.Must().Text} {r.txName.Must().Text} {r.txScore.Must().Text} #{r.Obj.Get<FriendManager>().m_strFriendID}").ToArray();

    [Fact]
    public void The_best_scores_list_the_won_levels_best_first_and_a_row_leads_to_its_level()
    {
        using var f = MapReady(TenWon);
        var panel = f.Host.World.FindObject("BestScores").Must().Get<BestScoresPanel>();
        Assert.True(f.Host.ClickButton("BtnBestScores"));
        Assert.True(panel.Obj.ActiveSelf);
        // Ten levels are won but eight rows appear: levels 6 (30000) and 5 (12000) score lowest
        // and drop out. The tie at 70000 puts level 2 before level 7.
        Assert.Equal(new[]
        {
            "1 Level 4 99000 #4", "2 Level 9 88000 #9", "3 Level 2 70000 #2", "4 Level 7 70000 #7",
            "5 Level 10 65000 #10", "6 Level 3 61000 #3", "7 Level 1 50000 #1", "8 Level 8 45000 #8",
        }, Shown(panel));
        Assert.False(panel.objEmpty.Must().ActiveSelf);

        // The map stays still under the list.
        float y = f.Host.World.MainCamera.Must().Obj.Position.Y;
        // The wheel would scroll the map if the list let it through, so the camera height is
        // compared before and after.
        f.Host.Wheel(3); f.Host.Frame();
        Assert.Equal(y, f.Host.World.MainCamera.Must().Obj.Position.Y);

        // The third row is level 2: the list closes and level 2's pop-up opens over its button.
        Assert.True(f.Host.ClickButton("Rank3"));
        Assert.False(panel.Obj.ActiveSelf);
        var cam = CameraMovement.mcamera.Must();
        Assert.True(cam.isPopup);
        // MyData counts from zero, so index 1 is level 2, and the pop-up must hold that very
        // object.
        Assert.Same(DataLoader.MyData[1], cam.map);

        // The back key closes the list and leaves the map where it is.
        cam.UnfreezeMap();
        Assert.True(f.Host.ClickButton("BtnBestScores"));
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(panel.Obj.ActiveSelf);
        // The press that closes the list must not also leave the map scene.
        Assert.Equal(MapScene.Name, f.Active);
    }

    [Fact]
    public void Before_any_win_the_best_scores_say_how_to_fill_them()
    {
        using var f = MapReady(null);
        Assert.True(f.Host.ClickButton("BtnBestScores"));
        var panel = f.Host.World.FindObject("BestScores").Must().Get<BestScoresPanel>();
        // With no wins the rows and their hint stay hidden, and only the empty notice shows.
        Assert.Empty(Shown(panel));
        Assert.True(panel.objEmpty.Must().ActiveSelf);
        Assert.False(panel.objRowsHint.Must().ActiveSelf);
        Assert.True(f.Host.ClickButton("BtnBestScoresOK"));
        Assert.False(panel.Obj.ActiveSelf);
    }

    [Fact]
    public void The_maps_header_opens_the_more_games_list_and_the_promoted_app()
    {
        using var f = MapReady(null);
        Assert.True(f.Host.ClickButton("BtnMoreGames"));
        Assert.True(MoreGameController.Instance.Must().IsOpen);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(MoreGameController.Instance.Must().IsOpen);

        Assert.True(f.Host.ClickButton("BtnAdsGame"));
        var pick = AdsGameController.Instance.Must().objAdsGameComponent.Must();
        Assert.True(pick.ActiveSelf);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(pick.ActiveSelf);
        // Covers both back presses above: each closes its own overlay and leaves the map scene
        // active.
        Assert.Equal(MapScene.Name, f.Active);
    }
}
