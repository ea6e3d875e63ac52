namespace Plumora.Tests.Runtime;

/// <summary>A plain struct holding a picture, as the promotion's apps are kept.</summary>
struct Shot
{
    public Sprite? Picture;
    public string? Name;
}
