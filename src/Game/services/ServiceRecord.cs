using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// What a desktop stand-in of an outside service was asked to do, kept for the running game only:
/// each game (each runtime) has its own record and a new one starts empty, as a fresh start of the
/// app would; tests side by side never see each other's. A record of what comes with every run keeps
/// only its latest entries, so a long session does not grow it without end.
/// </summary>
public sealed class ServiceRecord<T>
{
    readonly StoreKey<List<T>> key;
    readonly int keepLast;

    /// <param name="keepLast">How many of the latest entries are kept; the oldest goes when one more comes.</param>
    public ServiceRecord(int keepLast = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        this.keepLast = keepLast;
        // A record that keeps its latest entries has its room from the start: it never grows in play.
        int room = keepLast == int.MaxValue ? 0 : keepLast;
        key = new(typeof(T).Name + " service record", () => new List<T>(room));
    }

    List<T> Own => Runtime.Current.Store.Get(key);

    public IReadOnlyList<T> Entries => Runtime.CurrentOrNull is null ? Array.Empty<T>() : Own;

    public void Add(T entry)
    {
        var own = Own;
        if (own.Count >= keepLast) own.RemoveAt(0);
        own.Add(entry);
    }
}
