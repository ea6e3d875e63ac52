using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend.Platform;

/// <summary>
/// Copies a render texture onto the screen texel for pixel with the GPU's own framebuffer copy, which Raylib-cs 7.0.2
/// binds without its arguments: the call goes to raylib's native library directly.
/// </summary>
internal static partial class FramebufferCopy
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>The whole of <paramref name="from"/> onto the screen; call with no scissor set and the screen's framebuffer bound.</summary>
    public static void ToScreen(RenderTexture2D from)
    {
        int w = from.Texture.Width, h = from.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
