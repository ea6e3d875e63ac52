using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend.Platform;

/// <summary>
/// Every press and release of the mouse buttons and every move of the pointer, in order (Linux).
/// raylib keeps only each button's state at the moment it polls, so a click that goes down and up between
/// two polls (a touchpad tap, a synthetic click, a tap at a low frame rate) leaves no trace there. GLFW, inside
/// raylib, sees each event: we put our callback in front of raylib's and hand every event on to it.
/// Where GLFW's entry points cannot be had, <see cref="Hooked"/> stays false and the backend samples the
/// button once a frame as before.
/// </summary>
internal sealed unsafe class GlfwMouseEvents : IMouseEvents
{
    // GLFW's callbacks are plain functions: what they hear is kept here, for the one window.
    static readonly List<ButtonEvent> s_events = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibButton;
    static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> s_raylibMove;

    static bool s_hooked;

    public bool Hooked => s_hooked;

    public string? Hook()
    {
        if (s_hooked) return null;
        try
        {
            var entries = NativePlatform.Glfw.Find(out var why, "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback");
            if (entries == null) return "mouse events: " + why + "; sampled once a frame";
            nint setButton = entries["glfwSetMouseButtonCallback"], setMove = entries["glfwSetCursorPosCallback"];
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return "mouse events: no window";
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> button = &OnMouseButton;
            delegate* unmanaged[Cdecl]<IntPtr, double, double, void> move = &OnCursorMove;
            // Each setter hands back the callback it replaces: raylib's own, which ours then calls.
            s_raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setButton)(window, (IntPtr)button);
            s_raylibMove = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMove)(window, (IntPtr)move);
            s_hooked = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException)
        {
            return "mouse events: " + e.Message;
        }
    }

    public void TakeInto(List<ButtonEvent> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW calls this from raylib's poll, on the main thread; nothing may escape into native code.
        try
        {
            if (action == 0 || action == 1) s_events.Add(new ButtonEvent(button, action == 1, Raylib.GetMousePosition()));
        }
        catch (Exception) { }
        if (s_raylibButton != null) s_raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnCursorMove(IntPtr window, double x, double y)
    {
        try { s_events.Add(new ButtonEvent(-1, false, new Vector2((float)x, (float)y))); }
        catch (Exception) { }
        if (s_raylibMove != null) s_raylibMove(window, x, y);
    }
}
