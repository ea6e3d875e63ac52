namespace Plumora.CopyGen;

/// <summary>How one field is copied.</summary>
internal enum FieldKind
{
    /// <summary>A value or a string: copied as it is.</summary>
    Plain,
    /// <summary>Any other reference: through the runtime's value copier, which keeps nulls and shares or copies by the value's own type.</summary>
    Reference,
}
