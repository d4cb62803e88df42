using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The outline's two authored materials: the mask marks where the outlined object is in the stencil,
/// the fill draws the shell pushed out along the smoothed normals of channel 3 wherever the mask did
/// not mark. Both take their depth test from "_ZTest".
/// </summary>
public static class OutlineMaterials
{
    public const string MaskPath = "Materials/OutlineMask";
    public const string FillPath = "Materials/OutlineFill";

    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register(MaskPath, () => Shaders.OutlineMaskMaterial("OutlineMask"));
        Resources.Register(FillPath, () => Shaders.OutlineFillMaterial(Color.White, 2f, "OutlineFill"));
    }
}
