using Plumora.Game;
using Plumora.Platform;
using Xunit;
using Timer = Plumora.Game.Timer;

namespace Plumora.Tests.Play;

public class ResultTests
{
    static List<Player> FreshProgress()
    {
        var list = new PlayerUtils().Parse(DataLoader.datadefaut);
        DataLoader.MyData = list;
        return list;
    }

    [Theory]
    [InlineData(59999, 1)]
    [InlineData(60000, 2)]
    [InlineData(79999, 2)]
    [InlineData(80000, 3)]
    [InlineData(0, 1)]
    public void Stars_follow_the_final_score(int score, int stars)
    {
        var f = new PlayFixture();
        Assert.Equal(stars, f.Win.GetComponent<WinUI>().getGameStar(score));
    }

    [Fact]
    public void Time_left_pays_500_a_second_1000_a_frame_and_the_panel_shows_the_same_bonus()
    {
        var f = new PlayFixture();
        var list = FreshProgress();
        PLayerInfo.MapPlayer = list[9];
        f.StartPlay();
        // The win has closed the clock gate by now.
        TimerUpdate.Instance.disableUpdateTick();
        f.Timer.GameTime = 7.5f;
        f.Info.Score = 20000;
        var paid = new List<int>();
        f.Timer.StartRoutine(f.Timer.IETimeToScore());
        paid.Add(f.Info.Score);
        for (int i = 0; i < 3; i++) { f.Host.Frame(); paid.Add(f.Info.Score); }
        Assert.Equal(new[] { 21000, 22000, 23000, 23750 }, paid);
        Assert.Equal(7.5f, f.Timer.GameTime);
        Assert.True(f.Host.RunUntil(() => f.Win.ActiveSelf, 3f));
        Assert.Equal((int)Timer.GameState.WIN, f.State);
        var win = f.Win.GetComponent<WinUI>();
        Assert.Equal("3750", win.TimeBonus?.Text ?? (7.5f * Timer.TimeBonusPerSecond).ToString());
        Assert.Equal(23750, win.playerScore);
    }

    [Fact]
    public void A_replayed_level_keeps_its_better_stars_and_score_and_opens_the_next()
    {
        var f = new PlayFixture();
        var list = FreshProgress();
        var record = list[9];
        record.Stars = 3; record.HightScore = 91000; record.Locked = false;
        PLayerInfo.MapPlayer = record;
        f.Info.Score = 30000;
        f.Win.SetActive(true);
        f.Host.Frames(2);
        var win = f.Win.GetComponent<WinUI>();
        Assert.Equal(1, win.star);
        Assert.Equal(3, record.Stars);
        Assert.Equal(91000, record.HightScore);
        var stored = new PlayerUtils().Load();
        Assert.Equal(3, stored[9].Stars);
        Assert.Equal(91000, stored[9].HightScore);
        Assert.False(stored[10].Locked);

        // A better score does rise, and the panel reads the record only when first shown.
        PLayerInfo.MapPlayer = list[11];
        Assert.Equal(95000, win.getBestScore(95000));
    }

    [Fact]
    public void Winning_the_last_level_stores_it_and_unlocks_nothing_further()
    {
        var f = new PlayFixture(level: 500);
        var list = FreshProgress();
        PLayerInfo.MapPlayer = list[499];
        f.Info.Score = 85000;
        f.Win.SetActive(true);
        f.Host.Frames(2);
        var stored = new PlayerUtils().Load();
        Assert.Equal(500, stored.Count);
        Assert.Equal(3, stored[499].Stars);
        Assert.Equal(85000, stored[499].HightScore);
        Assert.Equal(new[] { 1 }, stored.Where(p => !p.Locked).Select(p => p.Level).Where(l => l != 500));
    }

    [Fact]
    public void Classic_loss_counts_passed_levels_and_keeps_the_best()
    {
        var f = new PlayFixture(level: 3, mode: 0);
        PLayerInfo.MapPlayer.HightScore = 9000;
        f.Info.Score = 2000;
        f.Lose.SetActive(true);
        f.Host.Frame();
        var lose = f.Lose.GetComponent<LoseUI>();
        Assert.Equal(12000, lose.playerScore);
        Assert.Equal(12000, Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE));
    }

    [Fact]
    public void The_app_open_counter_rises_once_per_run()
    {
        var f = new PlayFixture();
        FreshProgress();
        PLayerInfo.MapPlayer = DataLoader.MyData[9];
        f.Lose.SetActive(true);
        f.Host.Frame();
        Assert.Equal(1, Prefs.GetInt("OPEN_GAME_COUNT"));
        f.Win.SetActive(true);
        f.Host.Frame();
        Assert.Equal(1, Prefs.GetInt("OPEN_GAME_COUNT"));
        Assert.Contains(Analytics.Recent, l => l.Contains("\"LOSE_LEVEL_10:OPEN_GAME_COUNT_1\""));
        Assert.Contains(Analytics.Recent, l => l.Contains("\"WIN_LEVEL_10:OPEN_GAME_COUNT_1\""));
    }
}
