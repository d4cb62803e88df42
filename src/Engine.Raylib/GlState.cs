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
        Apply(depthTestOn: true, CompareFunction.LessEqual, write: true, CullMode.Back, BlendMode.Opaque, color: true, 0, CompareFunction.Always, StencilOp.Keep, 255, 255);
    }

    public void End3D()
    {
        Apply(depthTestOn: true, CompareFunction.LessEqual, write: true, CullMode.Back, BlendMode.Alpha, color: true, 0, CompareFunction.Always, StencilOp.Keep, 255, 255);
        Gl.Disable(Gl.DEPTH_TEST);
        Gl.FrontFace(Gl.CCW);
        Gl.BindVertexArray(0);
        Gl.UseProgram(0);
        Gl.ActiveTexture(Gl.TEXTURE0);
        known = false;
    }

    public void Apply(Material m) =>
        Apply(m.EffectiveZTest != CompareFunction.Disabled, m.EffectiveZTest, m.zWrite, m.cull, m.blend, m.colorWrite,
            m.stencilRef, m.stencilCompare, m.stencilPass, (uint)m.stencilReadMask, (uint)m.stencilWriteMask);

    public void Apply(bool depthTestOn, int zTest, bool write, CullMode cull, BlendMode blend, bool color,
        int sRef, int sCompare, StencilOp sPass, uint readMask, uint writeMask)
    {
        bool force = !known;
        known = true;
        if (force || depthTest != depthTestOn) { Gl.SetEnabled(Gl.DEPTH_TEST, depthTestOn); depthTest = depthTestOn; StateChanges++; }
        uint func = (uint)CompareFunction.ToGl(zTest);
        if (force || depthFunc != func) { Gl.DepthFunc(func); depthFunc = func; StateChanges++; }
        // A disabled depth test also stops depth writes in OpenGL; keep the flag as asked for the next pass.
        if (force || depthWrite != write) { Gl.DepthMask(write ? (byte)1 : (byte)0); depthWrite = write; StateChanges++; }

        bool cullWanted = cull != CullMode.Off;
        if (force || cullOn != cullWanted) { Gl.SetEnabled(Gl.CULL_FACE, cullWanted); cullOn = cullWanted; StateChanges++; }
        if (cullWanted)
        {
            uint face = cull == CullMode.Front ? Gl.FRONT : Gl.BACK;
            if (force || cullFace != face) { Gl.CullFace(face); cullFace = face; StateChanges++; }
        }

        bool blendWanted = blend != BlendMode.Opaque;
        if (force || blendOn != blendWanted) { Gl.SetEnabled(Gl.BLEND, blendWanted); blendOn = blendWanted; StateChanges++; }
        if (blendWanted)
        {
            (uint src, uint dst) = blend switch
            {
                BlendMode.Additive => (Gl.SRC_ALPHA, Gl.ONE),
                BlendMode.Premultiplied => (Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA),
                _ => (Gl.SRC_ALPHA, Gl.ONE_MINUS_SRC_ALPHA),
            };
            if (force || blendSrc != src || blendDst != dst) { Gl.BlendFunc(src, dst); blendSrc = src; blendDst = dst; StateChanges++; }
        }

        if (force || colorWrite != color)
        {
            byte c = color ? (byte)1 : (byte)0;
            Gl.ColorMask(c, c, c, c);
            colorWrite = color;
            StateChanges++;
        }

        bool stencilWanted = sCompare != CompareFunction.Always || sPass != StencilOp.Keep;
        if (force || stencilOn != stencilWanted) { Gl.SetEnabled(Gl.STENCIL_TEST, stencilWanted); stencilOn = stencilWanted; StateChanges++; }
        if (stencilWanted)
        {
            uint sf = (uint)CompareFunction.ToGl(sCompare);
            if (force || stencilFunc != sf || stencilRef != sRef || stencilReadMask != readMask)
            {
                Gl.StencilFunc(sf, sRef, readMask);
                stencilFunc = sf; stencilRef = sRef; stencilReadMask = readMask;
                StateChanges++;
            }
            uint op = StencilGl(sPass);
            if (force || stencilOp != op) { Gl.StencilOp(Gl.KEEP, Gl.KEEP, op); stencilOp = op; StateChanges++; }
            if (force || stencilWriteMask != writeMask) { Gl.StencilMask(writeMask); stencilWriteMask = writeMask; StateChanges++; }
        }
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

    public void Forget() => known = false;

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
