/*
 * Drives the level editor through keys, pointer, pad and buttons, and checks the board, the undo
 * history, the dialogs and the files that result. Most tests open an EditorFixture, send input
 * that is delivered over frames, then read the session's map, where [x, y] has 7 columns and y 0
 * is the bottom row. Tests of saved boards load the same maps folder into a second host, so that
 * editor and game are held to the same file and the same refusal. A few tests need no editor: they
 * check the painter's values and the map writer directly.
 */
using Xunit;

namespace Plumora.Tests.Editor;

public class EditorTests
{
    /// <summary>
    /// Map text with the same value in every slot.
    /// </summary>
    static string Full(int value) => PlaySceneFixture.MapText((_, _) => value);

    [Fact]
    public void A_drag_paints_each_slot_it_passes_and_undo_and_redo_take_the_whole_stroke()
    {
        using var f = new EditorFixture(level: 3);
        // The digit keys pick the layer tools, and the value painted is one higher than the digit:
        // 3 paints 4.
        f.Key('3');
        f.Host.DragWorld(f.Slot(0, 0), f.Slot(4, 0), frames: 2);
        // The stroke ends on x 4, so slots 5 and 6 keep the 1 of a fresh board.
        Assert.Equal(new[] { 4, 4, 4, 4, 4, 1, 1 }, Row(f.Session.Map, 0));

        f.Key('z', ctrl: true);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, Row(f.Session.Map, 0));
        f.Key('y', ctrl: true);
        Assert.Equal(4, f.Session.Map[4, 0]);
        // Redo has two chords, Ctrl+Y above and Ctrl+Shift+Z here; the undo in between makes the
        // second one do real work.
        f.Key('z', ctrl: true);
        f.Key('z', ctrl: true, shift: true);
        Assert.Equal(4, f.Session.Map[4, 0]);

        // Ice keeps the layers; the right button takes cells away; mirroring paints the other half alike.
        f.Key('i');
        f.Host.TapWorld(f.Slot(1, 0));
        // The 4 painted before stays as the first digit and ice adds the 5.
        Assert.Equal(45, f.Session.Map[1, 0]);
        f.Key('m');
        f.Host.RightDragWorld(f.Slot(0, 2), f.Slot(1, 2), frames: 2);
        // Mirroring maps x to 6 - x, so erasing 0 and 1 also erases 6 and 5.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 0, 0 }, Row(f.Session.Map, 2));
        // Three steps: the redone stroke, the ice and the mirrored erase. Switching tools or
        // mirroring adds none.
        Assert.Equal(3, f.Session.History.UndoCount);
    }

    [Fact]
    public void The_keyboard_paints_with_a_cursor_and_a_press_on_the_palette_paints_nothing()
    {
        using var f = new EditorFixture();
        f.Nav(NavKey.Left);
        f.Nav(NavKey.Left);
        f.Nav(NavKey.Down);
        f.Key('x');
        f.Nav(NavKey.Space);
        // The moves end on (2, 3), and Space paints there with the tool chosen by x, which leaves
        // 0, a slot without a cell.
        Assert.Equal(0, f.Session.Map[2, 3]);
        Assert.True(f.Host.ClickButton("ToolLock"));
        Assert.Equal(EditorTool.Lock, f.Session.Tool);
        // Still the one step from Space: the press on the palette changed the tool but did not
        // reach the board.
        Assert.Equal(1, f.Session.History.UndoCount);
    }

    /// <summary>
    /// A value is a layer digit and an optional effect digit, and a tool replaces only its own
    /// part. Ice turns 34 into 35, keeping the 3, and ThreeLayers turns 15 into 45, keeping the
    /// ice. On an empty slot ice first needs a cell, so 0 becomes 15. NoCell and Plain drop the
    /// effect as well.
    /// </summary>
    [Theory]
    [InlineData(EditorTool.NoCell, 45, 0)]
    [InlineData(EditorTool.Plain, 45, 1)]
    [InlineData(EditorTool.OneLayer, 0, 2)]
    [InlineData(EditorTool.ThreeLayers, 15, 45)]
    [InlineData(EditorTool.Ice, 0, 15)]
    [InlineData(EditorTool.Ice, 34, 35)]
    [InlineData(EditorTool.Lock, 10, 14)]
    [InlineData(EditorTool.Lock, 25, 24)]
    public void Each_tool_gives_a_value_the_map_format_holds(EditorTool tool, int before, int after)
    {
        int painted = BoardPainter.Painted(tool, before);
        Assert.Equal(after, painted);
        // The reader must accept the result, or a painted board could be saved and not loaded
        // again.
        Assert.True(LevelMapReader.IsDefined(painted, out _));
    }

    [Fact]
    public void The_star_tool_makes_its_slot_the_only_start_and_a_drag_moves_it()
    {
        using var f = new EditorFixture();
        f.Key('s');
        f.Host.DragWorld(f.Slot(1, 6), f.Slot(2, 6), frames: 2);
        var r = f.Session.Report;
        Assert.Equal(6, r.StarRow);
        Assert.Equal(new[] { (2, 6) }, r.StarStarts);
        // The start moved from x 1 to x 2 within one drag: the slot it left is empty again, as is
        // the rest of the row.
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0, 0 }, Row(f.Session.Map, 6));
        // The top row is emptied too, since a cell above row 6 would move the star row up.
        Assert.All(Enumerable.Range(0, 7), x => Assert.Equal(0, f.Session.Map[x, 8]));
        Assert.Equal(1, f.Session.History.UndoCount);
    }

    [Fact]
    public void Ctrl_S_writes_the_file_the_game_reads_and_plays_as_the_level()
    {
        using var f = new EditorFixture(level: 7);
        f.Key('2');
        f.Host.DragWorld(f.Slot(0, 3), f.Slot(6, 3), frames: 3);
        Assert.True(f.Session.Dirty);
        f.Key('s', ctrl: true);
        Assert.False(f.Session.Dirty);
        var text = File.ReadAllText(f.Folder.MapPath("7"));
        // The file must hold exactly what the formatter gives, and reading it back must give the
        // session's map.
        Assert.Equal(LevelMapReader.Format(f.Session.Map), text);
        Assert.Equal(f.Session.Map, LevelMapReader.Read(text, out _));

        // --maps DIR --level 7 plays it as any map.
        var host = new HeadlessHost(seed: 2) { ThrowOnError = true };
        host.World.MakeCurrent();
        host.LoadScene(GameSetup.Configure(host.World, new GameOptions { Level = 7, MapsDir = f.Folder.Maps }));
        // The cells appear some frames after the scene loads, so the test waits for one before it
        // reads the row.
        Assert.True(host.RunUntil(() => GribManager.cell != null && GribManager.cell.GribCellObj[3, 3] != null, 5));
        Assert.Equal(3, GribManager.Live.Map[0, 3]);
        Assert.Equal(3, GribManager.Live.GribCellObj[6, 3]!.cell.CellType);
    }

    [Fact]
    public void Save_as_asks_for_a_number_and_says_when_it_replaces_a_file()
    {
        using var f = new EditorFixture(maps: new Dictionary<string, string> { ["15"] = Full(1) });
        f.Key('3');
        f.Host.TapWorld(f.Slot(3, 3));
        f.Key('s', ctrl: true);
        // The editor was opened without a level, so Ctrl+S has no file to write and asks for a
        // number.
        Assert.True(f.Editor.SaveAsDialog!.ActiveInHierarchy);
        Assert.Equal("1", f.Editor.NumberText!.Text);
        // The first digit replaces the suggested 1 instead of following it: 1 then 5 gives 15, not
        // 115. File 15 exists, hence the Replace label.
        f.Key('1');
        f.Key('5');
        Assert.Equal("Replace", f.Editor.SaveAsOk!.Obj.Find("Label")!.GetComponent<UIText>()!.Text);
        // Backspace cuts 15 to 1 and leaves the dialog open; the 6 then makes 16, which is free.
        f.Key(KeyChord.Backspace);
        Assert.True(f.Editor.SaveAsDialog.ActiveInHierarchy);
        f.Key('6');
        f.Nav(NavKey.Enter);
        Assert.False(f.Editor.SaveAsDialog.ActiveInHierarchy);
        Assert.Equal(16, f.Session.Level);
        Assert.Equal(4, LevelMapReader.Read(File.ReadAllText(f.Folder.MapPath("16")), out _)![3, 3]);
        // Passing through 15 on the way to 16 must not touch that file.
        Assert.Equal(Full(1), File.ReadAllText(f.Folder.MapPath("15")));
    }

    [Fact]
    public void A_pad_paints_reaches_the_buttons_with_Y_and_counts_the_save_as_number_with_the_d_pad()
    {
        using var f = new EditorFixture();
        // Frames run after each button, so that one press has been handled before the next is
        // sent.
        void Pad(params PadButton[] buttons)
        {
            foreach (var b in buttons) { f.Host.PressPad(b); f.Host.FramesUntilDelivered(); }
        }
        var hint = f.Host.World.FindObject("Keys")!.GetComponent<UIText>()!;
        Pad(PadButton.Left, PadButton.Left, PadButton.Down, PadButton.LeftShoulder, PadButton.A);
        Assert.Equal("d-pad and A paint · LB RB tools · Y the buttons · B leaves", hint.Text);
        Assert.Equal(1, f.Session.History.UndoCount);
        var cursor = f.Editor.Controls.Cursor;

        // Y: the d-pad and A work the buttons, not the board; A on Save as opens its dialog and gives the board back.
        Pad(PadButton.Y);
        Assert.Equal("BtnPlay", BackKey.Focused?.Name);
        // Three steps right lead from BtnPlay to BtnSaveAs; the cursor check below shows that the
        // board ignored them.
        Pad(PadButton.Right, PadButton.Right, PadButton.Right);
        Assert.Equal("BtnSaveAs", BackKey.Focused?.Name);
        Assert.Equal(cursor, f.Editor.Controls.Cursor);
        Pad(PadButton.A);
        Assert.True(f.Editor.SaveAsDialog!.ActiveInHierarchy);
        Assert.Equal("1", f.Editor.NumberText!.Text);
        // Up and Down count the number; Left and Right move the focus between the dialog's buttons.
        Pad(PadButton.Up, PadButton.Up);
        // Two presses of Up count from 1 to 3 and leave the focus on the OK button.
        Assert.Equal("3", f.Editor.NumberText.Text);
        Assert.Equal("BtnSaveOk", BackKey.Focused?.Name);
        Pad(PadButton.Right);
        Assert.Equal("BtnSaveCancel", BackKey.Focused?.Name);
        Pad(PadButton.Left, PadButton.A);
        Assert.False(f.Editor.SaveAsDialog.ActiveInHierarchy);
        Assert.Equal(3, f.Session.Level);
        Assert.True(File.Exists(f.Folder.MapPath("3")));

        // B in the bar leaves the bar, not the editor.
        Pad(PadButton.Y, PadButton.B);
        // Nothing is left on the back stack, so B closed the bar and went no further.
        Assert.Null(BackKey.Top);
        Assert.Equal(EditorScene.Name, f.Active);
    }

    [Fact]
    public void An_unreadable_file_is_shown_with_the_games_words_and_only_replaced_when_asked()
    {
        const string broken = "1, 2, x\n";
        using var f = new EditorFixture(level: 4, maps: new Dictionary<string, string> { ["4"] = broken });
        Assert.True(f.Session.FileUnreadable);
        // In the broken text the x is the 7th character and the 3rd value, which is what the
        // message must name.
        Assert.StartsWith("Level map Maps/4: line 1, position 7: value 3 'x' is not a whole number", f.Session.Notice);
        f.Key('s', ctrl: true);
        // A plain save does not overwrite an unreadable file; it opens the dialog, and Back then
        // leaves the file as it was.
        Assert.True(f.Editor.SaveAsDialog!.ActiveInHierarchy);
        Assert.Equal(broken, File.ReadAllText(f.Folder.MapPath("4")));
        f.Back();
        Assert.False(f.Editor.SaveAsDialog.ActiveInHierarchy);
        Assert.Equal(broken, File.ReadAllText(f.Folder.MapPath("4")));
    }

    [Fact]
    public void A_board_without_a_move_is_refused_in_the_words_the_level_start_uses()
    {
        // Two cells: no fill has a move, and the level start gives the map up.
        string two = PlaySceneFixture.MapText((x, y) => y == 0 && x < 2 ? 2 : 0);
        using var f = new EditorFixture(level: 9, maps: new Dictionary<string, string> { ["9"] = two });
        // Kept for the end of the test, where the game's own level start must give the same
        // sentence.
        var refusal = f.Session.Report.Refusal;
        Assert.Equal(0, f.Session.Report.FillsWithMove);
        Assert.False(f.Session.Play());
        Assert.Equal(EditorScene.Name, f.Active);
        Assert.False(f.Session.StartEstimate());

        // ThrowOnError is not set on this host, because a failing level start is the expected
        // result and is read from RunError.
        var host = new HeadlessHost(seed: 2);
        host.World.MakeCurrent();
        host.LoadScene(GameSetup.Configure(host.World, new GameOptions { Level = 9, MapsDir = f.Folder.Maps }));
        Assert.True(host.RunUntil(() => GribManager.RunError != null, 5));
        Assert.Equal(refusal, GribManager.RunError);
    }

    [Fact]
    public void Play_runs_the_board_in_the_play_scene_and_Escape_brings_the_editor_back_as_it_was()
    {
        using var f = new EditorFixture(level: 2);
        f.Key('1');
        f.Host.DragWorld(f.Slot(0, 5), f.Slot(6, 5), frames: 3);
        // A copy, so that a change made to the session's array during play would show up in the
        // later comparison.
        var before = BoardPainter.Copy(f.Session.Map);
        f.Key('p');
        Assert.True(f.Host.RunUntil(() => f.Active == PlayScene.Name && GribManager.cell != null && GribManager.cell.GribCellObj[0, 5] != null, 5));
        Assert.Equal(before, GribManager.Live.Map);
        // A trial must not count as progress in the campaign.
        Assert.False(PlayerUtils.StoreProgress);
        Assert.True(f.Host.RunUntil(() => GameController.action?.GameState == Timer.GameState.PLAYING, 5));
        f.Back();
        Assert.True(f.Host.RunUntil(() => f.Active == EditorScene.Name, 3));
        f.Host.Frames(2);
        Assert.Equal(before, f.Session.Map);
        Assert.True(f.Session.Dirty);
        Assert.False(f.Session.InTrial);
        // The board came back from memory: it is still dirty and was never written to the maps
        // folder.
        Assert.False(File.Exists(f.Folder.MapPath("2")));
    }

    [Fact]
    public void Leaving_with_changes_asks_and_an_unsaved_board_survives_a_lost_window()
    {
        // The folder is made here and passed in, so disposing a fixture leaves it in place for the
        // next one.
        using var folder = new TempMapsFolder(new Dictionary<string, string>());
        using (var f = new EditorFixture(level: 5, folder: folder))
        {
            f.Key('2');
            f.Host.TapWorld(f.Slot(0, 0));
            f.Back();
            Assert.True(f.Editor.LeaveDialog!.ActiveInHierarchy);
            Assert.Equal(EditorScene.Name, f.Active);
            // A second Back only closes the question; the editor stays and nothing is discarded.
            f.Back();
            Assert.False(f.Editor.LeaveDialog.ActiveInHierarchy);
        }
        // The window went without an answer: the next editor on the folder has the board, still unsaved.
        using (var f = new EditorFixture(level: 5, folder: folder))
        {
            Assert.Equal(3, f.Session.Map[0, 0]);
            Assert.True(f.Session.Dirty);
            f.Back();
            Assert.True(f.Host.ClickButton("BtnLeaveDiscard"));
            Assert.True(f.Host.RunUntil(() => f.Active != EditorScene.Name, 2));
            Assert.False(File.Exists(folder.MapPath("5")));
        }
        using (var f = new EditorFixture(level: 5, folder: folder))
        {
            // Discarding also dropped the kept board, so the slot is back to 1 and the session is
            // clean.
            Assert.Equal(1, f.Session.Map[0, 0]);
            Assert.False(f.Session.Dirty);
        }
    }

    [Fact]
    public void The_info_page_opens_the_editor_and_its_way_out_leads_back()
    {
        using var g = Progress.GameFixture.AtScene(InfoScene.Name);
        Assert.Equal(EditorScene.Name, g.LoadAfterClick("BtnEditor"));
        g.Host.Frames(2);
        // Nothing was painted, so one click leaves without the question about changes.
        Assert.Equal(InfoScene.Name, g.LoadAfterClick("BtnBack"));
    }

    [Fact]
    public void Every_built_in_map_comes_back_from_the_writer_with_the_same_values()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Resources", "Maps");
        var files = Directory.GetFiles(dir, "*.txt");
        // The exact count keeps the loop from passing on an empty or incomplete folder.
        Assert.Equal(501, files.Length);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            var map = LevelMapReader.Read(text, out var problem) ?? throw new Xunit.Sdk.XunitException(file + ": " + problem);
            var written = LevelMapReader.Format(map);
            // Values are compared before text, so a failure tells lost data from a mere difference
            // in layout.
            Assert.Equal(map, LevelMapReader.Read(written, out _));
            // The game's own files were written by this writer: the same bytes come out.
            Assert.Equal(text, written);
        }
    }

    /// <summary>
    /// One row of the map from x 0 to x 6, left to right.
    /// </summary>
    static int[] Row(int[,] map, int y) => Enumerable.Range(0, 7).Select(x => map[x, y]).ToArray();
}
