/*
 * Finds by reflection whether a component type overrides the frame, physics-step and start hooks,
 * and keeps the answer in a concurrent dictionary keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyhop.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type so the loop skips the rest.</summary>
internal static class HookTable
{
    internal readonly struct Entry
    {
        public bool Update { get; init; }
        public bool PhysicsStep { get; init; }
        public bool Start { get; init; }
    }

    static readonly ConcurrentDictionary<Type, Entry> cache = new();

    public static Entry For(Type type) => cache.GetOrAdd(type, Build);

    static Entry Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Component.OnUpdate)),
        PhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        Start = Overrides(type, nameof(Component.OnStart)),
    };

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between the type and Component counts too, since its
        // declaring type is that class; only Component's own version gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
