namespace Plumora.Backend.Platform;

/// <summary>Finds functions of the GLFW inside the raylib library, which raylib itself does not hand out.</summary>
internal interface IGlfwEntries
{
    /// <summary>The addresses of the named functions, or null with the reason when any of them cannot be had.</summary>
    Dictionary<string, nint>? Find(out string? why, params string[] names);
}
