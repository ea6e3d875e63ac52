namespace Plumora.CopyGen;

/// <summary>How a new one is made before its fields are copied.</summary>
internal enum MakeKind
{
    /// <summary>Its parameterless constructor, called by name.</summary>
    New,
    /// <summary>Its parameterless constructor, out of reach by name: called through an accessor.</summary>
    Accessor,
    /// <summary>It has none: making one fails as the runtime's own would.</summary>
    None,
}
