using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// What a desktop stand-in of an outside service was asked to do, kept for the running game only:
/// each game (each runtime) has its own record and a new one starts empty, as a fresh start of the
/// app would; tests side by side never see each other's.
/// </summary>
public sealed class ServiceRecord<T>
{
    readonly StoreKey<List<T>> key = new(typeof(T).Name + " service record", static () => new List<T>());

    List<T> Own => Runtime.Current.Store.Get(key);

    public IReadOnlyList<T> Entries => Runtime.CurrentOrNull is null ? Array.Empty<T>() : Own;

    public void Add(T entry) => Own.Add(entry);
}
