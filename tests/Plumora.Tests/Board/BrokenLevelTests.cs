/*
 * Tests what happens when a level's map gives no playable board, either because no fill offers a
 * move or because the file cannot be read. The tests on a BoardFixture run the play scene and
 * inspect the board, the error panel and the stored progress. The others start the whole program
 * through RunGame or WindowRunner and check its exit code and messages. The same map without a
 * move has two outcomes: in the campaign it counts as won, on a designer's --maps folder it is an
 * error and stores nothing.
 */
using Plumora.Tests.Runtime;
using Xunit;

namespace Plumora.Tests.Board;

public class BrokenLevelTests
{
    // No run of three cells anywhere, so no fill can ever offer a move.
    static readonly string NoMoveMap = BoardFixture.MapText((x, y) => x % 3 != 2 && y % 3 != 2 ? 2 : 0);

    /// <summary>
    /// The result is merged with what was stored: stars and score rise separately, so 3 stars with
    /// a score of 1000 become 3 stars with 80000. Level 500 is included because it has no next
    /// level to open.
    /// </summary>
    [Theory]
    //          level, stored stars, stored score, stars after, score after
    [InlineData(5, 0, 0, 2, 80000)]
    [InlineData(500, 0, 0, 2, 80000)]
    // a better result stored before is kept: stars and high score only rise
    [InlineData(5, 3, 150000, 3, 150000)]
    [InlineData(5, 1, 90000, 2, 90000)]
    [InlineData(5, 3, 1000, 3, 80000)]
    public void A_board_without_a_move_after_thirty_remakes_counts_as_won_and_opens_the_next_level(int level, int stars, int score, int starsAfter, int scoreAfter)
    {
        // Handed to the fixture, which runs it before it configures the game, so the earlier
        // result is already in the store when the level starts.
        void Stored()
        {
            DataLoader.WriteDefaultDataOnFirstVisit();
            var list = new PlayerUtils().Load();
            (list[level - 1].Locked, list[level - 1].Stars, list[level - 1].HightScore) = (stars == 0, stars, score);
            new PlayerUtils().Save(list);
        }
        // Without campaign the fixture's maps count as a designer's and no result would be stored.
        using var f = BoardFixture.Level(level, NoMoveMap, prefs: Stored, campaign: true);
        // Read before the board is filled, because the win is stored during the run that follows.
        var before = new PlayerUtils().Load();
        f.RunUntilFilled();

        // The first fill and 30 remakes; the last fill is never shown.
        Assert.Equal(31, GribManager.iCountReCreate);
        // A scale of 0 shows that the jewels of the rejected fill stayed hidden.
        foreach (var j in f.Spawner.JewelGribScript)
            if (j != null) Assert.Equal(0f, j.render.Must().Obj.LocalScale.X);
        Assert.Contains(Analytics.Recent, l => l.Contains("\"LEVEL_ERROR_LOG:Level_" + level + "\""));
        Assert.True(f.Host.World.Log.Contains($"ERROR level map Maps/{level} could not be played: no fill offered a move in 31 tries; counted as won"));

        // Loaded afresh, so this checks what was written to the store and not just the objects in
        // memory.
        var stored = new PlayerUtils().Load();
        Assert.Equal((false, starsAfter, scoreAfter), (stored[level - 1].Locked, stored[level - 1].Stars, stored[level - 1].HightScore));
        // The player's current entry must be the very object in the loaded list, not a copy that
        // could drift from it.
        Assert.Same(PLayerInfo.MapPlayer, DataLoader.MyData[level - 1]);
        // The list is indexed from 0, so stored[level] is the next level; for level 500 that index
        // would lie past the end.
        if (level < 500) Assert.False(stored[level].Locked);
        // Nothing else changed.
        for (int i = 0; i < 500; i++)
            if (i != level - 1 && i != level) Assert.Equal(before[i].ToSaveString(), stored[i].ToSaveString());
    }

    /// <summary>
    /// In the messages the position counts characters in the line and the value counts through the
    /// whole file: after three rows of seven, the q is value 25 at position 10. The last file holds
    /// 60000 lines of 20 characters, 1.2 million bytes, to pass the size limit.
    /// </summary>
    public static TheoryData<string, Func<string, bool>, string> BadFiles => new()
    {
        // what is wrong, how the map file is made (false: cannot be made here), the problem the message names
        { "no file", _ => true, "the file does not exist" },
        { "too few values", p => Write(p, "1, 1, 1, 1, 1, 1, 1\n1, 1,, 1, 1, 1, 1\n" + string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 7))), "line 2, position 6: value 10 is empty" },
        { "a word", p => Write(p, string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 3)) + "1, 1, 1, q, 1, 1, 1\n"), "line 4, position 10: value 25 'q' is not a whole number" },
        { "a folder", p => { Directory.CreateDirectory(p); return true; }, "this is a folder, not a file" },
        { "a pipe", MakeFifo, "the file is empty or is not a regular file" },
        { "a link to /dev/zero", p => { File.CreateSymbolicLink(p, "/dev/zero"); return true; }, "the file is empty or is not a regular file" },
        { "a dangling link", p => { File.CreateSymbolicLink(p, p + ".gone"); return true; }, "the link leads to no file" },
        { "over 1 MB", p => Write(p, string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 60000))), "the file is larger than 1 MB, so it is no level map" },
    };

    /// <summary>
    /// Returns true so that it fits the table's makers, which report whether the file could be
    /// made.
    /// </summary>
    static bool Write(string path, string text) { File.WriteAllText(path, text); return true; }

    /// <summary>
    /// Makes a named pipe with the mkfifo command; false on systems other than Linux and macOS, or
    /// when no pipe appeared.
    /// </summary>
    internal static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })) p.WaitForExit();
        // Should the game ever open the pipe, a writer lets it go on, so the test fails instead of hanging.
        var writer = new Thread(() =>
        {
            Thread.Sleep(3000);
            // The test's folder may be gone when the thread wakes, and an exception left unhandled
            // on a thread would end the whole test process.
            try { File.WriteAllText(path, "1"); } catch (IOException) { }
        });
        // Opening a pipe for writing waits for a reader. A background thread does not keep the
        // process alive if none ever comes.
        writer.IsBackground = true;
        writer.Start();
        return File.Exists(path);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_map_that_cannot_be_read_leaves_the_level_without_a_board_and_says_so(string what, Func<string, bool> make, string problem)
    {
        // The fixture starts with an empty maps folder, and the bad file is made before the first
        // frames run, since the map is read during them.
        using var f = new BoardFixture(new Dictionary<string, string>(), 21);
        // The log message quotes the full path, so the expected text needs it in the same form.
        string path = Path.GetFullPath(f.Folder.Must().MapPath("21"));
        Skip.IfNot(make(path), what + " cannot be made here");
        f.Host.RunSeconds(2f);

        Assert.Equal($"level map Maps/21 could not be read: {path}: {problem}", GribManager.LoadError);
        Assert.True(f.Host.World.Log.Contains("ERROR " + GribManager.LoadError), what);
        foreach (var c in f.Grib.GribCellObj) Assert.Null(c);
        Assert.Empty(f.Ctx.GribParent.Children);
        Assert.Empty(f.Ctx.CaroParent.Children);
        Assert.Empty(f.Ctx.JewelParent.Children);
        // The board stays covered and the level does not start.
        Assert.True(f.Ctx.NoSelect.ActiveSelf);
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        var panel = f.Grib.LoadErrorPanel.Must();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(GribManager.LOAD_ERROR_TEXT, panel.Child("Frame/Message").Get<UIText>().Text);
        // The player reads the map's name and what is wrong with it, not the machine's paths.
        Assert.Equal($"Level map Maps/21: {problem}", panel.Child("Frame/Detail").Get<UIText>().Text);
        // Nothing is stored.
        Assert.False(f.Host.World.Prefs.HasKey(PlayerUtils.KEY_DATA));

        Assert.True(f.Host.ClickButton("BtnBackToMap"));
        // Leaving the level may either end the program or change the scene; both count.
        Assert.True(f.Host.World.QuitRequested || f.Host.World.Scenes.ActiveScene != "PlayScene");
    }

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.B)]
    public void The_panel_of_a_map_error_is_left_with_a_pad_as_with_its_button(PadButton button)
    {
        using var f = new BoardFixture(new Dictionary<string, string> { ["21"] = "not a map\n" }, 21);
        f.Host.RunSeconds(2f);
        Assert.True(f.Grib.LoadErrorPanel.Must().ActiveInHierarchy);
        // The button must have the focus without any pointer, or a player with just a pad could
        // not leave.
        Assert.Equal("BtnBackToMap", BackKey.Focused?.Name);
        f.Host.PressPad(button);
        f.Host.FramesUntilDelivered();
        Assert.True(f.Host.RunUntil(() => f.Host.World.QuitRequested || f.Host.World.Scenes.ActiveScene != "PlayScene", 3f), "the level is left");
    }

    /// <summary>
    /// The file has 1,000,001 bytes, which still passes the size limit, so the reader gets as far
    /// as the value and has to shorten it in its message.
    /// </summary>
    [Fact]
    public void The_panel_of_a_map_error_fits_its_window_whatever_the_value()
    {
        // One value of a million digits: the panel quotes a few of them.
        using var f = new BoardFixture(new Dictionary<string, string> { ["21"] = new string('7', 1_000_000) + "\n" }, 21);
        f.Host.RunSeconds(2f);
        var detail = f.Grib.LoadErrorPanel.Must().Child("Frame/Detail").Get<UIText>().Text;
        Assert.Equal("Level map Maps/21: line 1, position 1: value 1 '777777777777777777777777...' (1000000 characters) is not a whole number", detail);
        Assert.True(GribManager.LoadError.Must().Length < 400, "the log line stays short");
    }

    /// <summary>Runs the game's command line in this process; exit code, standard output and standard error.</summary>
    static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        using var run = new ProgramRun();
        return run.Main(args);
    }

    [Fact]
    public void A_headless_run_on_a_map_that_cannot_be_read_exits_with_1_the_message_on_standard_error_and_an_error_result()
    {
        // Three values where a board needs 63, that is 9 rows of 7.
        using var folder = new TempMapsFolder(new Dictionary<string, string> { ["8"] = "1, 1, 1\n" });
        var (code, output, err) = RunGame("--headless", "--level", "8", "--maps", folder.Maps, "--data-dir", folder.Data, "--seconds", "30", "--autoplay");
        Assert.Equal(1, code);
        string message = $"level map Maps/8 could not be read: {folder.MapPath("8")}: only 3 values, a board needs 63";
        Assert.Contains(message, err);
        // Single also fails if the run prints two result lines.
        var result = output.Split('\n').Single(l => l.StartsWith("level=", StringComparison.Ordinal));
        Assert.Contains(" result=error ", result);
        // The reason is written as a JSON string because the message contains spaces, and it is
        // the last field, so the line must end with it.
        Assert.EndsWith(" reason=" + System.Text.Json.JsonSerializer.Serialize(message), result.TrimEnd());
    }

    /// <summary>
    /// The counterpart of the campaign test above: the same map, but given with --maps, must not
    /// turn into a win.
    /// </summary>
    [Fact]
    public void A_designers_map_without_a_move_fails_the_headless_run_and_stores_no_progress()
    {
        using var folder = new TempMapsFolder(new Dictionary<string, string> { ["8"] = NoMoveMap });
        var data = folder.Data;
        var (code, output, err) = RunGame("--headless", "--level", "8", "--maps", folder.Maps, "--data-dir", data, "--seconds", "30", "--autoplay");
        Assert.Equal(1, code);
        Assert.Contains("level map Maps/8 could not be played: no fill offered a move in 31 tries", err);
        Assert.Contains(" result=error ", output);
        // A designer's maps are not the campaign: the player's progress is left as it was.
        var prefs = Path.Combine(data, "prefs.json");
        // Passes if the store was not written at all or was written without the progress key,
        // since other settings may be saved.
        Assert.False(File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"" + PlayerUtils.KEY_DATA + "\""), "no progress is written");
    }

    /// <summary>
    /// Covers the exit code in the windowed mode, which needs a display.
    /// </summary>
    [SkippableFact]
    public void A_window_run_on_a_map_that_cannot_be_read_exits_with_1()
    {
        WindowRunner.RequireDisplay();
        using var folder = new TempMapsFolder(new Dictionary<string, string> { ["8"] = "1, 1, 1\n" });
        // The frame limit ends the run by itself, as nobody is there to close the window.
        var (code, _, err) = WindowRunner.Run("--level", "8", "--maps", folder.Maps, "--data-dir", folder.Data, "--frames", "150");
        Assert.True(code == 1, err);
        Assert.Contains("level map Maps/8 could not be read", err);
    }
}
