using System.Globalization;
using System.Numerics;
using Plumora.Tests.Runtime;
using Xunit;

namespace Plumora.Tests.Editor;

/// <summary>The editor in its window, painted with the real mouse and keys through xdotool, and saved.</summary>
public class EditorWindowTests
{
    /// <summary>The window point (540 x 900, 1.125 to the design's pixel) of a canvas point (origin at the centre, y up).</summary>
    static (string X, string Y) At(Vector2 canvas) =>
        (((int)((canvas.X + 240) * 1.125f)).ToString(CultureInfo.InvariantCulture), ((int)((400 - canvas.Y) * 1.125f)).ToString(CultureInfo.InvariantCulture));

    static (string X, string Y) SlotAt(int x, int y) => At(EditorScene.BoardOrigin + new Vector2(x, y) * EditorScene.SlotPixels);

    static int[,]? Saved(string path)
    {
        try { return File.Exists(path) ? LevelMapReader.Read(File.ReadAllText(path), out _) : null; }
        catch (IOException) { return null; }
    }

    [SkippableFact]
    public void A_stroke_of_the_mouse_and_Ctrl_S_write_the_board()
    {
        WindowRunner.RequireDisplay();
        WindowRunner.RequireTool("xdotool");
        using var maps = new TempMapsFolder(new Dictionary<string, string>());
        using var game = new WindowGame("--editor", "--maps", maps.Maps, "--level", "3");
        void Xdo(params string[] args) => WindowRunner.Tool("xdotool", args);
        var (ax, ay) = SlotAt(0, 0);
        // Keys go to the window under the pointer (a bare X server has no window manager to give the focus).
        Xdo("mousemove", "--window", game.Window, ax, ay);
        Thread.Sleep(4000);
        WindowGame.Key("3");
        Thread.Sleep(200);
        var (bx, by) = SlotAt(3, 0);
        Xdo("mousemove", "--window", game.Window, ax, ay, "mousedown", "1");
        Thread.Sleep(150);
        Xdo("mousemove", "--window", game.Window, bx, by);
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        var (cx, cy) = SlotAt(6, 8);
        Xdo("mousemove", "--window", game.Window, cx, cy, "click", "3");
        Thread.Sleep(300);
        WindowGame.Key("ctrl+s");
        var path = maps.MapPath("3");
        int[,]? map = null;
        for (int i = 0; i < 50 && (map = Saved(path)) == null; i++) Thread.Sleep(100);
        Assert.NotNull(map);
        Assert.Equal(new[] { 4, 4, 4, 4, 1, 1, 1 }, Enumerable.Range(0, 7).Select(x => map![x, 0]));
        Assert.Equal(0, map![6, 8]);
        Assert.Equal(1, map[5, 8]);
    }
}
