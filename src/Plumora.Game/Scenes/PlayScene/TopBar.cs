using System.Numerics;

namespace Plumora.Game.Scenes;

// The bar above the board: level, score, pause, the time or score bar.
public static partial class PlayScene
{
    static void BuildTopBar(PlaySceneContext ctx, Timer timer, EffectSpawner fx, bool classic)
    {
        var art = ctx.Art;
        var c = ctx.TopBarCenter;
        var bar = PanelKit.Node(ctx.CanvasObj, "TopBar", c);
        float h = ctx.TopBarSize.Y;
        // A plate under the level, score and pause button.
        float rowY = h / 2f - 44f;
        PanelKit.Image(bar, "Plate", art.Panel, new Vector2(0, rowY + 2), new Vector2(470, 84), sliced: true);

        var lv = PanelKit.Inset(bar, "Level", new Vector2(-150, rowY), new Vector2(130, 58));
        PanelKit.Text(lv.Obj, "Caption", classic ? "CLASSIC" : "LEVEL", new Vector2(0, 14), new Vector2(120, 22), 17, PanelKit.DimText).Wrap = false;
        fx.level = PanelKit.Text(lv.Obj, "Value", "1", new Vector2(0, -8), new Vector2(120, 34), 30, PanelKit.GoldText);
        fx.level.Wrap = false;

        var sc = PanelKit.Inset(bar, "Score", new Vector2(30, rowY), new Vector2(200, 58));
        PanelKit.Text(sc.Obj, "Caption", "SCORE", new Vector2(0, 14), new Vector2(190, 22), 17, PanelKit.DimText).Wrap = false;
        fx.Score = PanelKit.Text(sc.Obj, "Value", "0", new Vector2(0, -8), new Vector2(190, 34), 30, Color.White);
        fx.Score.Wrap = false;

        PanelKit.IconButton(bar, "BtnPause", "Pause", new Vector2(182, rowY + 2), 62, () => timer.Pause(), "Pause the level");

        // The time bar (level mode) or the score bar toward the classic target.
        float barY = rowY - 66f;
        var frame = PanelKit.Image(bar, "TimeBarFrame", classic ? art.ScoreBarFrame : art.TimeBarFrame, new Vector2(14, barY), new Vector2(400, 34), sliced: true);
        var fill = PanelKit.Image(frame.Obj, "TimeBarFill", classic ? art.ScoreBarFill : art.TimeBarFill, new Vector2(0, 0), new Vector2(386, 22));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        timer.Timebar = fill;
        // The runtime's scroll bar stands upright, so it gets no picture of its own: it holds the value
        // the time bar shows.
        timer.m_pScrollBar = frame.Obj.AddComponent<ScrollBar>();
        var warn = PanelKit.Image(frame.Obj, "TimeBarWarn", art.TimeBarWarn, Vector2.Zero, new Vector2(430, 60), sliced: true);
        var pulse = warn.Obj.AddComponent<Animator>();
        var clip = new Clip("WarnPulse", WrapMode.Loop).Add("", ClipProperty.Alpha, Ease.InOut, 0f, 0.35f, 0.4f, 1f, 0.8f, 0.35f);
        clip.Length = 0.8f;
        pulse.AddState(clip, makeDefault: true);
        warn.Obj.SetActive(false);
        timer.objTimebarWarn = warn.Obj;
        var badgePos = new Vector2(-196, barY);
        PanelKit.Image(bar, "BarBadge", classic ? art.StarGold : art.FlyingClock, badgePos, classic ? new Vector2(50, 50) : new Vector2(52, 52));
        if (classic)
        {
            int target = (PLayerInfo.MapPlayer?.Level ?? 1) * Timer.ClassicBaseScore;
            var t = PanelKit.Text(frame.Obj, "Target", "Target " + target.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 1), new Vector2(380, 26), 18, Color.White);
            t.Wrap = false;
        }

        // The flying clock of a time jewel lands on the bar's clock.
        var badgeWorld = ctx.Camera.ScreenToWorld(ctx.Canvas.CanvasToScreen(c + badgePos));
        fx.ClockTargetPos = new SceneObject("ClockTargetPos") { LocalPosition = new Vector3(badgeWorld.X, badgeWorld.Y + 0.83f, 0) };
    }
}
