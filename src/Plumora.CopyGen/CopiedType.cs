using Microsoft.CodeAnalysis;

namespace Plumora.CopyGen;

/// <summary>A component or [Serializable] record of the compiled project, with the fields a copy carries.</summary>
/// <param name="Problem">Why no copier can be written for it, or null.</param>
internal sealed record CopiedType(string Name, MakeKind Make, EquatableArray<CopiedField> Fields, string? Problem, Location? Where);
