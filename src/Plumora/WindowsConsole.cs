using System.Runtime.InteropServices;

namespace Plumora;

/// <summary>
/// The Windows build is a window program, so a double-click opens no console window. Started from a terminal it
/// writes to that terminal instead (its help, its version, a headless run's result): it attaches to the console of
/// the program that started it, unless its output already goes somewhere (a pipe or a file).
/// </summary>
internal static partial class WindowsConsole
{
    const int AttachParentProcess = -1, StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (GetStdHandle(StdOutput) != 0 && GetStdHandle(StdError) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
