using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// What a desktop stand-in of an outside service was asked to do, kept for the running game only: a
/// new game (a new runtime) starts with an empty record, as a fresh start of the app would.
/// </summary>
public sealed class ServiceRecord<T>
{
    readonly List<T> entries = new();
    Runtime? owner;

    public IReadOnlyList<T> Entries
    {
        get { Own(); return entries; }
    }

    public void Add(T entry)
    {
        Own();
        entries.Add(entry);
    }

    public void Clear() => entries.Clear();

    void Own()
    {
        var now = Runtime.CurrentOrNull;
        if (ReferenceEquals(now, owner)) return;
        owner = now;
        entries.Clear();
    }
}
