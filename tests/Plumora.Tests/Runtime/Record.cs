/*
 * Serializable sample data that Holder carries in a field.
 */
using System.Numerics;

namespace Plumora.Tests.Runtime;

[Serializable]
public sealed class Record { public int Value; public Vector2 Where; }
