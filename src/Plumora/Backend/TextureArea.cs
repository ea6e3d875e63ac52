using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Where a picture lies: its texture, the rectangle of it (in texels) that holds the picture, and the texels per
/// pixel of the picture each way (below 1 when it is kept at less than its own size).
/// </summary>
internal readonly record struct TextureArea(Texture2D Texture, Rectangle Area, float ScaleX = 1, float ScaleY = 1)
{
    public uint Id => Texture.Id;
}
