namespace Skyhop.Engine;

/// <summary>
/// Authored data assets found by a resource path ("SkinSO"). The game says how each one is made when
/// its assembly loads; in each running game the first load makes it and later loads return the same
/// object, as assets are shared and read-only. The made assets belong to the runtime and end with it.
/// </summary>
public static class Resources
{
    // The table of makers is filled as the game's assembly loads (its module initialisers), before any
    // game runs, and only read after; the made assets are each runtime's own.
    static readonly Dictionary<string, Func<object>> makers = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static readonly StoreKey<Dictionary<string, object>> Loaded = new("resources", static () => new Dictionary<string, object>(StringComparer.Ordinal));

    /// <summary>Registers (or replaces) the asset at the path; a replaced one is made afresh on its next load.</summary>
    public static void Register<T>(string path, Func<T> make) where T : class
    {
        lock (gate) makers[path] = make;
        Runtime.CurrentOrNull?.Store.Get(Loaded).Remove(path);
    }

    /// <summary>The asset at the path, or null (with an error line) when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var runtime = Runtime.CurrentOrNull;
        // Outside a running game (a tool, a test without one) an asset is made for the caller alone.
        var loaded = runtime?.Store.Get(Loaded);
        object? asset = null;
        if (loaded is null || !loaded.TryGetValue(path, out asset))
        {
            Func<object>? make;
            lock (gate) makers.TryGetValue(path, out make);
            asset = make?.Invoke();
            if (asset is not null && loaded is not null) loaded[path] = asset;
        }
        if (asset is T typed) return typed;
        runtime?.Log.Error(asset is null
            ? "No resource at the path " + path + "."
            : "The resource at " + path + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }
}
