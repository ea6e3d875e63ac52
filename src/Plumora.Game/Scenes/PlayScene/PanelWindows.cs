using System.Numerics;

namespace Plumora.Game.Scenes;

// What the pause, win and lose panels share: the window, the rate button, the way out.
public static partial class PlayScene
{
    /// <summary>The window of a result panel with its component; the frame plays the "MenuOut" clip as the player leaves (in real time).</summary>
    static (SceneObject root, SceneObject frame, T panel) ResultWindow<T>(SceneObject canvas, string name, string title, Vector2 size, Vector2 pos = default)
        where T : ResultPanel, new()
    {
        var w = PanelKit.Window(canvas, name, title, size, pos);
        var panel = w.Root.AddComponent<T>();
        var player = w.Frame.AddComponent<ClipPlayer>();
        player.AddClip(GameClips.MenuOut);
        player.Unscaled = true;
        return (w.Root, w.Frame, panel);
    }

    /// <summary>A round button with the rating star and the word under it; it opens the store page.</summary>
    static void RateButton(SceneObject frame, string name, Vector2 pos, float diameter, MorvikBtnInfoScene rate)
    {
        PanelKit.IconButton(frame, name, "Rate", pos, diameter, rate.OnClickRateWIN_LOSE_PAUSE);
        PanelKit.Caption(frame, "Tx" + name, "Rate", pos, diameter);
    }

    /// <summary>
    /// The picture and the caption of the way out of a level, which leads where they show: the home screen
    /// in classic mode, the map in level mode (its tooltip says the same).
    /// </summary>
    static string HomeIcon => PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE ? "Home" : "Map";
}
