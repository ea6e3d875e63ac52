using System.Numerics;

namespace Plumora.Game.Scenes;

// The bar below the board: missions and energy.
public static partial class PlayScene
{
    static void BuildBottomBar(PlaySceneContext ctx, EffectSpawner fx)
    {
        var art = ctx.Art;
        // Keep clear of the banner strip along the bottom edge.
        float bottom = -Canvas.ReferenceHeight / 2f + AdsOverlay.BannerHeight;
        float top = ctx.BottomBarCenter.Y + ctx.BottomBarSize.Y / 2f;
        var bar = PanelKit.Node(ctx.CanvasObj, "BottomBar", new Vector2(0, (top + bottom) / 2f));
        var gc = ctx.GameController;

        // Missions 1, 2 and 3: cells with one, two and three layers left to peel. Totals nest, so the
        // items a level shows are always the first ones.
        for (int i = 0; i < 3; i++)
        {
            var plate = PanelKit.Image(bar, "Mission" + (i + 1), art.MissionPlate, new Vector2(-200 + i * 60, 0), new Vector2(56, 56));
            PanelKit.Image(plate.Obj, "Layer", art.CellSprite[i + 1], new Vector2(0, 5), new Vector2(38, 38));
            var count = PanelKit.Text(plate.Obj, "TxCount", "0/0", new Vector2(0, -19), new Vector2(62, 20), 16, Color.White);
            count.Wrap = false;
            var ok = PanelKit.Image(plate.Obj, "ImgOk", art.MissionCheck, new Vector2(15, -15), new Vector2(28, 28));
            ok.Obj.SetActive(false);
            plate.Obj.SetActive(false);
            gc.m_arrObjCellMission[i] = plate.Obj;
        }

        // Classic mode has no missions and no energy: the best classic score goes there instead.
        bool level = PLayerInfo.MODE == PLayerInfo.LEVEL_MODE;
        if (!level)
        {
            var best = PanelKit.ValueBox(bar, "ClassicBest", "BEST", new Vector2(-150, 0), new Vector2(150, 58), 24);
            fx.txClassicBest = best;
            fx.SetBest(PLayerInfo.MapPlayer?.HightScore ?? 0);
            Wired.Need(best.Obj.Parent?.Find("Caption"), "ClassicBest caption").LocalPosition = new Vector3(0, 14, 0);
            best.Obj.LocalPosition = new Vector3(0, -8, 0);
        }

        // The energy bar: every 21 scored jewels fire a free strike.
        var frame = PanelKit.Image(bar, "EnergyFrame", art.EnergyBarFrame, new Vector2(42, 0), new Vector2(150, 28), sliced: true);
        var fill = PanelKit.Image(frame.Obj, "EnergyFill", art.EnergyBarFill, Vector2.Zero, new Vector2(138, 17));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fx.Energy = fill;
        PanelKit.Image(bar, "EnergyIcon", art.EnergyIcon, new Vector2(-34, 0), new Vector2(44, 44)).Obj.SetActive(level);
        frame.Obj.SetActive(level);
    }
}
