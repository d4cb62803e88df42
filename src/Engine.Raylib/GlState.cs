namespace Skyhop.Engine.Raylib;

/// <summary>
/// The fixed-function state of the pass being drawn, changed only where the next pass differs.
/// <see cref="Begin3D"/> takes over from the window library's 2D state and <see cref="End3D"/> hands
/// back exactly what it expects (depth off, less-or-equal, alpha blending, back faces culled, wound
/// counter-clockwise, no stencil).
/// </summary>
internal sealed unsafe class GlState
{
    bool depthTest, depthWrite, blendOn, cullOn, colorWrite, stencilOn;
    uint depthFunc, cullFace, blendSrc, blendDst, stencilFunc, stencilOp;
    int stencilRef;
    uint stencilReadMask, stencilWriteMask;
    bool known;

    public int StateChanges { get; private set; }

    /// <summary>Our meshes wind clockwise seen from the front (a left-handed world drawn unmirrored).</summary>
    public void Begin3D()
    {
        Gl.FrontFace(Gl.CW);
        known = false;
        Apply(RenderState.Opaque);
    }

    /// <summary>The window library's own state for its 2D drawing, as it expects to find it.</summary>
    static readonly RenderState Host2D = RenderState.Opaque with { Blend = BlendMode.Alpha };

    public void End3D()
    {
        Apply(Host2D);
        Gl.Disable(Gl.DEPTH_TEST);
        Gl.FrontFace(Gl.CCW);
        Gl.BindVertexArray(0);
        Gl.UseProgram(0);
        Gl.ActiveTexture(Gl.TEXTURE0);
        known = false;
    }

    public void Apply(Material m) => Apply(m.EffectiveRenderState);

    public void Apply(in RenderState s)
    {
        bool force = !known;
        known = true;
        ApplyDepth(s, force);
        ApplyCulling(s.Cull, force);
        ApplyBlending(s.Blend, force);
        if (force || colorWrite != s.ColorWrite)
        {
            byte c = s.ColorWrite ? (byte)1 : (byte)0;
            Gl.ColorMask(c, c, c, c);
            colorWrite = s.ColorWrite;
            StateChanges++;
        }
        ApplyStencil(s.Stencil, force);
    }

    void ApplyDepth(in RenderState s, bool force)
    {
        bool on = s.DepthTestOn;
        if (force || depthTest != on) { Gl.SetEnabled(Gl.DEPTH_TEST, on); depthTest = on; StateChanges++; }
        uint func = CompareGl(s.DepthTest);
        if (force || depthFunc != func) { Gl.DepthFunc(func); depthFunc = func; StateChanges++; }
        // A disabled depth test also stops depth writes in OpenGL; keep the flag as asked for the next pass.
        if (force || depthWrite != s.DepthWrite) { Gl.DepthMask(s.DepthWrite ? (byte)1 : (byte)0); depthWrite = s.DepthWrite; StateChanges++; }
    }

    void ApplyCulling(CullMode cull, bool force)
    {
        bool on = cull != CullMode.Off;
        if (force || cullOn != on) { Gl.SetEnabled(Gl.CULL_FACE, on); cullOn = on; StateChanges++; }
        if (!on) return;
        uint face = cull == CullMode.Front ? Gl.FRONT : Gl.BACK;
        if (force || cullFace != face) { Gl.CullFace(face); cullFace = face; StateChanges++; }
    }

    void ApplyBlending(BlendMode blend, bool force)
    {
        bool on = blend != BlendMode.Opaque;
        if (force || blendOn != on) { Gl.SetEnabled(Gl.BLEND, on); blendOn = on; StateChanges++; }
        if (!on) return;
        (uint src, uint dst) = blend switch
        {
            BlendMode.Additive => (Gl.SRC_ALPHA, Gl.ONE),
            BlendMode.Premultiplied => (Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA),
            _ => (Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA),
        };
        if (force || blendSrc != src || blendDst != dst) { Gl.BlendFunc(src, dst); blendSrc = src; blendDst = dst; StateChanges++; }
    }

    void ApplyStencil(in StencilState s, bool force)
    {
        bool on = s.IsOn;
        if (force || stencilOn != on) { Gl.SetEnabled(Gl.STENCIL_TEST, on); stencilOn = on; StateChanges++; }
        if (!on) return;
        uint func = CompareGl(s.Compare);
        if (force || stencilFunc != func || stencilRef != s.Reference || stencilReadMask != s.ReadMask)
        {
            Gl.StencilFunc(func, s.Reference, s.ReadMask);
            stencilFunc = func; stencilRef = s.Reference; stencilReadMask = s.ReadMask;
            StateChanges++;
        }
        uint op = StencilGl(s.Pass);
        if (force || stencilOp != op) { Gl.StencilOp(Gl.KEEP, Gl.KEEP, op); stencilOp = op; StateChanges++; }
        if (force || stencilWriteMask != s.WriteMask) { Gl.StencilMask(s.WriteMask); stencilWriteMask = s.WriteMask; StateChanges++; }
    }

    /// <summary>Clears colour, depth and stencil (the masks must allow writing everything).</summary>
    public void ClearAll(Color background)
    {
        Gl.ColorMask(1, 1, 1, 1); colorWrite = true;
        Gl.DepthMask(1); depthWrite = true;
        Gl.StencilMask(0xFF); stencilWriteMask = 0xFF;
        Gl.ClearColor(background.r, background.g, background.b, 1f);
        Gl.ClearDepth(1.0);
        Gl.ClearStencil(0);
        Gl.Clear(Gl.COLOR_BUFFER_BIT | Gl.DEPTH_BUFFER_BIT | Gl.STENCIL_BUFFER_BIT);
    }

    /// <summary>The OpenGL comparison for one of ours; a number outside the enumeration falls back to less-or-equal.</summary>
    internal static uint CompareGl(CompareFunction compare) => compare switch
    {
        CompareFunction.Never => Gl.NEVER,
        CompareFunction.Less => Gl.LESS,
        CompareFunction.Equal => Gl.EQUAL,
        CompareFunction.LessEqual => Gl.LEQUAL,
        CompareFunction.Greater => Gl.GREATER,
        CompareFunction.NotEqual => Gl.NOTEQUAL,
        CompareFunction.GreaterEqual => Gl.GEQUAL,
        CompareFunction.Always or CompareFunction.Disabled => Gl.ALWAYS,
        _ => Gl.LEQUAL,
    };

    static uint StencilGl(StencilOp op) => op switch
    {
        StencilOp.Zero => Gl.ZERO,
        StencilOp.Replace => Gl.REPLACE,
        StencilOp.IncrementSaturate => Gl.INCR,
        StencilOp.DecrementSaturate => Gl.DECR,
        StencilOp.Invert => Gl.INVERT,
        StencilOp.IncrementWrap => Gl.INCR_WRAP,
        StencilOp.DecrementWrap => Gl.DECR_WRAP,
        _ => Gl.KEEP,
    };
}
