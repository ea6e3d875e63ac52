/*
 * Checks that no two visible icon buttons on the home screen share a sprite, and that the reset
 * button shows the bin.
 */
#nullable enable
using Xunit;

namespace Plumora.Tests.Progress;

public class HomeScreenTests
{
    [Fact]
    public void Every_button_of_the_home_screen_shows_a_picture_of_its_own()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        var icons = f.Host.World.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<UIButton>() != null && o.Find("Icon") != null)
            .Select(o => (o.Name, Sprite: o.Child("Icon").Get<UIImage>().Sprite))
            .ToList();
        Assert.Contains(icons, i => i.Name == "BtnReset");
        Assert.Same(ArtLibrary.Instance.Icons["Bin"], icons.Single(i => i.Name == "BtnReset").Sprite);
        // Grouping by sprite leaves only sprites used more than once, with their button names
        // joined, so a failure lists which buttons clash.
        var shared = icons.GroupBy(i => i.Sprite).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(i => i.Name)));
        Assert.Empty(shared);
    }
}
