using Xunit;

namespace Plumora.Tests.Progress;

public class KeyboardMapTests
{
    [Fact]
    public void Enter_opens_the_map_the_arrows_walk_the_open_levels_and_enter_plays_the_one_chosen()
    {
        using var f = GameFixture.AtScene(HomeScene.Name, () =>
        {
            var list = new PlayerUtils().Parse(DataLoader.datadefaut);
            for (int i = 0; i < 30; i++) { list[i].Locked = false; list[i].Stars = i < 29 ? 2 : 0; }
            list[34].Locked = false;   // level 35 open past a locked stretch
            new PlayerUtils().Save(list);
            Prefs.SetInt(DataLoader.KEY_FIRST_VISIT, 1);
        });
        f.Host.Frames(2);
        Assert.Equal(MapScene.Name, f.LoadAfter(() => f.Host.PressKey(NavKey.Enter)));
        var loading = f.Host.World.FindObject("Loading").Must();
        Assert.True(f.Host.RunUntil(() => !loading.ActiveSelf, 5f), "the map is built");
        var cam = CameraMovement.mcamera.Must();
        var buttons = DataLoader.Data.listmap;

        void Press(NavKey key, int times = 1)
        {
            for (int i = 0; i < times; i++) { f.Host.PressKey(key); f.Host.FramesUntilDelivered(); }
        }
        int Marked()
        {
            var m = cam.StarPoint.Must().Position;
            return Array.FindIndex(buttons, b => MathF.Abs(b.Position.X - m.X) < 0.01f && MathF.Abs(b.Position.Y - m.Y) < 0.01f) + 1;
        }

        Assert.Equal(1, Marked());
        Press(NavKey.Left);                  // nothing below level 1
        Assert.Equal(1, Marked());
        Press(NavKey.Up, 25);
        Press(NavKey.Right, 5);              // 27 to 30, then over the locked 31 to 34 to 35, and no further
        Assert.Equal(35, Marked());
        // The map followed the marker: level 35 lies well inside the view.
        Assert.InRange(buttons[34].Position.Y - cam.Obj.Position.Y, -2.5f, 2.5f);
        Assert.True(cam.Obj.Position.Y > 1f, "the map scrolled up");
        Press(NavKey.Down);
        Assert.Equal(30, Marked());
        Press(NavKey.Down);
        Assert.Equal(29, Marked());
        Assert.False(cam.isPopup);

        Press(NavKey.Enter);
        Assert.True(cam.isPopup);
        Assert.Equal("29", cam.txLevel.Must().Text);
        Assert.Equal(buttons[28].Position.Y, Prefs.GetFloat(CameraMovement.KEY_LASTPOS), 3);
        // The arrows leave an open pop-up alone; Escape closes it and Enter opens it again.
        Press(NavKey.Right);
        Assert.Equal(29, Marked());
        f.Host.PressBack(); f.Host.FramesUntilDelivered();
        Assert.False(cam.isPopup);
        Press(NavKey.Enter);
        Assert.True(cam.isPopup);

        // Enter on the pop-up is its Play button.
        Assert.Equal(PlayScene.Name, f.LoadAfter(() => f.Host.PressKey(NavKey.Enter)));
        Assert.Same(DataLoader.MyData[28], PLayerInfo.MapPlayer);
    }
}
