using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend.Platform;

/// <summary>
/// Sleeping between frames that draw nothing new: the thread waits in GLFW until an event comes (any input, a
/// resize, a focus change) or the next frame is due, whichever is first. It also notes when the window system
/// asks for the window's picture again (uncovered, moved back onto the screen), so that frame is drawn.
/// Where raylib's GLFW cannot be reached it simply sleeps until the frame is due.
/// </summary>
internal static unsafe class EventWait
{
    static delegate* unmanaged[Cdecl]<double, void> s_waitTimeout;
    static delegate* unmanaged[Cdecl]<IntPtr, void> s_raylibRefresh;
    static bool s_refreshAsked;

    public static bool Hooked => s_waitTimeout != null;

    /// <summary>Finds the wait and puts the refresh callback in place; returns why not when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        var entries = NativePlatform.Glfw.Find(out var why, "glfwWaitEventsTimeout", "glfwSetWindowRefreshCallback");
        if (entries == null) return "idle frames: " + why + "; sleeping instead";
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "idle frames: no window";
        delegate* unmanaged[Cdecl]<IntPtr, void> refresh = &OnRefresh;
        s_raylibRefresh = (delegate* unmanaged[Cdecl]<IntPtr, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)entries["glfwSetWindowRefreshCallback"])(window, (IntPtr)refresh);
        s_waitTimeout = (delegate* unmanaged[Cdecl]<double, void>)entries["glfwWaitEventsTimeout"];
        return null;
    }

    /// <summary>Whether the window system asked for the picture since the last call.</summary>
    public static bool TakeRefresh()
    {
        bool asked = s_refreshAsked;
        s_refreshAsked = false;
        return asked;
    }

    /// <summary>
    /// Polls raylib's input (as the end of a drawn frame does) and then waits up to <paramref name="seconds"/>
    /// for the next event; what comes in while waiting is there for the next frame's input.
    /// </summary>
    public static void PollThenWait(double seconds)
    {
        Raylib.PollInputEvents();
        if (seconds <= 0) return;
        if (s_waitTimeout != null) s_waitTimeout(seconds);
        else Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRefresh(IntPtr window)
    {
        s_refreshAsked = true;
        if (s_raylibRefresh != null) s_raylibRefresh(window);
    }
}
