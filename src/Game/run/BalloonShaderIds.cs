using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The shader properties the balloon drives, looked up once.</summary>
internal static class BalloonShaderIds
{
    public static readonly int Alpha = Shader.PropertyToID("_Alpha");
    public static readonly int Influence = Shader.PropertyToID("_Influence");
    public static readonly int Frequency = Shader.PropertyToID("_Frequency");
    public static readonly int Color = Shader.PropertyToID("_Color");
}
