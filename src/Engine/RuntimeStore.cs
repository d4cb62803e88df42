namespace Skyhop.Engine;

/// <summary>
/// The pools and caches of one running game, each made on first use under its key and dropped (and
/// disposed, where it holds anything to let go) when the runtime ends. Nothing here outlives the
/// runtime or is seen by another one, so games and tests can run side by side.
/// </summary>
public sealed class RuntimeStore
{
    readonly Dictionary<object, object> items = new(ReferenceEqualityComparer.Instance);
    readonly Runtime owner;

    internal RuntimeStore(Runtime owner) => this.owner = owner;

    /// <summary>This runtime's value for the key, made by the key the first time it is asked for.</summary>
    public T Get<T>(StoreKey<T> key) where T : class
    {
        if (items.TryGetValue(key, out var found)) return (T)found;
        var made = key.Make(owner);
        items.Add(key, made);
        return made;
    }

    /// <summary>Whether the value for the key has been made.</summary>
    public bool Has<T>(StoreKey<T> key) where T : class => items.ContainsKey(key);

    /// <summary>Drops every value, disposing those that are disposable.</summary>
    public void Clear()
    {
        foreach (var value in items.Values)
            if (value is IDisposable d) d.Dispose();
        items.Clear();
    }
}

/// <summary>
/// Names one kind of value kept in every <see cref="RuntimeStore"/> and says how to make it. Keep the
/// key in a static readonly field: it holds no state of its own.
/// </summary>
public sealed class StoreKey<T> where T : class
{
    readonly Func<Runtime, T> make;
    readonly string name;

    public StoreKey(string name, Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.name = name;
        this.make = _ => make();
    }

    /// <summary>A key whose value is made from the runtime it serves (its data folder, its log).</summary>
    public StoreKey(string name, Func<Runtime, T> make)
    {
        this.name = name;
        this.make = make ?? throw new ArgumentNullException(nameof(make));
    }

    internal T Make(Runtime runtime) => make(runtime) ?? throw new InvalidOperationException("The store key " + name + " made nothing.");

    public override string ToString() => name;
}
