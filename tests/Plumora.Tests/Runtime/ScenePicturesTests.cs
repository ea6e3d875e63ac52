/*
 * Checks which sprites ScenePictures.Of finds by following what a world's objects hold. The first
 * test builds a small scene with a picture behind each kind of reference and expects exactly those
 * names. The second opens the game's own scenes through GameFixture and looks at the large
 * pictures alone, both those that must be found and those that must not.
 */
using Plumora.Backend;
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Runtime;

public class ScenePicturesTests
{
    /// <summary>
    /// Sprites are told apart by name, so the pixels may stay blank; 16 bytes are 2 by 2 pixels at
    /// 4 bytes each.
    /// </summary>
    static Sprite Dot(string name) => new(name, 2, 2, new byte[16]);

    [Fact]
    public void A_scene_shows_what_its_objects_and_the_templates_they_copy_from_hold_and_nothing_else()
    {
        var host = new HeadlessHost(seed: 1) { ThrowOnError = true };
        Sprite shown = Dot("shown"), inTemplate = Dot("inTemplate"), picked = Dot("picked"), pressed = Dot("pressed"),
            inRecord = Dot("inRecord"), inStruct = Dot("inStruct"), elsewhere = Dot("elsewhere"), unused = Dot("unused");
        var template = SceneObject.Template("Shard");
        // The picture sits on a child of the template, so it is found by going from the spawner's
        // Prefab down into the template's children.
        new SceneObject("Piece", template).AddComponent<SpriteRenderer>().Sprite = inTemplate;
        var holder = new SceneObject("Spawner");
        holder.AddComponent<SpriteRenderer>().Sprite = shown;
        var spawner = holder.AddComponent<Spawner>();
        spawner.Prefab = template;
        spawner.Looks = new[] { picked };
        spawner.Kept = new Look { Picture = inRecord };
        // The first entry has no picture: an empty field must be stepped over without ending the
        // search of the array.
        spawner.Shots = new[] { new Shot { Name = "empty" }, new Shot { Picture = inStruct, Name = "app" } };
        spawner.Points = new System.Numerics.Vector2[64];
        // A component of another template, reached only through a list.
        var other = SceneObject.Template("Other");
        other.AddComponent<SpriteRenderer>().Sprite = elsewhere;
        spawner.Others.Add(other.AddComponent<Spawner>());
        var button = new SceneObject("Button", holder).AddComponent<UIButton>();
        button.PressedSprite = pressed;
        // Nothing in the scene holds this sprite, so its name must be missing from the result.
        _ = unused;

        var found = ScenePictures.Of(host.World);
        // Distinct, because the check is about which pictures are found, not how often; sorting
        // makes it independent of the search order.
        Assert.Equal(new[] { "elsewhere", "inRecord", "inStruct", "inTemplate", "picked", "pressed", "shown" },
            found.Select(s => s.Name).Distinct().Order(StringComparer.Ordinal));
    }

    [Theory]
    // The map shows its scenery tiles and the tip's picture, not the menus' backgrounds.
    [InlineData("MapScene", new[] { "MapTileMeadow", "MapTilePond", "MapTileRocks", "MapTileWoods", "PraiseGreat" }, new[] { "BackgroundHome", "BackgroundInfo" })]
    // A level: the banners, and the lightning that only an effect template holds (its background: below).
    [InlineData("PlayScene", new[] { "LevelComplete", "LightningArrow", "PraiseAmazing" }, new[] { "MapTileMeadow", "BackgroundHome" })]
    [InlineData("HomeScene", new[] { "BackgroundHome" }, new[] { "BackgroundInfo", "MapTileWoods", "BackgroundNight" })]
    public void The_game_s_scenes_show_their_large_pictures(string scene, string[] shown, string[] notShown)
    {
        // The play scene needs a level, so it is opened through options; the others are opened by
        // name.
        using var f = scene == "PlayScene" ? new GameFixture(new GameOptions { Level = 1 }) : GameFixture.AtScene(scene);
        f.Host.Frames(2);
        Assert.Equal(scene, f.Active);
        var large = ScenePictures.Of(f.Host.World).Where(TextureCache.IsLarge).Select(s => s.Name).ToHashSet();
        Assert.All(shown, n => Assert.Contains(n, large));
        Assert.All(notShown, n => Assert.DoesNotContain(n, large));
        // The remaining check needs the SetBackground component of a level.
        if (scene != "PlayScene") return;
        // Of the backgrounds a record may name, only the one this level's record names, which is the one shown.
        var shownBackground = f.Host.World.FindComponent<SetBackground>().Must().Get<SpriteRenderer>().Sprite.Must().Name;
        Assert.Equal(new[] { shownBackground }, large.Where(n => n.StartsWith("Background", StringComparison.Ordinal)));
    }
}
