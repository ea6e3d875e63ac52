namespace Plumora.Backend.Platform;

/// <summary>Where raylib's GLFW cannot be reached: every lookup fails, and its users fall back on raylib's own calls.</summary>
internal sealed class NoGlfwEntries : IGlfwEntries
{
    public Dictionary<string, nint>? Find(out string? why, params string[] names)
    {
        why = "raylib's GLFW is reachable on Linux only";
        return null;
    }
}
