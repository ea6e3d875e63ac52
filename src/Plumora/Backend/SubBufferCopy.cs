using System.Runtime.InteropServices;

namespace Plumora.Backend;

/// <summary>
/// Puts rectangles of the back buffer on the screen without swapping buffers (GLX_MESA_copy_sub_buffer, which Mesa's
/// drivers have, software GL among them): the back buffer is then never swapped away and keeps the picture on
/// screen, so a frame that changes a little of it redraws and shows only that. Elsewhere (no GLX, another driver)
/// it is not there, and the window draws its frames otherwise.
/// </summary>
internal static unsafe partial class SubBufferCopy
{
    static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> s_copy;
    static nint s_display, s_drawable;

    public static bool Hooked => s_copy != null;

    /// <summary>Finds the copy for the window whose GL context is current on this thread; returns why not when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return "no GLX on this system";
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
                s_copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
            }
            s_display = display;
            s_drawable = drawable;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Shows the rectangle (window pixels, from the top left) of a window <paramref name="height"/> pixels tall; flushes the GL first.</summary>
    public static void Copy(int x, int y, int width, int height, int windowHeight) => s_copy(s_display, s_drawable, x, windowHeight - (y + height), width, height);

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
