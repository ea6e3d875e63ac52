/*
 * Checks what happens between the end of a level and its result panel: star limits, time bonus,
 * stored record, classic best score, analytics counter and the special jewels a win sets off. A
 * test builds a game with a fixture, puts score and progress into static state such as
 * DataLoader.MyData, PLayerInfo and Timer.Live, triggers the ending and steps the host's frames
 * until the result is there. The win panel takes its numbers when first shown, so score and record
 * must be in place before that. Levels count from 1 and the progress list from 0, so level 10 is
 * entry 9.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class ResultTests
{
    /// <summary>
    /// Parses the default progress and installs the list as the game's current progress. The caller
    /// gets that same list, so a change to one of its records is seen through DataLoader.MyData as
    /// well.
    /// </summary>
    static List<Player> FreshProgress()
    {
        var list = new PlayerUtils().Parse(DataLoader.datadefaut);
        DataLoader.MyData = list;
        return list;
    }

    /// <summary>
    /// The rows stand on both sides of the two limits: 59999 gives one star and 60000 two, 79999
    /// still two and 80000 three. A score of 0 still earns one star.
    /// </summary>
    [Theory]
    [InlineData(59999, 1)]
    [InlineData(60000, 2)]
    [InlineData(79999, 2)]
    [InlineData(80000, 3)]
    [InlineData(0, 1)]
    public void Stars_follow_the_final_score(int score, int stars)
    {
        var f = new PlayFixture();
        Assert.Equal(stars, f.Win.Get<WinUI>().getGameStar(score));
    }

    /// <summary>
    /// 7.5 seconds at 500 each make 3750 points. Paid at up to 1000 a frame, that is three full
    /// steps and a rest of 750, so 20000 climbs to 21000, 22000, 23000 and 23750.
    /// </summary>
    [Fact]
    public void Time_left_pays_500_a_second_1000_a_frame_and_the_panel_shows_the_same_bonus()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        PLayerInfo.MapPlayer = FreshProgress()[9];
        var timer = Timer.Live;
        // The win has closed the clock gate by now.
        TimerUpdate.Live.disableUpdateTick();
        timer.GameTime = 7.5f;
        PLayerInfo.Info.Score = 20000;
        var paid = new List<int>();
        // The routine runs up to its first yield as soon as it is started, so the first 1000 is in
        // the score before a frame has passed. That is why the first reading is taken ahead of the
        // loop.
        timer.StartRoutine(timer.IETimeToScore());
        paid.Add(PLayerInfo.Info.Score);
        for (int i = 0; i < 3; i++) { f.Host.Frame(); paid.Add(PLayerInfo.Info.Score); }
        Assert.Equal(new[] { 21000, 22000, 23000, 23750 }, paid);
        // The time left is not counted down while it is paid out.
        Assert.Equal(7.5f, timer.GameTime);
        Assert.True(f.Host.RunUntil(() => timer.WinUI.Must().ActiveSelf, 3f));
        Assert.Equal(Timer.GameState.WIN, f.Gc.GameState);
        var panel = timer.WinUI.Must().GetComponent<WinUI>().Must();
        Assert.Equal("3750", panel.TimeBonus.Must().Text);
        Assert.Equal("23750", panel.Score.Must().Text);
        Assert.Equal("23750", EffectSpawner.Live.Score.Must().Text);
    }

    [Theory]
    // stored stars, stored best, final score -> stars earned, best shown, stars and best kept
    [InlineData(3, 91000, 30000, 1, 91000, 3, 91000)]
    [InlineData(1, 20000, 85000, 3, 85000, 3, 85000)]
    [InlineData(0, 0, 79999, 2, 79999, 2, 79999)]
    [InlineData(2, 70000, 60000, 2, 70000, 2, 70000)]
    public void The_win_panel_shows_the_stars_earned_and_the_record_only_rises(int stars, int best, int score, int earned, int bestShown, int starsKept, int bestKept)
    {
        using var f = new EngineFixture();
        var list = FreshProgress();
        var record = list[9];
        record.Stars = stars; record.HightScore = best; record.Locked = false;
        f.StartPlay();
        PLayerInfo.MapPlayer = record;
        PLayerInfo.Info.Score = score;
        var win = Timer.Live.WinUI.Must();
        win.SetActive(true);
        f.Host.RunSeconds(2.5f);
        var panel = win.GetComponent<WinUI>().Must();
        Assert.Equal(earned, panel.Stargold.Count(s => s.ActiveSelf));
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), panel.Score.Must().Text);
        Assert.Equal(bestShown.ToString(CultureInfo.InvariantCulture), panel.Best.Must().Text);
        // Loads the progress afresh, so the checks cover what was stored and not just the record
        // object held here.
        var stored = new PlayerUtils().Load();
        Assert.Equal(starsKept, stored[9].Stars);
        Assert.Equal(bestKept, stored[9].HightScore);
        // Winning level 10 unlocks level 11, which is entry 10.
        Assert.False(stored[10].Locked);

        // The panel reads and writes the record only when first shown.
        win.SetActive(false);
        // 99000 is above every best in the rows, so a second write would show up in the loaded
        // record.
        PLayerInfo.Info.Score = 99000;
        win.SetActive(true);
        f.Host.Frames(2);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), panel.Score.Must().Text);
        Assert.Equal(bestKept, new PlayerUtils().Load()[9].HightScore);
    }

    /// <summary>
    /// Entry 499 is the last of 500, so there is no following record to unlock, and the count check
    /// shows that none is added.
    /// </summary>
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
        // Level 500 is filtered out because it is the one just won. Among the rest, level 1 alone
        // may be unlocked.
        Assert.Equal(new[] { 1 }, stored.Where(p => !p.Locked).Select(p => p.Level).Where(l => l != 500));
    }

    /// <summary>
    /// Level 3 means two levels passed at 5000 each, so a score of 2000 counts as 2 * 5000 + 2000 =
    /// 12000. A stored best of 0 or 9000 gives way to that, while 15000 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 12000)]
    [InlineData(9000, 12000)]
    [InlineData(15000, 15000)]
    public void Classic_loss_counts_passed_levels_and_the_bar_shows_the_same_best_as_the_panel(int stored, int best)
    {
        using var f = new EngineFixture(mode: 0);
        f.StartPlay();
        // As the classic start has it: the stored best on the level's record.
        Prefs.SetInt(PLayerInfo.KEY_CLASSIC_HISCORE, stored);
        PLayerInfo.MapPlayer.Level = 3;
        PLayerInfo.MapPlayer.HightScore = stored;
        var bar = World.Current.Must().FindObject("ClassicBest").Must().Child("Value").GetComponent<UIText>().Must();
        PLayerInfo.Info.Score = 2000;
        Timer.Live.Lost();
        Assert.True(f.Host.RunUntil(() => Timer.Live.LoseUI.Must().ActiveSelf, 2f));
        f.Host.Frame();
        var lose = Timer.Live.LoseUI.Must().GetComponent<LoseUI>().Must();
        Assert.Equal(12000, lose.playerScore);
        Assert.Equal("12000", lose.Score.Must().Text);
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), lose.Best.Must().Text);
        Assert.Equal(best, Prefs.GetInt(PLayerInfo.KEY_CLASSIC_HISCORE));
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), bar.Text);
    }

    /// <summary>
    /// The lose panel brings the counter to 1, and the win panel shown later in the same run must
    /// leave it there. Both events carry level 10, for entry 9, and the same count.
    /// </summary>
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
    [Theory]
    // what is left on the board -> the first count in the log (all, bombs, lightnings, magic), the least
    // time from the win to the bonus banner
    [InlineData("", 0, 0, 0, 0, 2.5f)]
    [InlineData("0 1 1b; 5 7 2t", 1, 1, 0, 0, 4.0f)]
    [InlineData("0 1 1b; 2 4 2r; 5 2 3c; 6 0 m", 4, 1, 2, 1, 7.0f)]
    public void The_win_sets_off_every_special_jewel_left_and_keeps_the_time_jewels(string specials, int all, int bombs, int lightnings, int magic, float least)
    {
        using var f = EngineFixture.OnPattern();
        // An item is column, row and jewel token. In the rows above, b adds to the bombs, r and c
        // to the lightnings and m to the magic jewels, while a t jewel enters none of the counts.
        foreach (var item in specials.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var t = item.Trim().Split(' ');
            f.Put(int.Parse(t[0], CultureInfo.InvariantCulture), int.Parse(t[1], CultureInfo.InvariantCulture), t[2]);
        }
        // Power 4 marks the time jewels. They are gathered before the win so that the last check
        // on them looks at these same objects.
        var timeJewels = f.Snapshot().Values.Where(j => (int)j.jewel.JewelPower == 4).ToList();
        var log = f.Host.World.Log;
        int logFrom = log.Lines.Count;
        var timer = Timer.Live;
        float start = f.Host.Time;
        timer.Win();
        Assert.True(f.Host.RunUntil(() => timer.objTxBonusTime.Must().ActiveSelf, 30f), "the bonus banner comes");
        float took = f.Host.Time - start;
        // With nothing to set off, the banner must come between 2.49 and 2.55 seconds. With
        // special jewels just the lower limit is tight, since clearing them takes a varying time.
        Assert.InRange(took, least - 0.01f, specials == "" ? least + 0.05f : 30f);
        Assert.Empty(JewelSpawner.Live.GetListSpecialJewels());
        Assert.All(timeJewels, j => Assert.True(j != null && j.IsOnBoard && (int)j.jewel.JewelPower == 4, "a time jewel stays"));

        var lines = log.Lines.Skip(logFrom).ToList();
        // Takes the first count logged after the win. The three lines that follow it split that
        // count by kind, so the four are compared in order.
        int first = lines.FindIndex(l => l.StartsWith("pListSpecialJewels.Count = ", StringComparison.Ordinal));
        Assert.True(first >= 0, "the count is logged");
        Assert.Equal(new[] { "pListSpecialJewels.Count = " + all, "iCountType1: " + bombs, "iCountType23: " + lightnings, "iCountType8: " + magic },
            lines.Skip(first).Take(4));
    }
}
