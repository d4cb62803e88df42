namespace Skyhop.Engine;

/// <summary>
/// Authored data assets found by a resource path ("SkinSO"). The game registers how each one is made;
/// the first load makes it and later loads return the same object, as assets are shared and read-only.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> makers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Registers (or replaces) the asset at the path; a replaced one is made afresh on its next load.</summary>
    public static void Register<T>(string path, Func<T> make) where T : class
    {
        lock (gate)
        {
            makers[path] = make;
            loaded.Remove(path);
        }
    }

    public static bool Has(string path)
    {
        lock (gate) return makers.ContainsKey(path);
    }

    /// <summary>The asset at the path, or null (with an error line) when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        object? asset;
        lock (gate)
        {
            if (!loaded.TryGetValue(path, out asset) && makers.TryGetValue(path, out var make))
            {
                asset = make();
                loaded[path] = asset;
            }
        }
        if (asset is T typed) return typed;
        var log = Runtime.CurrentOrNull?.Log;
        log?.Error(asset is null
            ? "No resource at the path " + path + "."
            : "The resource at " + path + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }
}
