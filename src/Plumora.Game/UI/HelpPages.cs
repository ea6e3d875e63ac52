using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>The pieces every paged help panel shares: one page shown at a time, its dots, Next and a closing button.</summary>
public static class HelpPages
{
    /// <summary>
    /// Hands <paramref name="pictures"/> and <paramref name="texts"/> (one each a page) to <paramref name="help"/>,
    /// with a row of page dots at <paramref name="dotsY"/> and the two buttons at <paramref name="buttonsY"/> of the frame.
    /// </summary>
    public static void Fill(HelpMenuManager help, SceneObject frame, SceneObject[] pictures, SceneObject[] texts,
        float dotsY, float buttonsY, string closeLabel, string closeIcon, Action close)
    {
        var dots = ArtLibrary.Instance.PageDots;
        help.arrImgGui = pictures;
        help.arrImgText = texts;
        help.arrSpriteDot = dots;
        help.arrImgDot = new UIImage[pictures.Length];
        float left = -15f * (pictures.Length - 1);
        for (int i = 0; i < pictures.Length; i++)
            help.arrImgDot[i] = PanelKit.Image(frame, "Dot" + i, dots[i == 0 ? 0 : 1], new Vector2(left + i * 30, dotsY), new Vector2(22, 22));
        PanelKit.Button(frame, "BtnNext", "Next", PanelKit.Orange, new Vector2(-86, buttonsY), new Vector2(150, 66), help.OnClickBtn_Next);
        PanelKit.Button(frame, "BtnClose", closeLabel, PanelKit.Green, new Vector2(86, buttonsY), new Vector2(150, 66), close, closeIcon);
    }
}
