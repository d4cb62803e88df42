namespace Skyhop.Engine;

/// <summary>
/// The engine's own shaders and quick ways to make materials of them. Scene shaders read the values
/// the host sets each frame (camera, sun, sky, fog, shadow map) and the material properties they declare.
/// </summary>
public static class Shaders
{
    /// <summary>Vertex colours times "_Color", lit by the sun with soft shadows and the sky's ambient light, in fog.</summary>
    public static readonly Shader Lit = Load("Lit", "lit.vert", "lit.frag")
        .DeclareColor("_Color", Color.White);

    /// <summary>Flat colour, no light.</summary>
    public static readonly Shader Unlit = Load("Unlit", "unlit.vert", "unlit.frag")
        .DeclareColor("_Color", Color.White);

    /// <summary>
    /// The outline shell: the mesh pushed out along its smoothed normals (channel 3) by "_OutlineWidth"
    /// reference pixels, in "_OutlineColor" times "_Color", faded by "_Alpha" (below 0 hides it) and
    /// rippled like the balloon by "_Influence"/"_Frequency". Depth-tested by "_ZTest".
    /// </summary>
    public static readonly Shader Outline = ZTested(Configure(Load("Outline", "outline.vert", "outline.frag")
        .DeclareColor("_OutlineColor", Color.White)
        .DeclareFloat("_OutlineWidth", 2f)
        .DeclareColor("_Color", Color.White)
        .DeclareFloat("_Alpha", 1f)
        .DeclareFloat("_Influence", 0f)
        .DeclareFloat("_Frequency", 0f)
        .DeclareFloat("_ZTest", (int)CompareFunction.LessEqual), RenderQueue.Transparent + 110, shadows: false));

    /// <summary>
    /// Marks where an outlined object is (stencil only, no colour), depth-tested by "_ZTest" and
    /// rippled by "_Influence"/"_Frequency" like the surface it marks.
    /// </summary>
    public static readonly Shader OutlineMask = ZTested(Configure(Load("OutlineMask", "outlinemask.vert", "outlinemask.frag")
        .DeclareColor("_Color", Color.White)
        .DeclareFloat("_Influence", 0f)
        .DeclareFloat("_Frequency", 0f)
        .DeclareFloat("_ZTest", (int)CompareFunction.LessEqual), RenderQueue.Transparent + 100, shadows: false));

    /// <summary>Sky gradient behind the scene (the host draws it).</summary>
    public static readonly Shader Sky = Load("Sky", "sky.vert", "sky.frag");
    /// <summary>Depth from the sun, for the shadow map (the host draws it).</summary>
    public static readonly Shader ShadowDepth = Load("ShadowDepth", "depth.vert", "depth.frag");
    /// <summary>Soft round particles (the host's batch).</summary>
    public static readonly Shader Particle = Load("Particle", "quad.vert", "particle.frag");
    /// <summary>Drawn sprite shapes (the host's batch).</summary>
    public static readonly Shader Sprite = Load("Sprite", "quad.vert", "sprite.frag");
    /// <summary>Sprite pictures (the host's batch).</summary>
    public static readonly Shader SpritePicture = Load("SpritePicture", "quad.vert", "picture.frag");
    /// <summary>Outlined letters of world texts (the host's batch).</summary>
    public static readonly Shader Text = Load("Text", "quad.vert", "text.frag");

    static Shader Load(string name, string vertex, string fragment) => ShaderFiles.Engine.Load(name, vertex, fragment);

    static Shader Configure(Shader s, int queue, bool shadows = true)
    {
        s.renderQueue = queue;
        s.castsShadows = shadows;
        return s;
    }

    static Shader ZTested(Shader s)
    {
        s.depthTestProperty = "_ZTest";
        return s;
    }

    // ---- materials ----

    public static Material LitMaterial(Color color, string? name = null) => new(Lit, name ?? "Lit") { color = color };

    public static Material UnlitMaterial(Color color, string? name = null) => new(Unlit, name ?? "Unlit") { color = color };

    /// <summary>
    /// The inverted-hull outline around a single mesh (the balloon's): its back faces, pushed out,
    /// drawn behind the body.
    /// </summary>
    public static Material HullOutlineMaterial(Color color, float width, string? name = null)
    {
        var m = new Material(Outline, name ?? "Outline") { renderState = RenderState.Translucent with { Cull = CullMode.Front }, renderQueue = RenderQueue.Geometry + 10 };
        m.SetColor("_OutlineColor", color);
        m.SetFloat("_OutlineWidth", width);
        return m;
    }

    /// <summary>
    /// The mask pass of a two-pass outline: writes 1 to the stencil where the object is, nothing else.
    /// Pair it with <see cref="OutlineFillMaterial"/>.
    /// </summary>
    public static Material OutlineMaskMaterial(string? name = null) =>
        new(OutlineMask, name ?? "OutlineMask") { renderState = RenderState.StencilMark(1) };

    /// <summary>The fill pass of a two-pass outline: the pushed-out shell wherever the mask did not mark.</summary>
    public static Material OutlineFillMaterial(Color color, float width, string? name = null)
    {
        var m = new Material(Outline, name ?? "OutlineFill") { renderState = RenderState.OutsideStencilMark(1) };
        m.SetColor("_OutlineColor", color);
        m.SetFloat("_OutlineWidth", width);
        return m;
    }
}
