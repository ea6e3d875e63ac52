namespace System.Runtime.CompilerServices;

/// <summary>Lets records be compiled for netstandard2.0, which the compiler loads generators for.</summary>
internal static class IsExternalInit { }
