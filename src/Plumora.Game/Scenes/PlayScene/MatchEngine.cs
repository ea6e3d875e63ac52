using System.Numerics;

namespace Plumora.Game.Scenes;

// The match engine's part of the play scene: the selection marker, the gravity driver with the no-move
// watcher, the hint button and, when asked for, the bot.
public static partial class PlayScene
{
    /// <summary>Diameter of the hint button on the canvas.</summary>
    const float HintButtonSize = 78f;

    static void BuildEngine(PlaySceneContext ctx)
    {
        var gc = ctx.GameController;

        // The marker sits over the selected jewel; it is shown and moved by the selection.
        var selector = new SceneObject("Selector") { LocalPosition = new Vector3(0, 0, -1) };
        Picture(selector, ctx.Art.Selector, PlayLayers.Effects);
        selector.SetActive(false);
        gc.Selector = selector;
        KeyboardCursor.Build(PlayLayers.Effects);

        // Both stay off until the first removal: nothing may drop or be judged before the board is filled.
        var drop = ctx.GameControllerObj.AddComponent<SpawnController>();
        drop.Enabled = false;
        var watcher = ctx.GameControllerObj.AddComponent<NoMoreMoveController>();
        watcher.Enabled = false;
        drop.scriptNoMoreMoveC = watcher;
        gc.drop = drop;

        BuildHintButton(ctx);

        if (AutoPlayFinger.Of(World.Running) != null) Part<AutoPlayer>("AutoPlayer");
    }

    /// <summary>The hint button at the right of the bar below the board, with the hints left on a badge.</summary>
    static void BuildHintButton(PlaySceneContext ctx)
    {
        // In the bar below the board, clear of the banner strip along the bottom edge.
        float bottom = -Canvas.ReferenceHeight / 2f + AdsOverlay.BannerHeight;
        float top = ctx.BottomBarCenter.Y + ctx.BottomBarSize.Y / 2f;
        float size = MathF.Min(HintButtonSize, top - bottom - 4f);
        var centre = new Vector2(Canvas.ReferenceWidth / 2f - size / 2f - 16f, (top + bottom) / 2f);
        var button = PanelKit.IconButton(ctx.CanvasObj, "BtnHint", "Hint", centre, size, () => Supporter.sp?.PlaySuggestionAnim());
        var badge = PanelKit.Image(button.Obj, "HintBadge", PanelKit.RoundSprite(0), new Vector2(size * 0.36f, size * 0.34f), new Vector2(34, 34), color: Color.Hex("#ff5a4a"));
        var count = PanelKit.Text(badge.Obj, "TxHint", "", new Vector2(0, 1), new Vector2(34, 30), 20);
        count.Wrap = false;
        ctx.Supporter.textHint = count;
        // The arrows work the board; Tab (a pad's Y) takes the focus to the buttons around it, the hint first.
        BackKey.Bar(ctx.CanvasObj, button);
    }
}
