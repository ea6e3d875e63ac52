/*
 * Names the screen anchors for a banner; AdsManager defaults to Bottom.
 */
namespace Plumora.Game.Services;

public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
