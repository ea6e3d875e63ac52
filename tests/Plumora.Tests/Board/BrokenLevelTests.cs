using Plumora.Game;
using Plumora.Platform;
using Xunit;
using Timer = Plumora.Game.Timer;

namespace Plumora.Tests.Board;

public class BrokenLevelTests
{
    // No run of three cells anywhere, so no fill can ever offer a move.
    static readonly string NoMoveMap = BoardFixture.MapText((x, y) => x % 3 != 2 && y % 3 != 2 ? 2 : 0);

    [Theory]
    [InlineData(5)]
    [InlineData(500)]
    public void A_board_without_a_move_after_thirty_remakes_counts_as_won_and_opens_the_next_level(int level)
    {
        using var f = BoardFixture.Level(level, NoMoveMap, prefs: DataLoader.WriteDefaultDataOnFirstVisit);
        f.RunUntilFilled();

        // The first fill and 30 remakes; the last fill is never shown.
        Assert.Equal(31, GribManager.iCountReCreate);
        foreach (var j in f.Spawner.JewelGribScript)
            if (j != null) Assert.Equal(0f, j.render.Obj.LocalScale.X);
        Assert.Contains(Analytics.Recent, l => l.Contains("\"LEVEL_ERROR_LOG:Level_" + level + "\""));

        var stored = new PlayerUtils().Load();
        Assert.Equal((false, 2, 80000), (stored[level - 1].Locked, stored[level - 1].Stars, stored[level - 1].HightScore));
        Assert.Same(PLayerInfo.MapPlayer, DataLoader.MyData[level - 1]);
        if (level < 500) Assert.False(stored[level].Locked);
        // Nothing else changed.
        var before = new PlayerUtils().Parse(DataLoader.datadefaut);
        for (int i = 0; i < 500; i++)
            if (i != level - 1 && i != level) Assert.Equal(before[i].ToSaveString(), stored[i].ToSaveString());
    }

    public static TheoryData<string, string> BadMaps => new()
    {
        // file written (null: none), the problem the message names
        { null, "the file does not exist" },
        { "1, 1, 1, 1, 1, 1, 1\n1, 1,, 1, 1, 1, 1\n" + string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 7)), "line 2, position 6: value 10 is empty" },
        { string.Concat(Enumerable.Repeat("1, 1, 1, 1, 1, 1, 1\n", 3)) + "1, 1, 1, q, 1, 1, 1\n", "line 4, position 10: value 25 'q' is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_map_that_cannot_be_read_leaves_the_level_without_a_board_and_says_so(string file, string problem)
    {
        var files = new Dictionary<string, string>();
        if (file != null) files["21"] = file;
        using var f = new BoardFixture(files, 21);
        f.Host.RunSeconds(2f);

        string path = Path.GetFullPath(Path.Combine(f.Dir, "maps", "21.txt"));
        Assert.Equal($"level map Maps/21 could not be read: {path}: {problem}", GribManager.LoadError);
        Assert.True(f.Host.World.Log.Contains("ERROR " + GribManager.LoadError));
        foreach (var c in f.Grib.GribCellObj) Assert.Null(c);
        Assert.Empty(f.Ctx.GribParent.Children);
        Assert.Empty(f.Ctx.CaroParent.Children);
        Assert.Empty(f.Ctx.JewelParent.Children);
        // The board stays covered and the level does not start.
        Assert.True(f.Ctx.NoSelect.ActiveSelf);
        Assert.Equal((int)Timer.GameState.PAUSE, f.Gc.GameState);
        var panel = f.Grib.LoadErrorPanel;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(GribManager.LOAD_ERROR_TEXT, panel.Find("Frame/Message").GetComponent<UIText>().Text);
        Assert.Contains(problem, panel.Find("Frame/Detail").GetComponent<UIText>().Text);
        // Nothing is stored.
        Assert.False(f.Host.World.Prefs.HasKey(PlayerUtils.KEY_DATA));

        Assert.True(f.Host.ClickButton("BtnBackToMap"));
        Assert.True(f.Host.World.QuitRequested || f.Host.World.Scenes.ActiveScene != "PlayScene");
    }

    [Fact]
    public void The_headless_run_of_such_a_level_exits_with_1_and_the_message_on_standard_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "plumora-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "8.txt"), "1, 1, 1\n");
        var err = new StringWriter();
        var oldErr = Console.Error;
        var oldOut = Console.Out;
        GameStatics.Reset();
        try
        {
            Console.SetError(err);
            Console.SetOut(TextWriter.Null);
            int rc = Plumora.Program.Main(new[] { "--headless", "--level", "8", "--maps", dir, "--data-dir", Path.Combine(dir, "data"), "--seconds", "30" });
            Assert.Equal(1, rc);
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
            TextResources.MapsDir = null;
            Directory.Delete(dir, true);
        }
        Assert.Contains($"level map Maps/8 could not be read: {Path.Combine(dir, "8.txt")}: only 3 values, a board needs 63", err.ToString());
    }
}
