namespace Skyhop.Engine;

/// <summary>Anything the scene owns: it can be destroyed, and a destroyed one reads as empty.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction of anything that is not a scene object or a component (a material, a mesh).</summary>
    internal virtual void OnDestroyRequested() => IsDestroyed = true;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
