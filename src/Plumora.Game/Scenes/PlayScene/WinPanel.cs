/*
 * Builds the result window shown for a won level and fills in the references its WinUI component
 * and the timer hold. The score boxes and gold stars go to WinUI, the frame and root to the timer,
 * whose methods also answer the home, restart and next buttons.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The win panel.
public static partial class PlayScene
{
    /// <summary>Where the win panel's frame sits, from the middle of the screen.</summary>
    public static readonly Vector2 WinPanelOffset = new(0, 14);

    static void BuildWinPanel(SceneObject canvas, Timer timer, MorvikBtnInfoScene rate)
    {
        var lv = PLayerInfo.MapPlayer?.Level ?? 1;
        // A little above the middle, so the promotion card across the bottom of the screen has room below it.
        var (root, f, win) = ResultWindow<WinUI>(canvas, "WinUI", "Level " + lv, new Vector2(420, 530), WinPanelOffset);
        timer.WinFrame = f;
        var t = PanelKit.Text(f, "Cheer", "Level complete!", new Vector2(0, 196), new Vector2(380, 40), 28, PanelKit.GoldText);
        t.Wrap = false;
        float[] xs = { -104, 0, 104 };
        float[] ys = { 118, 132, 118 };
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger (104 against 88) and sits 14 higher, which gives the row
            // its arch.
            float s = i == 1 ? 104 : 88;
            var slot = PanelKit.Image(f, "Star" + i, PanelKit.StarMissing, new Vector2(xs[i], ys[i]), new Vector2(s, s));
            // The gold star is a child at zero offset and equal size, so once active it covers the
            // empty one exactly.
            var gold = PanelKit.Image(slot.Obj, "Gold", PanelKit.StarGold, Vector2.Zero, new Vector2(s, s));
            var pop = gold.Obj.AddComponent<Animator>();
            pop.Unscaled = true;
            pop.AddState(GameClips.BannerIn, makeDefault: true);
            gold.Obj.SetActive(false);
            // Index 0 is the left star; Stargold must already have room for three entries.
            win.Stargold[i] = gold.Obj;
        }
        win.Score = PanelKit.ValueBox(f, "Score", "SCORE", new Vector2(0, 20), new Vector2(300, 76), 38);
        // Two boxes 144 wide centred at -78 and 78 span -150 to 150, matching the 300 wide score
        // box above.
        win.Best = PanelKit.ValueBox(f, "Best", "BEST", new Vector2(-78, -74), new Vector2(144, 70), 26);
        win.TimeBonus = PanelKit.ValueBox(f, "TimeBonus", "TIME BONUS", new Vector2(78, -74), new Vector2(144, 70), 26);
        PanelKit.IconButton(f, "BtnHome", HomeIcon, new Vector2(-156, -186), 64, () => timer.Home("win"));
        PanelKit.Caption(f, "TxHome", HomeIcon, new Vector2(-156, -186), 64);
        PanelKit.IconButton(f, "BtnRestart", "Restart", new Vector2(-82, -186), 64, () => timer.Restart("win"));
        PanelKit.Caption(f, "TxRestart", "Replay", new Vector2(-82, -186), 64);
        RateButton(f, "BtnRateWin", new Vector2(-8, -186), 64, rate);
        PanelKit.Button(f, "BtnNext", "Next", PanelKit.Green, new Vector2(110, -186), new Vector2(150, 72), () => timer.Next(), "Next");
        timer.WinUI = root;
    }
}
