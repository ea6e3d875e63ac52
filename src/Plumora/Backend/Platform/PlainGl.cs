namespace Plumora.Backend.Platform;

/// <summary>A driver left as raylib starts it: nothing is tuned, and the back buffer is swapped as usual.</summary>
internal sealed class PlainGl : IGlDriver
{
    public string? BeforeWindow() => null;

    public string? HookSubBufferCopy() => "no GLX on this system";

    public void CopySubBuffer(int x, int y, int width, int height, int windowHeight) =>
        throw new InvalidOperationException("this driver cannot show part of the back buffer");
}
