using Xunit;

namespace Plumora.Tests.Match;

/// <summary>What the bot chooses and how quickly it plays.</summary>
public class BotPlayTests
{
    /// <summary>A full board with one cell of the given value at (x, y).</summary>
    static string MapWith(int x0, int y0, int value) => PlaySceneFixture.MapText((x, y) => x == x0 && y == y0 ? value : 1);

    // Every case offers a plain line of three on the bottom row, which the bot would take on a plain board
    // (a low match brings more jewels down), and one better move higher up that it must prefer.
    const string PlainBottomThree = "5 5 . 5 . . .";

    public static TheoryData<string, string, string[], (int, int), (int, int)> Cases => new()
    {
        {
            "a line that peels a layer", MapWith(5, 8, 2),
            new[] { ". . . 5 5 . 5", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", PlainBottomThree },
            (5, 8), (6, 8)
        },
        {
            "a line beside ice", MapWith(4, 7, 15),
            new[] { ". . . 5 5 . 5", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", PlainBottomThree },
            (5, 8), (6, 8)
        },
        {
            "a line under the star", PlaySceneFixture.MapText((_, _) => 1),
            new[] { ". . . . * . .", ". . . . . . .", ". . . 5 5 . 5", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", PlainBottomThree },
            (5, 6), (6, 6)
        },
        {
            "five in a row (a magic jewel) over three", PlaySceneFixture.MapText((_, _) => 1),
            new[] { "5 5 . 5 5 . .", ". . 5 . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", PlainBottomThree },
            (2, 7), (2, 8)
        },
        {
            "two special jewels swapped together", PlaySceneFixture.MapText((_, _) => 1),
            new[] { ". 3b 2r . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", ". . . . . . .", PlainBottomThree },
            (1, 8), (2, 8)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_prefers_the_move_a_good_player_would_make(string why, string map, string[] board, (int X, int Y) a, (int X, int Y) b)
    {
        using var f = EngineFixture.OnPattern(map);
        f.Lay(board);
        if (f.At(4, 8)?.jewel.JewelType == JewelKind.STAR) f.Gc.JewelStar = f.At(4, 8);
        var moves = AutoPlayer.Moves();
        var best = moves.OrderByDescending(m => m.Worth).First();
        Assert.True(Slots(best) == Pair(a, b), $"{why}: the bot chose {Slots(best)} over {Pair(a, b)}; moves: "
            + string.Join(", ", moves.Select(m => $"{Slots(m)} {m.Worth:0.0}")));
        // The plain line at the bottom is among the moves it saw.
        Assert.Contains(moves, m => Slots(m) == Pair((2, 0), (3, 0)));
    }

    [Fact]
    public void The_bot_moves_a_jewel_off_ice_only_when_no_other_swap_is_left()
    {
        // (3, 4) is iced; moved up it lines up with 5 5 at (4, 5) (5, 5).
        using var f = EngineFixture.OnPattern(MapWith(3, 4, 15));
        f.Put(3, 4, "5"); f.Put(4, 5, "5"); f.Put(5, 5, "5");
        Assert.Equal(new[] { Pair((3, 4), (3, 5)) }, AutoPlayer.Moves().Select(Slots));
        f.Lay(Enumerable.Repeat(". . . . . . .", 8).Append(PlainBottomThree).ToArray());
        f.Put(3, 4, "5"); f.Put(4, 5, "5"); f.Put(5, 5, "5");
        Assert.Equal(new[] { Pair((2, 0), (3, 0)) }, AutoPlayer.Moves().Select(Slots));
    }

    static string Slots(AutoPlayer.Candidate m) =>
        Pair(((int)m.Jewel.jewel.JewelPosition.X, (int)m.Jewel.jewel.JewelPosition.Y), ((int)m.Partner.jewel.JewelPosition.X, (int)m.Partner.jewel.JewelPosition.Y));

    static string Pair((int X, int Y) a, (int X, int Y) b)
    {
        var (p, q) = a.CompareTo(b) <= 0 ? (a, b) : (b, a);
        return $"{p}-{q}";
    }

    /// <summary>Lets the bot play the fixture's level from its start, told how by <paramref name="set"/>.</summary>
    static AutoPlayFinger PlayWithBot(EngineFixture f, Action<AutoPlayFinger> set)
    {
        var finger = AutoPlayFinger.Join(f.Host.World);
        set(finger);
        // The bot comes with the play scene, so the scene starts again now that it has a finger.
        f.Host.LoadScene(PlayScene.Name);
        f.StartPlay();
        return finger;
    }

    [Theory]
    [InlineData(AutoPlayPace.Human)]
    [InlineData(AutoPlayPace.Fast)]
    public void At_human_pace_the_bot_thinks_before_each_move_and_at_fast_pace_it_does_not(AutoPlayPace pace)
    {
        using var f = new EngineFixture(seed: 7);
        var finger = PlayWithBot(f, b => b.Pace = pace);
        var gaps = new List<float>();
        float last = f.Host.Time;
        int moves = finger.Moves;
        while (gaps.Count < 12 && f.Host.Time < 120 && f.Gc.IsPlaying)
        {
            f.Host.Frame();
            if (finger.Moves == moves) continue;
            gaps.Add(f.Host.Time - last);
            last = f.Host.Time;
            moves = finger.Moves;
        }
        Assert.True(gaps.Count >= 8, $"{gaps.Count} moves");
        gaps.Sort();
        float median = gaps[gaps.Count / 2];
        if (pace == AutoPlayPace.Human)
        {
            // The board settles, then the player thinks for at least a second.
            Assert.True(gaps[0] >= AutoPlayer.ThinkMedian * AutoPlayer.ThinkLowShare, $"the quickest human move came after {gaps[0]:0.00} s");
            Assert.InRange(median, 3f, 6f);
        }
        else Assert.InRange(median, 0.3f, 2f);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void The_thinking_time_is_spread_around_its_median_and_stays_in_its_range(float median)
    {
        var random = new RandomSource(11);
        var times = Enumerable.Range(0, 4000).Select(_ => AutoPlayer.ThinkingTime(random, median)).OrderBy(t => t).ToList();
        // Around 2.5 s: never under 1 s nor over 5 s, nine in ten between 1.7 and 3.8 s; other medians scale.
        float scale = median / 2.5f;
        Assert.All(times, t => Assert.InRange(t, 1f * scale, 5f * scale));
        Assert.InRange(times[times.Count / 2], 2.4f * scale, 2.6f * scale);
        Assert.InRange(times[times.Count / 20], 1.55f * scale, 1.8f * scale);
        Assert.InRange(times[times.Count * 19 / 20], 3.5f * scale, 4.0f * scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_declines_the_revive_unless_told_to_take_it(bool accept)
    {
        using var f = new EngineFixture(seed: 4);
        PlayWithBot(f, b => b.AcceptRevive = accept);
        f.RunOutToRevive(0.5f, within: 20f);
        Assert.True(f.Host.RunUntil(() => !Timer.Live.ReviveMenuUI!.ActiveSelf, 12f), "the bot answers the offer");
        f.Host.RunSeconds(3);
        if (accept) Assert.True(f.Gc.IsPlaying && Timer.Live.GameTime > 0, $"revived: {f.Gc.GameState}, {Timer.Live.GameTime} s");
        else Assert.Equal(Timer.GameState.LOST, f.Gc.GameState);
    }
}
