namespace Skyhop.Engine;

/// <summary>
/// The fixed-function state one pass is drawn with: depth test and write, culling, blending, colour
/// write and stencil. A value: materials hold one, copies copy it whole, and the renderer changes
/// only what differs from the pass before. Start from a preset and change what differs with <c>with</c>.
/// </summary>
public readonly record struct RenderState
{
    public CompareFunction DepthTest { get; init; }
    public bool DepthWrite { get; init; }
    public CullMode Cull { get; init; }
    public BlendMode Blend { get; init; }
    public bool ColorWrite { get; init; }
    public StencilState Stencil { get; init; }

    /// <summary>A solid surface: depth tested and written, back faces culled.</summary>
    public static readonly RenderState Opaque = new()
    {
        DepthTest = CompareFunction.LessEqual,
        DepthWrite = true,
        Cull = CullMode.Back,
        Blend = BlendMode.Opaque,
        ColorWrite = true,
        Stencil = StencilState.Off,
    };

    /// <summary>Alpha-blended, but writing depth so that a closed shape keeps its own back hidden.</summary>
    public static readonly RenderState Translucent = Opaque with { Blend = BlendMode.Alpha };

    /// <summary>Alpha-blended over what is drawn, tested against depth but writing none, both faces (sprites, texts, particles).</summary>
    public static readonly RenderState Overlay = Opaque with { DepthWrite = false, Cull = CullMode.Off, Blend = BlendMode.Alpha };

    /// <summary>Like <see cref="Overlay"/>, adding light (sparks, glows).</summary>
    public static readonly RenderState Glow = Overlay with { Blend = BlendMode.Additive };

    /// <summary>Like <see cref="Overlay"/>, drawn over everything whatever is in front.</summary>
    public static readonly RenderState OnTop = Overlay with { DepthTest = CompareFunction.Disabled };

    /// <summary>Behind the scene: tested against depth, writing none, both faces (the sky).</summary>
    public static readonly RenderState Backdrop = Opaque with { DepthWrite = false, Cull = CullMode.Off };

    /// <summary>Depth only, both faces, no colour (the shadow map).</summary>
    public static readonly RenderState DepthOnly = Opaque with { Cull = CullMode.Off, ColorWrite = false };

    /// <summary>Writes <paramref name="reference"/> to the stencil where the object is, and nothing else.</summary>
    public static RenderState StencilMark(int reference) => Opaque with
    {
        DepthWrite = false,
        Cull = CullMode.Off,
        ColorWrite = false,
        Stencil = StencilState.Mark(reference),
    };

    /// <summary>An <see cref="Overlay"/> drawn only where the stencil does not hold <paramref name="reference"/>.</summary>
    public static RenderState OutsideStencilMark(int reference) => Overlay with { Stencil = StencilState.Unmarked(reference) };

    public bool DepthTestOn => DepthTest != CompareFunction.Disabled;
}

/// <summary>The stencil test of a pass and what it writes where it draws.</summary>
public readonly record struct StencilState(CompareFunction Compare, StencilOp Pass, int Reference, byte ReadMask = 255, byte WriteMask = 255)
{
    /// <summary>No stencil test and nothing written.</summary>
    public static readonly StencilState Off = new(CompareFunction.Always, StencilOp.Keep, 0);

    /// <summary>Always passes and writes the reference.</summary>
    public static StencilState Mark(int reference) => new(CompareFunction.Always, StencilOp.Replace, reference);

    /// <summary>Passes where the stencil does not hold the reference, writes nothing.</summary>
    public static StencilState Unmarked(int reference) => new(CompareFunction.NotEqual, StencilOp.Keep, reference);

    /// <summary>A test that always passes and keeps the stencil as it is needs no stencil test at all.</summary>
    public bool IsOn => (Compare != CompareFunction.Always && Compare != CompareFunction.Disabled) || Pass != StencilOp.Keep;
}
