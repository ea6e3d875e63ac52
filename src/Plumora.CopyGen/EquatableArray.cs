/*
 * Gives a record that holds an array equality by content; Count and the enumerator both read a
 * default wrapper as empty, and equality and hashing rest on them.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;

namespace Plumora.CopyGen;

/// <summary>An immutable array compared by its items, so the generator's steps are only run again when what they read changed.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T>
{
    /// <summary>
    /// Default when the struct itself is, as in a failed CopiedType; reading its Length would then
    /// throw.
    /// </summary>
    readonly ImmutableArray<T> _items;

    public EquatableArray(ImmutableArray<T> items) => _items = items;

    public int Count => _items.IsDefault ? 0 : _items.Length;

    public bool Equals(EquatableArray<T> other)
    {
        if (Count != other.Count) return false;
        // Indexing is reached only with equal, nonzero counts, so neither array is default here.
        for (int i = 0; i < Count; i++)
            if (!EqualityComparer<T>.Default.Equals(_items[i], other._items[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        // Order matters: item hashes 1, 2 give 528, then 16370; empty and default both give 17.
        int hash = 17;
        foreach (var item in this) hash = hash * 31 + (item?.GetHashCode() ?? 0);
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(_items.IsDefault ? ImmutableArray<T>.Empty : _items)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
