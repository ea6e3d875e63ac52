namespace Plumora.Backend.Platform;

/// <summary>
/// The native tricks the window backend plays beyond raylib's own calls, each behind its interface and chosen
/// here, once, for the system the game runs on. Where a trick cannot be played its fallback does what raylib
/// alone does, so a raylib upgrade or another system changes this folder and nothing else.
/// </summary>
internal static class NativePlatform
{
    /// <summary>raylib's own GLFW: found through the library's ELF symbol table on Linux, out of reach elsewhere.</summary>
    public static IGlfwEntries Glfw { get; } = OperatingSystem.IsLinux() ? new ElfGlfwEntries() : new NoGlfwEntries();

    /// <summary>The C heap: glibc's, asked and trimmed, on Linux; left alone elsewhere.</summary>
    public static INativeHeap Heap { get; } = OperatingSystem.IsLinux() ? new GlibcHeap() : new UntunedHeap();

    /// <summary>The GL driver: Mesa's under GLX on Linux and the BSDs (tuned, and showing parts of the back buffer); as raylib starts it elsewhere.</summary>
    public static IGlDriver Gl { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? new MesaGlx() : new PlainGl();

    /// <summary>Every mouse event in order through GLFW's callbacks on Linux; elsewhere the buttons are sampled once a frame.</summary>
    public static IMouseEvents Mouse { get; } = OperatingSystem.IsLinux() ? new GlfwMouseEvents() : new SampledMouse();
}
