using System.Numerics;

namespace Plumora.Game.Scenes;

// The panel of a level that cannot be loaded.
public static partial class PlayScene
{
    static void BuildLoadErrorPanel(PlaySceneContext ctx)
    {
        // Its own canvas over every other panel of the scene.
        var canvas = PanelKit.NewCanvas("LoadErrorCanvas", 100);
        var w = PanelKit.Window(canvas.Obj, "LoadErrorPanel", "Sorry", new Vector2(420, 340));
        var message = PanelKit.Text(w.Frame, "Message", GribManager.LOAD_ERROR_TEXT, new Vector2(0, 60), new Vector2(360, 60), 28);
        message.Wrap = true;
        var detail = PanelKit.Text(w.Frame, "Detail", "", new Vector2(0, -12), new Vector2(360, 84), 15, PanelKit.DimText);
        detail.Wrap = true;
        PanelKit.Button(w.Frame, "BtnBackToMap", "Back to the map", PanelKit.Orange, new Vector2(0, -108), new Vector2(280, 72), LeaveBrokenLevel);
        ctx.Grib.LoadErrorPanel = w.Root;
        ctx.Grib.LoadErrorDetail = detail;
    }

    /// <summary>Back to the map to pick another level.</summary>
    static void LeaveBrokenLevel() => Wired.Need(ButtonActionController.Click, "ButtonActionController").SelectMap(PLayerInfo.LEVEL_MODE);
}
