using System.Runtime.InteropServices;

namespace Plumora.Backend.Platform;

/// <summary>
/// Mesa's drivers under GLX (Linux and the BSDs). Two tricks:
/// <para>
/// Mesa's software GL (llvmpipe) rasterises on one thread per core. On a machine of many cores the game's frames,
/// small as they are, gained nothing from more than eight (measured on 15 cores: the heaviest clear's 99th
/// percentile went from 20 to 12 ms and the bot's play from 0.66 to 0.56 cores), as the threads wait on each
/// other and on the game. Unless the player chose a number (LP_NUM_THREADS), eight is set before the window
/// opens; any other driver does not read it.
/// </para>
/// <para>
/// Rectangles of the back buffer are put on the screen without swapping buffers (GLX_MESA_copy_sub_buffer, which
/// Mesa's drivers have, software GL among them): the back buffer is then never swapped away and keeps the picture
/// on screen, so a frame that changes a little of it redraws and shows only that. Another GLX driver lacks it, and
/// the window draws its frames otherwise.
/// </para>
/// </summary>
internal sealed unsafe partial class MesaGlx : IGlDriver
{
    public const int SoftwareThreadsAtMost = 8;
    const string ThreadsVariable = "LP_NUM_THREADS";

    delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copy;
    nint _display, _drawable;

    public string? BeforeWindow()
    {
        if (Environment.ProcessorCount <= SoftwareThreadsAtMost || Environment.GetEnvironmentVariable(ThreadsVariable) != null) return null;
        try
        {
            // The driver reads the C library's environment, which the runtime's own copy does not reach.
            if (SetEnv(ThreadsVariable, SoftwareThreadsAtMost.ToString(CultureInfo.InvariantCulture), 0) != 0) return null;
            return $"software GL, if used, rasterises on {SoftwareThreadsAtMost} threads ({ThreadsVariable})";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public string? HookSubBufferCopy()
    {
        if (_copy != null) return null;
        try
        {
            nint display = GetCurrentDisplay(), drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return "the window's GL context is not a GLX one";
            var extensions = Marshal.PtrToStringAnsi(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return "the GL driver cannot copy part of the back buffer";
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
            {
                var copy = GetProcAddress(name);
                if (copy == 0) return "the GL driver cannot copy part of the back buffer";
                _copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
            }
            _display = display;
            _drawable = drawable;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    public void CopySubBuffer(int x, int y, int width, int height, int windowHeight) => _copy(_display, _drawable, x, windowHeight - (y + height), width, height);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddress(byte* name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
