using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// What a desktop stand-in of an outside service was asked to do, kept for the running game only:
/// each game (each runtime) has its own record and a new one starts empty, as a fresh start of the
/// app would; tests side by side never see each other's.
/// </summary>
public sealed class ServiceRecord<T>
{
    readonly PerRuntime<List<T>> perRuntime = new(_ => new List<T>());

    public IReadOnlyList<T> Entries => Runtime.CurrentOrNull is { } r ? perRuntime.Of(r) : Array.Empty<T>();

    public void Add(T entry) => perRuntime.Of(Runtime.Current).Add(entry);

    public void Clear()
    {
        if (Runtime.CurrentOrNull is { } r) perRuntime.Of(r).Clear();
    }
}
