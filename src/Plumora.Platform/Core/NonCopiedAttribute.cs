namespace Plumora.Platform.Core;

/// <summary>Marks a component field that a copy made with Instantiate starts without (caches, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
