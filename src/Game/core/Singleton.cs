using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The scene's one behaviour of type T, found by searching the scene on first use and cached while it
/// lives. A second one in the scene is a setup mistake: it is logged, and the first found serves.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // One game per thread: each thread's game has its own (see Runtime.Current).
    [ThreadStatic] protected static T? _instance;

    static readonly StoreKey<List<T>> Found = new(typeof(T).Name + " search", static () => new List<T>());

    public static T? Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            _instance = null;
            var scene = Runtime.Current.Scenes.Active;
            if (scene is null) return null;
            var found = Runtime.Current.Store.Get(Found);
            found.Clear();
            scene.FindAllOfType(found);
            if (found.Count == 0) return null;
            _instance = found[0];
            if (found.Count > 1) Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            found.Clear();
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
