namespace Plumora.Game.Services;

/// <summary>Banner sizes; the value indexes <see cref="AdsManager.m_arrayAdSizes"/>.</summary>
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    FullBanner = 2,
    LeaderBoard = 3,
    SmartBanner = 4,
}
