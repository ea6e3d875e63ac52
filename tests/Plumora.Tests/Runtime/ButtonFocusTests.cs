/*
 * Checks how ButtonFocus picks the next button in a direction and how it scrolls a focused one
 * into view. Buttons are laid out at known canvas positions, and a host frame is run before
 * anything is asked, so each expected answer follows from the coordinates.
 */
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class ButtonFocusTests
{
    /// <summary>
    /// The image supplies the button's size, and the position is relative to the parent.
    /// </summary>
    static UIButton Button(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        o.AddComponent<UIImage>().Size = size;
        return o.AddComponent<UIButton>();
    }

    [Fact]
    public void The_focus_goes_to_the_nearest_button_that_way_the_one_in_line_first_and_never_more_aside_than_ahead()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var canvas = TestCanvas.Make();
        var top = Button(canvas, "Top", new Vector2(0, 200), new Vector2(300, 80));
        // From Top at x = 0, S2 lies 30 aside and S1 50, both 200 down, so S2 wins. S0 is 150 left
        // of Top but 200 below it, more aside than ahead, so going left finds nothing; going up
        // from S0 swaps the two distances and reaches Top.
        var row = new[] { -150f, -50f, 30f, 130f }.Select((x, i) => Button(canvas, "S" + i, new Vector2(x, 0), new Vector2(60, 60))).ToArray();
        var off = Button(canvas, "Off", new Vector2(0, -120), new Vector2(200, 60));
        off.Interactable = false;
        host.Frame();
        var all = canvas.GetComponentsInChildren<UIButton>().Where(ButtonFocus.CanFocus).ToList();
        Assert.DoesNotContain(off, all);

        string? Next(UIButton from, int dx, int dy) => ButtonFocus.Next(all, from, dx, dy)?.Name;
        Assert.Equal("S2", Next(top, 0, -1));
        Assert.Null(Next(top, -1, 0));
        Assert.Null(Next(top, 0, 1));
        Assert.Equal("S3", Next(row[2], 1, 0));
        Assert.Equal("S1", Next(row[2], -1, 0));
        Assert.Null(Next(row[3], 1, 0));
        Assert.Equal("Top", Next(row[0], 0, 1));
        // Off is the only button below the row, and being disabled it was left out of the list.
        Assert.Null(Next(row[1], 0, -1));
        Assert.Equal("Top", ButtonFocus.First(all)?.Name);
    }

    [Fact]
    public void A_button_brought_into_focus_below_a_lists_view_scrolls_the_list_until_it_shows_whole()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var canvas = TestCanvas.Make();
        var view = new SceneObject("View", canvas) { LocalPosition = new Vector3(0, -100, 0) };
        view.AddComponent<UIImage>().Size = new Vector2(200, 120);
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.ContentSize = new Vector2(200, 240);
        scroll.VerticalNormalizedPosition = 1;   // the top of the list
        // Rows are 60 apart and 50 high in a content 240 tall. With the list at its top the view
        // shows content heights 0 to 120: row 1 (5 to 55) fits whole, while row 2 (-55 to -5) is
        // hidden.
        var rows = Enumerable.Range(0, 4).Select(i => Button(content, "Row" + i, new Vector2(0, 90 - 60 * i), new Vector2(200, 50))).ToArray();
        host.Frame();
        // The view spans canvas heights -160 to -40.
        float Bottom(UIButton b) => ButtonFocus.Place(b).Centre.Y - 25;
        float Top(UIButton b) => ButtonFocus.Place(b).Centre.Y + 25;

        ButtonFocus.ScrollIntoView(rows[1]);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(Bottom(rows[2]) < -160, "row 2 lies below the view");
        ButtonFocus.ScrollIntoView(rows[2]);
        // The list moves just far enough: going down, the row's bottom edge meets the view's lower
        // edge; going up, its top edge meets the upper one.
        Assert.Equal(-160f, Bottom(rows[2]), 2);
        ButtonFocus.ScrollIntoView(rows[0]);
        Assert.Equal(-40f, Top(rows[0]), 2);
    }
}
