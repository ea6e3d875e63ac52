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

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    const uint SymbolTable = 2;   // SHT_SYMTAB

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var span = data.AsSpan();
        ulong shoff = U64(span, 0x28);
        int shentsize = U16(span, 0x3A), shnum = U16(span, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Slice(span, shoff + (ulong)(i * shentsize), 64);
            if (U32(sh, 4) != SymbolTable) continue;
            ulong offset = U64(sh, 0x18), size = U64(sh, 0x20), entsize = U64(sh, 0x38);
            int link = (int)U32(sh, 0x28);
            var strHeader = Slice(span, shoff + (ulong)(link * shentsize), 64);
            var strings = Slice(span, U64(strHeader, 0x18), U64(strHeader, 0x20));
            if (entsize < 24) throw new InvalidDataException("bad symbol table");
            for (ulong s = 0; s + entsize <= size; s += entsize)
            {
                var sym = Slice(span, offset + s, 24);
                int nameAt = (int)U32(sym, 0);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int len = rest.IndexOf((byte)0);
                if (len <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..len]);
                if (wanted.Contains(name) && U64(sym, 8) != 0) found[name] = U64(sym, 8);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> s, ulong at, ulong length)
    {
        if (at > (ulong)s.Length || length > (ulong)s.Length - at) throw new InvalidDataException("ELF offset out of range");
        return s.Slice((int)at, (int)length);
    }

    static int U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
