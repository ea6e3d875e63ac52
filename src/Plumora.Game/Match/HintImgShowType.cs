namespace Plumora.Game.Match;

/// <summary>The pictures of the hint panel: the offer, and what came of the video.</summary>
public enum HintImgShowType
{
    ShowContent = 0,
    ShowSuccess = 1,
    ShowSkiped = 2,
    ShowFalse = 3,
}
