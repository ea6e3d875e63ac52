using Plumora.Tools.LevelGen;

namespace Plumora.Tests;

/// <summary>
/// One run of the level generator, shared by the tests that read its maps: the run is the costly part,
/// and every test reads the same files.
/// </summary>
public sealed class GeneratedLevelMaps
{
    /// <summary>File name to the exact file content, as <see cref="LevelGenerator.GenerateAll()"/> gives them.</summary>
    public IReadOnlyDictionary<string, string> Files { get; } = LevelGenerator.GenerateAll();
}
