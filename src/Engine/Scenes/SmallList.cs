namespace Skyhop.Engine;

/// <summary>
/// A list held inside its owner, an array and a count, with no list object of its own and no array
/// until the first add. A scene object keeps its components and a transform its children in one: a
/// load builds hundreds of objects, most with one or two components and no children at all.
/// Copying it copies a view; only the owner's field is ever changed.
/// </summary>
internal struct SmallList<T> where T : class?
{
    const int FirstCapacity = 2;

    T[]? items;
    int count;

    public readonly int Count => count;

    public readonly T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items![index];
        }
    }

    public readonly void Set(int index, T item)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        items![index] = item;
    }

    public readonly ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    public void Add(T item)
    {
        if (items is null) items = new T[FirstCapacity];
        else if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    /// <summary>Room for at least this many items, made now rather than at a later add.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (items is null) items = new T[Math.Max(capacity, FirstCapacity)];
        else if (items.Length < capacity) Array.Resize(ref items, capacity);
    }

    public void Clear()
    {
        if (count > 0) Array.Clear(items!, 0, count);
        count = 0;
    }

    public readonly int IndexOf(T item) => items is null ? -1 : Array.IndexOf(items, item, 0, count);

    public readonly bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>Removes the first occurrence, keeping the order of the rest.</summary>
    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        count--;
        Array.Copy(items!, i + 1, items!, i, count - i);
        items![count] = null!;
        return true;
    }
}
