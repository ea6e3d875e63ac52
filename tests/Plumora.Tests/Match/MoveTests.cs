using Xunit;

namespace Plumora.Tests.Match;

public class MoveTests
{
    /// <summary>Arms the no-move watcher as a refill does, and lets it check.</summary>
    static void ArmWatcher(EngineFixture f)
    {
        f.Watcher.DELAY = NoMoreMoveController.CHECK_DELAY;
        f.Watcher.Enabled = true;
    }

    [Fact]
    public void A_board_without_a_move_is_reshuffled_in_level_mode_keeping_special_jewels_and_the_star()
    {
        using var f = EngineFixture.OnPattern(seed: 4);
        f.Put(3, 3, "4b");
        f.Put(5, 8, "*");
        var bomb = f.At(3, 3); var star = f.At(5, 8);
        f.Gc.JewelStar = star;
        var plain = f.Snapshot().Values.Where(j => j != bomb && j != star).ToList();
        Assert.False(f.Finder.isNoMoreMove());

        ArmWatcher(f);
        f.Host.RunSeconds(0.75f);
        Assert.True(Timer.Live.NoSelect.Must().ActiveSelf, "the board is covered as soon as no move is found");
        Assert.True(Timer.Live.Nomove.Must().ActiveSelf, "the banner tells the player");
        Assert.False(TimerUpdate.Live.bIsAllowUpdateTick, "the clock stops");
        float clock = Timer.Live.GameTime;

        Assert.True(f.Host.RunUntil(() => !f.Spawner.m_bIsRespawning && !Timer.Live.Nomove.Must().ActiveSelf, 5f));
        Assert.Equal(1, f.Watcher.ReshuffleCount);
        Assert.True(TimerUpdate.Live.bIsAllowUpdateTick);
        Assert.False(Timer.Live.NoSelect.Must().ActiveSelf);
        Assert.InRange(clock - Timer.Live.GameTime, 0f, 0.1f);
        Assert.True(f.At(5, 8) == star, "the star keeps its slot");
        Assert.True(f.At(3, 3) == bomb || !bomb.Must().IsOnBoard, "the bomb keeps its slot unless its own check set it off");
        Assert.All(plain, j => Assert.True(j == null || !j.IsOnBoard, "every plain jewel is replaced"));
        Assert.True(f.Finder.isNoMoreMove(), "the new board has a move");
        f.Settle();

        // A later dead end is reshuffled again.
        f.LayPattern();
        f.Set(star.Must(), 99, 0);
        ArmWatcher(f);
        Assert.True(f.Host.RunUntil(() => f.Watcher.ReshuffleCount == 2 && !f.Spawner.m_bIsRespawning && !Timer.Live.Nomove.Must().ActiveSelf, 6f));
        f.Settle();
    }

    [Fact]
    public void A_board_without_a_move_ends_a_classic_game()
    {
        using var f = EngineFixture.OnPattern(mode: 0, kinds: 6);
        ArmWatcher(f);
        f.Host.RunSeconds(0.75f);
        Assert.Equal(Timer.GameState.LOST, f.Gc.GameState);
        Assert.Equal(0, f.Watcher.ReshuffleCount);
        f.Host.RunSeconds(0.6f);
        Assert.True(Timer.Live.LoseUI.Must().ActiveSelf);
    }

    [Fact]
    public void The_watcher_waits_while_jewels_are_falling()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        f.At(0, 0).Must().isMove = true;
        ArmWatcher(f);
        f.Host.RunSeconds(0.75f);
        Assert.True(f.Watcher.Enabled, "the check is put off by 0.7 s");
        Assert.False(Timer.Live.NoSelect.Must().ActiveSelf);
        f.At(0, 0).Must().isMove = false;
        f.Host.RunSeconds(0.75f);
        Assert.True(Timer.Live.Nomove.Must().ActiveSelf);
    }

    [Fact]
    public void A_reshuffle_refills_from_the_topmost_lock_of_each_column_up()
    {
        // Locks at (2, 5) and (2, 2) and at (5, 0): nothing is made below the top lock of a column.
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => (x, y) is (2, 5) or (2, 2) or (5, 0) ? 14 : 1), seed: 4);
        for (int y = 0; y < 5; y++) f.Put(2, y, "_");
        Assert.False(f.Finder.isNoMoreMove());
        ArmWatcher(f);
        Assert.True(f.Host.RunUntil(() => f.Watcher.ReshuffleCount == 1 && !f.Spawner.m_bIsRespawning && !Timer.Live.Nomove.Must().ActiveSelf, 6f));
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++)
                Assert.True((f.At(x, y) == null) == (x == 2 && y < 5), $"({x}, {y}) {(f.At(x, y) == null ? "is empty" : "has a jewel")}");
        f.Settle();
    }

    [Fact]
    public void A_move_only_through_an_iced_jewel_is_no_move()
    {
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => x == 3 && y == 4 ? 15 : 1));
        // (3, 4) moved up would line up with 5 5 at (4, 5) (5, 5), but it is iced.
        f.Put(3, 4, "5"); f.Put(4, 5, "5"); f.Put(5, 5, "5");
        Assert.False(f.Finder.isNoMoreMove());
        Assert.True(f.Finder.isNomove);
        f.CellAt(3, 4).Must().cell.CellEffect = 0;
        Assert.True(f.Finder.isNoMoreMove());
        Assert.True(f.Finder.AvaiableObj[0] == f.At(3, 4));
        Assert.True(f.Finder.AvaiableObj[1] == f.At(3, 5));
    }

    /// <summary>
    /// Boards whose only swap the game takes is one the move finder passes over: a jewel on ice lining up once
    /// moved, or two special jewels side by side that combine without a line. The finder finds no move (the
    /// hint has nothing to show), but the level is not reshuffled and the classic game not lost; the swap is taken.
    /// </summary>
    [Theory]
    [InlineData(1, "ice")]
    [InlineData(0, "ice")]
    [InlineData(0, "pair")]
    [InlineData(1, "pair")]
    public void A_board_is_not_given_up_while_the_judgement_would_take_a_swap(byte mode, string only)
    {
        // (3, 4) is iced in the first case: moved up it lines up with 5 5 at (4, 5) (5, 5).
        using var f = EngineFixture.OnPattern(only == "ice" ? EngineFixture.MapText((x, y) => x == 3 && y == 4 ? 15 : 1) : null, mode);
        if (only == "ice") { f.Put(3, 4, "5"); f.Put(4, 5, "5"); f.Put(5, 5, "5"); }
        // A bomb and a column lightning of the pattern's own kinds, so no line forms.
        else { f.Put(3, 4, f.Pattern(3, 4) + "b"); f.Put(3, 5, f.Pattern(3, 5) + "c"); }
        Assert.False(f.Finder.isNoMoreMove());

        ArmWatcher(f);
        f.Host.RunSeconds(1f);
        Assert.Equal(Timer.GameState.PLAYING, f.Gc.GameState);
        Assert.Equal(0, f.Watcher.ReshuffleCount);
        Assert.False(Timer.Live.NoSelect.Must().ActiveSelf, "the board stays open to the player");

        var moved = f.At(3, 4).Must();
        f.Swap(3, 4, 3, 5);
        Assert.False(moved.IsOnBoard && moved.jewel.JewelPosition == new System.Numerics.Vector2(3, 4), "the swap is taken");
        f.Settle();
    }

    [Fact]
    public void A_magic_jewel_in_the_corner_is_a_move_that_the_hint_cannot_show()
    {
        // (0, 1) has no cell, so the magic jewel at (0, 0) has (1, 0) as its only neighbour.
        using var f = EngineFixture.OnPattern(EngineFixture.MapText((x, y) => x == 0 && y == 1 ? 0 : 1));
        f.Put(0, 0, "m");
        Assert.True(f.Finder.isNoMoreMove());
        Assert.Null(f.Finder.AvaiableObj[0]);   // a move through the magic jewel is not remembered

        int hints = f.Finder.m_iHintTime;
        f.Finder.PlaySuggestionAnim();
        Assert.Equal(hints, f.Finder.m_iHintTime);   // nothing to show, nothing spent
    }

    [Fact]
    public void Hints_show_the_remembered_move_and_cost_one_each()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        Assert.True(f.Finder.isNoMoreMove());
        var a = f.Finder.AvaiableObj[0]; var b = f.Finder.AvaiableObj[1];
        Assert.True(a == f.At(2, 4) && b == f.At(3, 4));
        Assert.Equal("2", f.Finder.textHint.Must().Text);

        f.Finder.RefreshTime();   // the next idle search comes 5 s from now
        f.Finder.PlaySuggestionAnim();
        f.Host.Frame();
        var player = a.Obj.GetChild(0).GetComponent<ClipPlayer>().Must();
        Assert.Equal("New_Suggesttion", player.CurrentClip);
        Assert.Equal("New_Suggesttion", b.Obj.GetChild(0).Get<ClipPlayer>().CurrentClip);
        // The hint gives the jewel its four arrows, out around its body; a jewel never hinted has none.
        Assert.Equal(ArtPaths.HintArrows, a.m_arrObjArrow.Select(arrow => arrow.Name));
        Assert.All(a.m_arrObjArrow, arrow => Assert.True(arrow.ActiveInHierarchy && arrow.Parent == a.Obj.GetChild(0)));
        Assert.Empty(f.At(0, 0).Must().m_arrObjArrow);
        Assert.Equal(1, f.Finder.m_iHintTime);
        Assert.Equal("1", f.Finder.textHint.Must().Text);

        f.Host.RunSeconds(1f);
        f.Finder.PlaySuggestionAnim();   // again while it shows: the same hint goes on and costs nothing more
        Assert.Equal(1, f.Finder.m_iHintTime);
        Assert.Equal("1", f.Finder.textHint.Must().Text);
        Assert.True(player.IsPlaying("New_Suggesttion"));

        // The idle search puts the hint away; the next press shows it again for one more hint.
        f.Host.RunSeconds(4.2f);
        Assert.False(player.IsPlaying("New_Suggesttion"));
        f.Finder.PlaySuggestionAnim();
        Assert.True(player.IsPlaying("New_Suggesttion"));
        Assert.Equal(0, f.Finder.m_iHintTime);
        Assert.Equal("0", f.Finder.textHint.Must().Text);

        f.Swap(2, 4, 3, 4);   // the swap stops the hint
        Assert.False(player.IsPlaying("New_Suggesttion"));
        Assert.All(a.m_arrObjArrow, arrow => Assert.False(arrow.ActiveSelf));
        Assert.Equal(0f, a.Obj.GetChild(0).LocalRotation);
        f.Settle();
    }

    [Fact]
    public void A_hint_asked_for_just_before_the_idle_search_still_shows_for_a_whole_idle_period()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        Assert.True(f.Finder.isNoMoreMove());
        var player = f.Finder.AvaiableObj[0].Obj.GetChild(0).Get<ClipPlayer>();
        f.Finder.SP_DELAY = 0.05f;
        f.Finder.PlaySuggestionAnim();
        f.Host.RunSeconds(Supporter.IDLE_SEARCH - 0.3f);
        Assert.True(player.IsPlaying("New_Suggesttion"));
        f.Host.RunSeconds(0.5f);
        Assert.False(player.IsPlaying("New_Suggesttion"));
    }

    [Fact]
    public void A_hinted_jewel_that_falls_lands_without_its_hint_arrows()
    {
        using var f = EngineFixture.OnPattern();
        // (2, 4) moved right lines up with 5 5 beside it, and still does a row lower.
        f.Lay(
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .",
            ". . 5 . 5 5 .",
            ". . . . 5 5 .",
            ". . . . . . .",
            ". . . . . . .",
            ". . . . . . .");
        Assert.True(f.Finder.isNoMoreMove());
        var hinted = f.Finder.AvaiableObj[0];
        f.Finder.PlaySuggestionAnim();
        f.Host.Frames(20);   // the jewel is tilted, the arrows are out
        // Something below it goes: the hinted jewel falls a row and lands.
        f.At(2, 0).Must().Destroy();
        f.Gc.dropjewel();
        f.Settle();
        Assert.Equal(new System.Numerics.Vector2(2, 3), hinted.jewel.JewelPosition);
        var body = hinted.Obj.GetChild(0);
        Assert.True(hinted.IsOnBoard);
        Assert.All(hinted.m_arrObjArrow, arrow => Assert.False(arrow.ActiveSelf));
        Assert.Equal(0f, body.LocalRotation);
        Assert.Equal(System.Numerics.Vector3.One, body.LocalScale);
    }

    [Fact]
    public void The_idle_search_refreshes_the_remembered_move_every_five_seconds()
    {
        using var f = EngineFixture.OnPattern();
        f.Put(2, 4, "5"); f.Put(4, 4, "5"); f.Put(5, 4, "5");
        f.Finder.RefreshTime();
        f.Finder.AvaiableObj = new JewelObj[2];
        f.Host.RunSeconds(4.9f);
        Assert.Null(f.Finder.AvaiableObj[0]);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Finder.AvaiableObj[0] == f.At(2, 4));
    }

    [Fact]
    public void A_reshuffle_that_can_never_find_a_move_gives_the_level_up_as_broken()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        // Every cell iced: no arrangement of jewels gives a move.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 9; y++) f.CellAt(x, y).Must().cell.CellEffect = 5;
        ArmWatcher(f);
        Assert.True(f.Host.RunUntil(() => f.Host.World.Log.Contains("reshuffle found no move after 50 refills"), 12f));
        Assert.False(f.Spawner.m_bIsRespawning);
        Assert.True(f.Host.World.Log.Contains("ERROR level map Maps/fixture could not be played: no reshuffle offered a move in 50 refills; counted as won"), "the broken-level path is taken");
        Assert.Equal(2, PLayerInfo.MapPlayer.Stars);
    }

    /// <summary>
    /// Every pair of jewel kinds side by side, the moved one lining up in its partner's slot where it has a
    /// line kind: the move finder offers the pair, and the no-move watcher's search of the board finds a swap,
    /// exactly when the swap judgement takes it. (Two special
    /// jewels swapped without a line are taken but are no move, so every pair here has a line or a magic jewel.)
    /// </summary>
    [Fact]
    public void The_finder_offers_exactly_the_swaps_the_judgement_takes_for_every_pair_of_kinds()
    {
        // "*" is the star; kind 5 lines up with 5 5 beyond the partner, the partner's kind 2 with nothing.
        string[] moved = { "5", "5b", "5r", "5c", "5t", "m", "*" };
        string[] partners = { ".", "2b", "2r", "2c", "2t", "m", "*" };
        var wrong = new List<string>();
        int offered = 0;
        foreach (var a in moved)
            foreach (var b in partners)
            {
                using var f = EngineFixture.OnPattern();
                // The moved jewel at (3, 4), its partner at (4, 4); nothing else next to either can move.
                foreach (var (x, y) in new[] { (2, 4), (3, 3), (3, 5), (4, 3), (4, 5) }) f.Put(x, y, "_");
                Place(f, 3, 4, a);
                Place(f, 4, 4, b);
                bool magic = a == "m" || b == "m";
                if (!magic && a != "*") { f.Put(5, 4, "5"); f.Put(6, 4, "5"); }
                else f.Put(5, 4, "_");
                var ja = f.At(3, 4).Must(); var jb = f.At(4, 4);

                bool found = f.Finder.isNoMoreMove();
                bool anyTaken = GameController.AnySwapAccepted();
                var pair = (f.Finder.AvaiableObj[0], f.Finder.AvaiableObj[1]);
                f.Swap(3, 4, 4, 4);
                bool taken = ja.jewel.JewelPosition == new System.Numerics.Vector2(4, 4);
                if (found != taken) wrong.Add($"{a} onto {b}: the finder {(found ? "offers" : "does not offer")} it, the judgement {(taken ? "takes" : "refuses")} it");
                // The watcher's search of the whole board answers as the judgement did.
                if (anyTaken != taken) wrong.Add($"{a} onto {b}: the board search {(anyTaken ? "finds" : "does not find")} a swap the judgement {(taken ? "takes" : "refuses")}");
                // A move through a magic jewel is not remembered; any other must be this pair.
                if (found && !magic && !(pair.Item1 == ja && pair.Item2 == jb)) wrong.Add($"{a} onto {b}: the finder remembers another move");
                if (found) offered++;
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Refused: the star with a magic, bomb or lightning jewel either way round (8), and the star moved
        // without a line onto a plain jewel, a time jewel or the other star (3).
        Assert.Equal(49 - 11, offered);
    }

    static void Place(EngineFixture f, int x, int y, string token)
    {
        f.Put(x, y, token);
        if (token == "*") f.Gc.JewelStar = f.At(x, y);
    }
}
