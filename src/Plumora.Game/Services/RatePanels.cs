/*
 * Builds two rating windows on a given canvas and returns the root object of each. BuildMenuRate
 * hands its controls to a MenuRate component, which later switches between the question and the
 * thanks by activating some and deactivating others. BuildMapRate has one state only, so its
 * buttons call their components straight from lambdas.
 */
using System.Numerics;

namespace Plumora.Game.Services;

/// <summary>Builds the rating dialog of the play scene and the rating pop-up of the map; both start hidden.</summary>
public static class RatePanels
{
    public const string QUESTION = "Do you enjoy the game? Tell us with the stars!";
    public const string RATED = "Thank you! Would you tell others in a review?";
    public const string RATED_MORE = "Every review helps us make the next levels better.";
    public const string MAP_TEXT = "You have played a lot of levels! If you like the game, please rate it.";

    /// <summary>The rating dialog of the play scene (the level controller's rate pop-up).</summary>
    public static SceneObject BuildMenuRate(SceneObject canvas)
    {
        var w = PanelKit.Window(canvas, "MenuRate", Configure.Ensure().dialog_rate_title3, new Vector2(420, 360));
        var f = w.Frame;
        var rate = w.Root.AddComponent<MenuRate>();
        // The order matters: MenuRate shows entry 0 when the dialog opens and entry 1 once the
        // player has rated.
        rate.arrSpriteText = new[] { QUESTION, RATED };
        rate.imgDes = PanelKit.Text(f, "Des", QUESTION, new Vector2(0, 92), new Vector2(360, 70), 26);
        rate.imgDes.Wrap = true;

        var picker = PanelKit.Node(f, "StarChanging", new Vector2(0, 8)).AddComponent<StarChanging>();
        picker.Stars = new SceneObject[StarChanging.STAR_COUNT];
        for (int i = 0; i < StarChanging.STAR_COUNT; i++)
        {
            // The offset centres a row of five: i = 0 gives x = -136, i = 2 gives 0, i = 4 gives
            // 136. Another STAR_COUNT would need another middle index. The outline takes the
            // raycasts because the star's handlers sit on it.
            var outline = PanelKit.Image(picker.Obj, "Star" + (i + 1), PanelKit.StarMissing, new Vector2((i - 2) * 68, 0), new Vector2(62, 62), raycast: true);
            var star = outline.Obj.AddComponent<StarClickHandler>();
            star.Grade = i + 1;
            // A button too, so the keys and a pad can give the grade the pointer gives by coming onto it.
            var press = outline.Obj.AddComponent<UIButton>();
            press.OnClick += star.OnPointerEnter;
            PanelKit.Tip(press, i == 0 ? "1 star" : (i + 1).ToString(CultureInfo.InvariantCulture) + " stars");
            // The lit picture is a child covering its outline, so hiding it leaves the outline and
            // its handlers active. Index i belongs to grade i + 1.
            picker.Stars[i] = PanelKit.Image(outline.Obj, "Lit", PanelKit.StarGold, Vector2.Zero, new Vector2(62, 62)).Obj;
        }
        rate.starChanging = picker;

        // Shares the picker's place at (0, 8); MenuRate shows one and hides the other.
        var des2 = PanelKit.Text(f, "Des2", RATED_MORE, new Vector2(0, 8), new Vector2(360, 70), 22, PanelKit.DimText);
        des2.Wrap = true;
        rate.objDes2 = des2.Obj;
        var ok = PanelKit.Button(f, "BtnRate", "Rate", PanelKit.Green, new Vector2(0, -96), new Vector2(220, 72), rate.OnClickBtnRate, "Rate");
        picker.OKBtn = ok;
        rate.btnRate = ok.Obj;
        // Lies exactly over the Rate button, so only one may be active at a time; InitContent and
        // OnClickBtnRate swap them.
        rate.btnReview = PanelKit.Button(f, "BtnReview", "Review", PanelKit.Orange, new Vector2(0, -96), new Vector2(220, 72), rate.OnClickBtnReview, "Rate").Obj;
        rate.objMask = PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(182, 158), 58, rate.OnClickBtnClose).Obj;
        return w.Root;
    }

    /// <summary>The map's rating pop-up: a word, a rate button that counts and rates, and a close button.</summary>
    public static SceneObject BuildMapRate(SceneObject canvas)
    {
        var w = PanelKit.Window(canvas, "Rate", Configure.Ensure().dialog_rate_title3, new Vector2(400, 340));
        var f = w.Frame;
        var control = w.Root.AddComponent<ControlRate>();
        var buttons = w.Root.AddComponent<MorvikBtnInfoScene>();
        PanelKit.Text(f, "Text", MAP_TEXT, new Vector2(0, 60), new Vector2(340, 110), 25).Wrap = true;
        // Closes in the same click, whereas MenuRate waits half a second after its review button.
        PanelKit.Button(f, "BtnRate", "Rate", PanelKit.Green, new Vector2(0, -90), new Vector2(220, 72), () =>
        {
            buttons.OnClickRateMapScene();
            control.Close();
        }, "Rate");
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(172, 158), 58, () =>
        {
            SoundController.Sound.Click();
            control.Close();
        });
        return w.Root;
    }
}
