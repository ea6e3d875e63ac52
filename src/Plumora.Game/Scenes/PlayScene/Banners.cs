/*
 * Builds the board's banners as hidden images under one canvas node and hands them to the timer
 * and the effect spawner, which hold the references for showing them.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The banners that cross the board (level complete, bonus time, no more moves, praise).
public static partial class PlayScene
{
    static SceneObject Banner(SceneObject parent, string name, Sprite sprite, Vector2 pos, Clip clip, float width = 440)
    {
        // Height follows the sprite's proportions: an 880 by 220 picture at width 440 becomes 110
        // high.
        float h = width * sprite.Height / sprite.Width;
        var img = PanelKit.Image(parent, name, sprite, pos, new Vector2(width, h));
        var anim = img.Obj.AddComponent<Animator>();
        anim.AddState(clip, makeDefault: true);
        img.Obj.SetActive(false);
        return img.Obj;
    }

    static void BuildBanners(PlaySceneContext ctx, Timer timer, EffectSpawner fx)
    {
        var art = ctx.Art;
        var layer = PanelKit.Node(ctx.CanvasObj, "Banners", new Vector2(0, 20));
        timer.objTxLevelComplete = Banner(layer, "TxLevelComplete", art.LevelComplete, Vector2.Zero, GameClips.BannerIn);
        timer.objTxBonusTime = Banner(layer, "TxBonusTime", art.BonusTime, Vector2.Zero, GameClips.BannerIn);
        timer.Nomove = Banner(layer, "Nomove", art.NoMove, Vector2.Zero, GameClips.BannerIn);
        fx.arrGratzImage = new SceneObject[art.Praise.Length];
        for (int i = 0; i < art.Praise.Length; i++)
        {
            // Slot i holds praise picture i, so both arrays share an index; the layer's offset of
            // 20 puts these at height 80, above the other banners at 20.
            var g = Banner(layer, "Gratz" + i, art.Praise[i], new Vector2(0, 60), GameClips.GratzShow, 400);
            g.AddComponent<GratzControl>();
            fx.arrGratzImage[i] = g;
        }
    }
}
