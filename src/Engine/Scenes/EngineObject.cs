namespace Skyhop.Engine;

/// <summary>Anything the scene owns: it can be destroyed, and a destroyed one reads as empty.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
