using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The outline passes that outlines with the same settings draw with alike: one mask and one fill per
/// mode, colour and width, made the first time an outline with those settings is prepared and kept
/// for the rest of the game. Nothing writes to them after that; an outline whose materials are changed
/// (the balloon's, which follow its skin) works on copies of its own.
/// </summary>
internal sealed class SharedOutlinePasses
{
    public static readonly StoreKey<SharedOutlinePasses> Key = new("shared outline passes", static () => new SharedOutlinePasses());

    readonly Dictionary<(OutlineQuick.Mode mode, Color color, float width), (Material mask, Material fill)> passes = new();

    public (Material mask, Material fill) For(OutlineQuick.Mode mode, Color color, float width)
    {
        if (passes.TryGetValue((mode, color, width), out var found)) return found;
        var made = (OutlineQuick.CopyOf(OutlineMaterials.MaskPath, "OutlineMask (Shared)"), OutlineQuick.CopyOf(OutlineMaterials.FillPath, "OutlineFill (Shared)"));
        OutlineQuick.Write(made.Item1, made.Item2, mode, color, width);
        passes.Add((mode, color, width), made);
        return made;
    }

}
