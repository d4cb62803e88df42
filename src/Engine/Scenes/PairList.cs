using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>
/// As <see cref="SmallList{T}"/>, with room for the first two items inside the owner itself: a scene
/// object mostly has one or two components (a widget's rectangle and its picture), and then needs no
/// array at all. From the third on they all move to an array.
/// </summary>
internal struct PairList<T> where T : class
{
    T[]? items;
    Pair pair;
    int count;

    [InlineArray(2)]
    struct Pair
    {
        T first;
    }

    public readonly int Count => count;

    public readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items is not null ? items[index] : pair[index];
        }
    }

    [UnscopedRef]
    public readonly ReadOnlySpan<T> AsSpan() => items is not null ? new(items, 0, count) : ((ReadOnlySpan<T>)pair)[..count];

    [UnscopedRef]
    public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    public void Add(T item)
    {
        if (items is null)
        {
            if (count < 2)
            {
                pair[count++] = item;
                return;
            }
            items = new T[4];
            ((ReadOnlySpan<T>)pair).CopyTo(items);
            pair = default;
        }
        else if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    public readonly int IndexOf(T item)
    {
        var span = AsSpan();
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    /// <summary>Removes the first occurrence, keeping the order of the rest.</summary>
    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        count--;
        Span<T> span = items is not null ? items.AsSpan(0, count + 1) : ((Span<T>)pair)[..(count + 1)];
        span[(i + 1)..].CopyTo(span[i..]);
        span[count] = null!;
        return true;
    }
}
