using System.Runtime.CompilerServices;

namespace Plumora.Tests;

/// <summary>
/// Lookups for tests that read a scene they built: a missing part fails the test with its name
/// instead of a null dereference further on.
/// </summary>
static class SceneLookups
{
    /// <summary>A part the test expects to be there; a clear failure naming it when it is not.</summary>
    public static T Must<T>(this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : class =>
        value ?? throw new Xunit.Sdk.XunitException($"{what} is null");

    public static T Get<T>(this SceneObject o) where T : class =>
        o.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{o.Name}' has no {typeof(T).Name}");

    public static T Get<T>(this Component c) where T : class =>
        c.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{c.Obj.Name}' has no {typeof(T).Name}");

    public static SceneObject Child(this SceneObject o, string path) =>
        o.Find(path) ?? throw new Xunit.Sdk.XunitException($"'{o.Name}' has no child '{path}'");
}
