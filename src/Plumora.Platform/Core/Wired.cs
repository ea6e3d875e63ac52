namespace Plumora.Platform.Core;

/// <summary>Reads a part that the scene wires into a component after making it.</summary>
public static class Wired
{
    /// <summary><paramref name="part"/>, which the scene has wired; a clear error when it has not.</summary>
    public static T Need<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException(name + " is not wired");
}
