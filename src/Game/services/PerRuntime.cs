using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// One T for each running game, made on first use and gone with the game: what a stand-in service
/// keeps lives exactly as long as the app it serves, and tests side by side never share it.
/// </summary>
public sealed class PerRuntime<T> where T : class
{
    readonly ConditionalWeakTable<Runtime, T> values = new();
    readonly ConditionalWeakTable<Runtime, T>.CreateValueCallback make;

    public PerRuntime(Func<Runtime, T> make) => this.make = r => make(r);

    public T Of(Runtime runtime) => values.TryGetValue(runtime, out var v) ? v : values.GetValue(runtime, make);
}
