namespace Plumora.Backend.Platform;

/// <summary>What the window asks of the GL driver beyond raylib's own calls.</summary>
internal interface IGlDriver
{
    /// <summary>Before the window opens: tunes the driver about to start; what was done, for the log, or null when nothing was.</summary>
    string? BeforeWindow();

    /// <summary>
    /// Once the window is open, on its thread: readies showing rectangles of the back buffer without swapping
    /// buffers, so that the back buffer keeps the picture on screen; null when it can, else why not.
    /// </summary>
    string? HookSubBufferCopy();

    /// <summary>Shows the rectangle (window pixels, from the top left) of a window <paramref name="windowHeight"/> pixels tall; flushes the GL first.</summary>
    void CopySubBuffer(int x, int y, int width, int height, int windowHeight);
}
