namespace Plumora.CopyGen;

/// <summary>One instance field of a copied type, as the generated copier reaches it.</summary>
/// <param name="Name">The field's name in metadata (a property's backing field included).</param>
/// <param name="DeclaringType">The class that declares it, fully qualified.</param>
/// <param name="Type">Its type, fully qualified.</param>
/// <param name="Direct">Whether the generated code may write it by name; otherwise it goes through an accessor.</param>
internal sealed record CopiedField(string Name, string DeclaringType, string Type, FieldKind Kind, bool Direct);
