namespace Plumora.Game.Services;

/// <summary>The handle between asking for a review and launching its sheet.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}
