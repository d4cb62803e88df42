namespace Skyhop.Engine;

public sealed partial class Runtime
{
    RenderWorld? rendering;

    /// <summary>What the host draws: renderers, cameras, lights, effects and the environment.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld();
}
