using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Every press and release of the mouse buttons and every move of the pointer, in order.
/// raylib keeps only each button's state at the moment it polls, so a click that goes down and up between
/// two polls (a touchpad tap, a synthetic click, a tap at a low frame rate) leaves no trace there. GLFW, inside
/// raylib, sees each event: we put our callback in front of raylib's and hand every event on to it.
/// The GLFW of the raylib package is not exported, so its entry point is looked up in the library's symbol
/// table (Linux). Where that cannot be done, <see cref="Hooked"/> stays false and the backend samples the
/// button once a frame as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    /// <summary>A press or release of <paramref name="Button"/>, or a move of the pointer (button -1).</summary>
    public readonly record struct ButtonEvent(int Button, bool Pressed, Vector2 At)
    {
        public bool IsMove => Button < 0;
    }

    static readonly List<ButtonEvent> s_events = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibButton;
    static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> s_raylibMove;

    public static bool Hooked { get; private set; }

    /// <summary>Puts the callback in place for the window raylib opened; returns why not when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        if (!OperatingSystem.IsLinux()) return "mouse events: sampled once a frame on this system";
        try
        {
            var entries = GlfwEntries.Find(out var why, "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback");
            if (entries == null) return "mouse events: " + why + "; sampled once a frame";
            nint setButton = entries["glfwSetMouseButtonCallback"], setMove = entries["glfwSetCursorPosCallback"];
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return "mouse events: no window";
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> button = &OnMouseButton;
            delegate* unmanaged[Cdecl]<IntPtr, double, double, void> move = &OnCursorMove;
            // Each setter hands back the callback it replaces: raylib's own, which ours then calls.
            s_raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setButton)(window, (IntPtr)button);
            s_raylibMove = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMove)(window, (IntPtr)move);
            Hooked = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException)
        {
            return "mouse events: " + e.Message;
        }
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static void TakeInto(List<ButtonEvent> into)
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
