/*
 * Checks that a recorded game can be played again to the same result, and that replay files are
 * read strictly. The first tests record a run, through the program, a recorder attached to a host,
 * or the window, then replay the file and compare the result line. The later ones work on the file
 * format: writing and reading back, one broken text for each error message, and files or options
 * that must be refused. Valid builds the small replay text that most of these start from, and its
 * line numbers are what the expected messages count on.
 */
using System.Numerics;
using System.Text.Json;
using Plumora.Tests.Board;
using Xunit;

namespace Plumora.Tests.Runtime;

public class ReplayTests
{
    // A small campaign of its own: level 1 with a ring of doubled cells, and the classic board.
    static Dictionary<string, string> Maps() => new()
    {
        ["1"] = PlaySceneFixture.MapText((x, y) => x == 0 || y == 0 || x == 6 || y == 8 ? 2 : 1),
        ["classic"] = PlaySceneFixture.MapText((x, y) => 1),
    };

    /// <summary>
    /// Single throws unless exactly one line starts with "level=", so a run that printed no result,
    /// or two, fails here. TrimEnd drops a carriage return left by the split.
    /// </summary>
    internal static string ResultLine(string output) =>
        output.Split('\n').Single(l => l.StartsWith("level=", StringComparison.Ordinal)).TrimEnd();

    [Fact]
    public void A_recorded_level_replays_to_the_same_result_and_board_and_other_input_gives_another_game()
    {
        using var maps = new TempMapsFolder(Maps());
        using var run = new ProgramRun();
        var file = Path.Combine(run.Dir, "level1.replay");
        var (code, output, _) = run.Main("--headless", "--autoplay", "--level", "1", "--maps", maps.Maps, "--seconds", "40",
            "--seed", "11", "--data-dir", run.Data, "--record", file);
        Assert.Equal(0, code);
        var line = ResultLine(output);
        var replay = Replay.Load(file);
        // 40 seconds at 60 frames a second make the 2400 frames.
        Assert.Equal((11, line, 2400), (replay.Seed, replay.Result, replay.EndFrame));
        // Only the options that decide what is played are in the file. The seed has its own field,
        // and --headless, --seconds, --data-dir and --record are left out. An option without a
        // value is stored with an empty text.
        Assert.Equal(new[] { ("--autoplay", ""), ("--level", "1"), ("--maps", maps.Maps) }, replay.Options.OrderBy(o => o.Name));
        // The bot's swaps are recorded as touches, which is what lets the replay repeat them.
        Assert.Contains(replay.Events, e => e.Kind == Replay.Kind.Touch && e.Held);

        // Neither level, seed nor maps are given, because they come from the file. Exit code 0
        // already says that the replay ended as recorded; the lines below compare the result and
        // board as well.
        var (replayCode, replayOut, replayErr) = run.Main("--replay", file, "--headless", "--dump-board");
        Assert.True(replayCode == 0, replayErr);
        Assert.Equal(line, ResultLine(replayOut));
        Assert.Contains(replay.Board, replayOut);

        // The game follows the recorded hand, not the bot's: without the second half of the swaps it ends elsewhere.
        var cut = File.ReadAllLines(file).Where(l => !l.StartsWith("pointer ", StringComparison.Ordinal) ||
            int.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture) < replay.EndFrame / 2);
        // EndFrame / 2 is 1200, so the pointer lines from frame 1200 on are gone, while the
        // recorded result is kept and can no longer be met.
        var cutFile = Path.Combine(run.Dir, "cut.replay");
        File.WriteAllLines(cutFile, cut);
        var (cutCode, _, cutErr) = run.Main("--replay", cutFile, "--headless");
        Assert.Equal(1, cutCode);
        Assert.Contains("the replay ended differently from its recording\n  recorded: " + line, cutErr);
    }

    [Fact]
    public void Uneven_frames_back_keys_and_taps_are_replayed_as_they_came()
    {
        // As a window runs: frames of varying length, the back key, a tap of the player's beside the bot's swaps.
        using var maps = new TempMapsFolder(Maps());
        using var run = new ProgramRun();
        // The same parsed options serve both the recording and the game set up below, so the file
        // describes the game that is really played.
        var cl = CommandLine.Parse(new[] { "--level", "1", "--maps", maps.Maps, "--autoplay", "--seed", "4" });
        var host = new HeadlessHost(cl.Seed, run.Data);
        // Attached before the scene is loaded and the first frame run, so the recording covers the
        // game from its start.
        var recorder = ReplayRecorder.Attach(host.World, Recording.Begin(cl, run.Data));
        var steps = new[] { 1 / 30f, 1 / 60f, 0.021f, 0.1f };
        // Picks the length of the coming frame from four in turn: at FrameCount 5 the index is 5 %
        // 4 = 1, which is 1/60 second.
        host.BeforeFrame = () => host.Step = steps[host.FrameCount % steps.Length];
        host.LoadScene(GameSetup.Configure(host.World, cl.Game));
        host.Run(700);
        host.PressBack();
        host.Run(200);
        host.Tap(new Vector2(240, 400));
        host.PressBack();
        host.Run(500);
        // The result and the board are read while the world is still alive; Shutdown comes only
        // after both.
        var line = RunResult.Of(host.World, cl.Seed).Line();
        var board = BoardDump.Format();
        host.World.Shutdown();
        var file = Path.Combine(run.Dir, "uneven.replay");
        recorder.Finish(line, board).Save(file);
        var replay = Replay.Load(file);
        Assert.Equal(2, replay.Events.Count(e => e.Kind == Replay.Kind.Back));
        // A step entry holds until the next one, so an even run needs few; lengths that change
        // from frame to frame need many.
        Assert.True(replay.Steps.Count > 100);

        var (code, output, err) = run.Main("--replay", file, "--headless");
        Assert.True(code == 0, err);
        Assert.Equal(line, ResultLine(output));
    }

    [SkippableFact]
    public void A_game_recorded_in_the_window_replays_headless_and_back_in_the_window()
    {
        // Comes first, so that without a display nothing is recorded.
        WindowRunner.RequireDisplay();
        using var maps = new TempMapsFolder(Maps());
        var file = Path.Combine(maps.Dir, "window.replay");
        // The window runs on real time: its frames are as long as they happened to be.
        var (code, _, err) = WindowRunner.Run("--level", "1", "--maps", maps.Maps, "--autoplay", "--frames", "180", "--seed", "8",
            "--data-dir", maps.Data, "--record", file);
        Assert.True(code == 0, err);
        var replay = Replay.Load(file);
        // The run was limited by frames and not by time, so the count is exact however long each
        // frame took.
        Assert.Equal(180, replay.EndFrame);
        Assert.Contains(replay.Events, e => e.Kind == Replay.Kind.Touch && e.Held);

        using var run = new ProgramRun();
        var (headlessCode, headlessOut, headlessErr) = run.Main("--replay", file, "--headless");
        Assert.True(headlessCode == 0, headlessErr);
        Assert.Equal(replay.Result, ResultLine(headlessOut));
        // The same file goes back through the window, where the frame lengths must come from the
        // recording and not from the clock.
        var (windowCode, windowOut, windowErr) = WindowRunner.Run("--replay", file);
        Assert.True(windowCode == 0, windowErr);
        Assert.Equal(replay.Result, ResultLine(windowOut));
    }

    static string Valid(string body = "") =>
        "plumora-replay 1\nseed 3\noption \"--level\" \"2\"\nstep 1 0.016666668\nsize 1 480 800\npointer 5 10 20.5 down\npointer 6 10 20.5 up\n" +
        body + "end 9\nboard \"b\\n\"\nresult level=2 x\n";

    [Fact]
    public void A_replay_reads_back_what_it_wrote()
    {
        // The values are chosen to be awkward in a text format: a negative seed, and a board with
        // line breaks and quotes.
        var r = new Replay { Seed = -7, EndFrame = 30, Result = "level=1 result=win", Board = "1 2\n3 \"4\"\n" };
        // A space and a quote inside the value must survive the quoting.
        r.Options.Add(("--maps", "/tmp/a b\"c"));
        r.Options.Add(("--autoplay", ""));
        r.Files.Add(("prefs.json", new byte[] { 0, 1, 250 }));
        r.Steps.Add((1, 1 / 60f));
        r.Steps.Add((3, 0.0333f));
        r.Sizes.Add((1, 540, 900));
        // 7.1 has no exact binary form, so it comes back equal only if enough digits are written.
        r.Events.Add(new Replay.InputEvent(2, Replay.Kind.Touch, new Vector2(1.25f, 7.1f), Held: true));
        r.Events.Add(new Replay.InputEvent(2, Replay.Kind.Wheel, Steps: -1.5f));
        r.Events.Add(new Replay.InputEvent(4, Replay.Kind.Key, Key: NavKey.PageDown));
        // Shares frame 4 with the key before it: events of one frame are allowed and must keep
        // their order.
        r.Events.Add(new Replay.InputEvent(4, Replay.Kind.Back));
        var back = Replay.Parse(r.ToText());
        Assert.Equal((r.Seed, r.EndFrame, r.Result, r.Board), (back.Seed, back.EndFrame, back.Result, back.Board));
        Assert.Equal(r.Options, back.Options);
        // Compared on their own because arrays inside a tuple are compared by reference, and the
        // parsed bytes are a different array.
        Assert.Equal(r.Files[0].Bytes, back.Files[0].Bytes);
        Assert.Equal(r.Steps, back.Steps);
        Assert.Equal(r.Sizes, back.Sizes);
        Assert.Equal(r.Events, back.Events);
        // The step in force is the last one set at or before the frame: frame 9 still uses the one
        // from frame 3, and frame 2 the one from frame 1.
        Assert.Equal((0.0333f, 1 / 60f), (back.StepOf(9, 0), back.StepOf(2, 0)));
        // What ToText puts ahead of the text, as long as Replay.Format and one line break, is cut
        // off; the rest must equal Valid character for character.
        Assert.Equal(Valid(), Replay.Parse(Valid()).ToText()[(Replay.Format.Length + 1)..]);
    }

    public static TheoryData<string, string> BrokenReplays => new()
    {
        { "", "r: the file is empty" },
        { "# nothing but a comment\n", "r: the file is empty" },
        { "hello 1\n", "r line 1: this is not a replay file" },
        { "plumora-replay 2\n", "r line 1: this replay is of format version 2; this game reads version 1" },
        { Valid().Replace("seed 3", "seed three"), "r line 2: 'three' is not a whole number" },
        { Valid().Replace("seed 3\n", ""), "r: the seed line is missing" },
        { Valid("pointer 2 1 1 down\n"), "r line 8: frame 2 comes after frame 6" },
        { Valid("pointer 7 1 1 sideways\n"), "r line 8: the pointer is down or up, not 'sideways'" },
        { Valid("pointer 7 1 NaN up\n"), "r line 8: 'NaN' is not a number" },
        { Valid("pointer 7 1 up\n"), "r line 8: 'pointer' takes 4 values, not 3" },
        { Valid("key 7 Escape\n"), "r line 8: 'Escape' is not a key" },
        { Valid("step 7 0\n"), "r line 8: a step lasts more than 0 and at most 1 second, not 0" },
        { Valid("file \"../../.bashrc\" AAAA\n"), "r line 8: '../../.bashrc' is not one of the saves a replay carries" },
        { Valid("file \"prefs.json\" %%%\n"), "r line 8: the contents of prefs.json are not base64" },
        { Valid("jump 7\n"), "r line 8: unknown line 'jump'" },
        { Valid("pointer 12 1 1 up\n"), "r line 9: the run ends at frame 9, before its last event at frame 12" },
        { Valid().Replace("option \"--level\" \"2\"", "option --level 2"), "r line 3: a quoted text is expected" },
        { Valid()[..Valid().IndexOf("end", StringComparison.Ordinal)], "r: the end line is missing (the recording did not finish)" },
        { Valid() + "seed 4\n", "r line 11: nothing may follow the result line" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplays))]
    public void A_broken_replay_file_says_where_and_what_is_wrong(string text, string message)
    {
        // The "r" passed here is the name that opens each expected message. Only the beginning is
        // compared, so a message may go on with more detail.
        var e = Assert.Throws<FormatException>(() => Replay.Parse(text, "r"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_replay_that_cannot_be_used_is_a_failure_with_its_reason()
    {
        using var run = new ProgramRun();
        // The missing file is looked for in a folder that does exist, so it is the file alone that
        // cannot be read.
        Directory.CreateDirectory(run.Dir);
        var missing = Path.Combine(run.Dir, "none.replay");
        var (code, _, err) = run.Main("--replay", missing, "--headless");
        // Only the beginning is compared, since the reason that follows may differ between
        // systems.
        Assert.Equal((1, true), (code, err.StartsWith($"plumora: {missing}: cannot be read", StringComparison.Ordinal)));

        // Only a regular file is read, as a level map is: a pipe is never opened (that would wait for a writer
        // for ever), and a device or a file grown beyond any replay is not read until memory runs out.
        var fifo = Path.Combine(run.Dir, "fifo.replay");
        // Where no pipe can be made, this part is left out.
        if (BrokenLevelTests.MakeFifo(fifo))
        {
            (code, _, err) = run.Main("--replay", fifo, "--headless");
            Assert.Equal((1, $"plumora: {fifo}: cannot be read: the file is empty or is not a regular file\n"), (code, err));
        }
        // A device that never ends would hang or exhaust memory if it were read; the check runs
        // only where the system has one.
        if (File.Exists("/dev/zero"))
            Assert.StartsWith("/dev/zero: cannot be read: the file is empty or is not a regular file",
                Assert.Throws<FormatException>(() => Replay.Load("/dev/zero")).Message);
        var huge = Path.Combine(run.Dir, "huge.replay");
        // The filler alone is 100000 characters, so with Valid in front the file is just over the
        // limit passed below. The small limit spares the test from writing a really huge file.
        File.WriteAllText(huge, Valid() + new string('#', 100_000));
        Assert.StartsWith($"{huge}: cannot be read: {huge} is larger than 100000 bytes",
            Assert.Throws<FormatException>(() => Replay.Load(huge, maxBytes: 100_000)).Message);

        // Options this game no longer has, or values it refuses, are the file's fault: said so, nothing is run.
        var stale = Path.Combine(run.Dir, "stale.replay");
        File.WriteAllText(stale, Valid().Replace("\"--level\" \"2\"", "\"--level\" \"0\""));
        (code, _, err) = run.Main("--replay", stale, "--headless");
        Assert.Equal(1, code);
        Assert.StartsWith($"plumora: {stale} line 3: the option does not fit this game: --level needs a whole number of at least 1", err);
    }

    // Every spelling the parser takes for an option that writes or watches, and options this game never had.
    [Theory]
    [InlineData("--audio-out", "VICTIM", "--audio-out")]
    [InlineData("--record=VICTIM", "", "--record")]
    [InlineData("--audio-out:VICTIM", "", "--audio-out")]
    [InlineData("--record:VICTIM", "", "--record")]
    [InlineData("--screenshot=VICTIM", "", "--screenshot")]
    [InlineData("--report=VICTIM", "", "--report")]
    [InlineData("--data-dir=DIR", "", "--data-dir")]
    [InlineData("--verbose", "", "--verbose")]
    [InlineData("--frobnicate", "VICTIM", "unknown option '--frobnicate=VICTIM'")]
    public void A_replay_naming_an_option_that_is_not_kept_is_refused_with_its_line_and_nothing_is_written(string name, string value, string said)
    {
        // A replay chooses what is played, never where the game writes: a file it names is left as it was.
        using var run = new ProgramRun();
        // ProgramRun only names its folder, so it has to be created before the files are put
        // there.
        Directory.CreateDirectory(run.Dir);
        var victim = Path.Combine(run.Dir, "notes.txt");
        File.WriteAllText(victim, "mine");
        // Attribute arguments must be constants, while the folder's path is known only once the
        // run exists, so the real paths are filled in here.
        string Fill(string s) => s.Replace("VICTIM", victim).Replace("DIR", run.Dir);
        var file = Path.Combine(run.Dir, "writer.replay");
        File.WriteAllText(file, Valid().Replace("option \"--level\" \"2\"\n",
            $"option \"--level\" \"2\"\noption {JsonSerializer.Serialize(Fill(name))} {JsonSerializer.Serialize(Fill(value))}\n"));
        var (code, output, err) = run.Main("--replay", file, "--headless");
        // Empty standard output beside exit code 1 shows that the refusal came before any game
        // reported a result, and the named file still holds its text.
        Assert.Equal((1, "mine", ""), (code, File.ReadAllText(victim), output));
        Assert.StartsWith($"plumora: {file} line 4: ", err);
        // The expected text is filled in as well, because the unknown option is reported together
        // with its value, the path.
        Assert.Contains(Fill(said), err);
        // Listing the whole folder also catches files under names nobody thought of: nothing but
        // the two written by the test may be there, not even a data folder.
        Assert.Equal(new[] { "notes.txt", "writer.replay" }, Directory.GetFileSystemEntries(run.Dir).Select(Path.GetFileName).Order());
    }
}
