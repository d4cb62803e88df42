/*
 * Draws one frame of the world through OpenGL each time Draw is called and counts the work in
 * Stats. Draw copies the camera and light into fields, GatherVisible fills a list of meshes,
 * DrawShadowMap renders depth from that list, and BuildItems turns it into sorted passes.
 * DrawItems walks those passes in two calls with the sky between them, then particles, sprites and
 * texts take turns in one shared QuadBatch. Outside the shadow pass, programs are switched through
 * Use, which sends the scene values once per program and frame, so those fields must be complete
 * before its first call.
 */
using System.Numerics;

namespace Skyhop.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    /// <summary>
    /// CulledRenderers includes renderers outside the view that are kept as possible shadow
    /// casters. Triangles counts the renderers' passes alone, without shadows, sky or quads, while
    /// DrawCalls includes those too. Letters counts quads, so the outline copies of a text add to
    /// it.
    /// </summary>
    public int DrawCalls, Triangles, VisibleRenderers, CulledRenderers, ShadowCasters, Particles, Sprites, Letters, StateChanges;
}

/// <summary>
/// Draws the scene of a runtime through its main camera: the sun's shadow map, the sky, every
/// renderer's passes sorted by queue (near to far for solid ones, far to near from the transparent
/// queue on, a renderer's passes in list order), then the batches of particles, sprites and world texts.
/// Everything it needs per frame lives in arrays that only grow: a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuCache cache = new();
    readonly GlState state = new();
    readonly QuadBatch quads;
    readonly ShadowMap shadow;
    readonly FontAtlas font;
    /// <summary>
    /// A vertex array with no attributes, bound for the sky draw, which reads no vertex buffer.
    /// </summary>
    readonly uint emptyVao;
    readonly SpriteTextures pictures = new();

    struct Visible
    {
        public Renderer renderer;
        public Mesh mesh;
        public Matrix4x4 model, normal;
        /// <summary>
        /// Distance from the camera to the centre of the bounds, or -1 for a renderer outside the
        /// view that is kept only for the shadow map. BuildItems skips negative values.
        /// </summary>
        public float distance;
    }

    struct Item
    {
        /// <summary>
        /// Index into the visible array, valid only until the next GatherVisible.
        /// </summary>
        public int visible;
        public Material material;
    }

    Visible[] visible = new Visible[256];
    int visibleCount;
    Item[] items = new Item[512];
    /// <summary>
    /// Runs parallel to items: keys[i] belongs to items[i], so both arrays must grow together and
    /// be sorted together.
    /// </summary>
    long[] keys = new long[512];
    int itemCount;
    /// <summary>
    /// Planes as (normal, offset) with the normals pointing into the view, scaled to unit length so
    /// that a dot product gives a distance in world units.
    /// </summary>
    readonly Vector4[] frustum = new Vector4[6];

    int frame;
    Matrix4x4 viewProj, invViewProj;
    Vector3 camPos, camRight, camUp;
    Vector3 lightDir;
    Color lightColor;
    bool shadowsOn;
    /// <summary>
    /// X is the strength from 0 to 1, Y the softness, Z the size of one shadow texel in texture
    /// coordinates, and W is 1 while shadows are on. All four are zero when shadows are off.
    /// </summary>
    Vector4 shadowParams;
    EnvironmentSettings env = new();
    float time;
    Vector2 screen;
    Material? lastMaterial;
    /// <summary>
    /// The program last made current here. Code that calls Gl.UseProgram without going through Use
    /// must update it, or Use may skip a switch that is needed.
    /// </summary>
    uint lastProgram;

    public RenderStats Stats;

    /// <summary>
    /// Creates OpenGL objects at once, so a context must already be current on the calling thread.
    /// </summary>
    public SceneRenderer(string? fontPath, int shadowMapSize = 2048)
    {
        quads = new QuadBatch();
        shadow = new ShadowMap(shadowMapSize);
        font = FontAtlas.Load(fontPath);
        emptyVao = Gl.GenOne(Gl.GenVertexArrays);
    }

    internal GpuCache Cache => cache;

    public void Draw(Runtime runtime, int width, int height)
    {
        frame++;
        Stats = default;
        lastProgram = 0; // the 2D drawing between frames changed the program behind our back
        // A window without area has no aspect ratio to divide by. The frame ends here with every
        // count at zero.
        if (width <= 0 || height <= 0) return;
        var world = runtime.Rendering;
        var cam = world.MainCamera;
        state.Begin3D();
        if (cam is null)
        {
            state.ClearAll(Color.Black);
            state.End3D();
            return;
        }
        screen = new Vector2(width, height);
        time = runtime.Clock.Time;
        env = world.environment;
        // Camera and light come before gathering, because culling needs the frustum and camera
        // position, and shadowsOn decides whether renderers outside the view are kept.
        ReadCamera(cam, width, height);
        ReadLight(world.MainLight);
        GatherVisible(world);
        // Runs before the first Use of the frame, since it sets shadow.viewProj and
        // shadowParams.Z, which Use then sends to each program. It also leaves the window's
        // framebuffer and viewport bound for the clear that follows.
        if (shadowsOn) DrawShadowMap(world, cam, width, height);
        state.ClearAll(cam.drawSky ? env.skyHorizon : cam.backgroundColor);
        BuildItems();
        // The sky goes behind the solid passes at the far plane, so it only shades what they left empty.
        DrawItems(0, RenderQueue.Transparent);
        if (cam.drawSky) DrawSky();
        DrawItems(RenderQueue.Transparent, int.MaxValue);
        DrawParticles(world);
        DrawSprites(world, runtime.Log);
        DrawTexts(world);
        Stats.StateChanges = state.StateChanges;
        state.End3D();
        // Comes last, when no pass of this frame still needs the cached GPU objects.
        cache.ReleaseDestroyed();
    }

    void ReadCamera(Camera cam, int width, int height)
    {
        viewProj = cam.ViewProjection((float)width / height);
        // The sky shader receives this inverse, which leads from clip space back to world space.
        Matrix4x4.Invert(viewProj, out invViewProj);
        var t = cam.transform;
        camPos = t.position;
        var rot = t.rotation;
        // The camera's right and up axes in world space. Quads spanned by them face the camera,
        // which is how particles and the sprites and texts with faceCamera are built.
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        ExtractFrustum(viewProj);
    }

    void ReadLight(Light? light)
    {
        if (light is null)
        {
            // With no light in the world, a grey light shining steeply downwards keeps the scene
            // lit, without shadows.
            lightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            lightColor = new Color(0.9f, 0.9f, 0.9f);
            shadowsOn = false;
        }
        else
        {
            lightDir = Vector3.Normalize(light.transform.forward);
            lightColor = light.color * light.intensity;
            shadowsOn = light.shadows && light.shadowStrength > 0f;
            shadowParams = new Vector4(Math.Clamp(light.shadowStrength, 0f, 1f), MathF.Max(0f, light.shadowSoftness), 0f, 1f);
        }
        // Also covers a light whose shadows are off or have no strength, for which the branch
        // above has already filled in values.
        if (!shadowsOn) shadowParams = Vector4.Zero;
    }

    // ---- gathering and culling ----

    void GatherVisible(RenderWorld world)
    {
        visibleCount = 0;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.sharedMesh;
            if (mesh is null || mesh.IsDestroyed || mesh.vertexCount == 0 || r.MaterialCount == 0) continue;
            if (visibleCount == visible.Length) Array.Resize(ref visible, visible.Length * 2);
            // The reference is taken after the possible resize; taken earlier it would point into
            // the old array. The slot counts only once visibleCount rises, so a culled renderer's
            // slot is overwritten by the next one.
            ref var v = ref visible[visibleCount];
            v.renderer = r;
            v.mesh = mesh;
            v.model = r.LocalToWorld;
            var center = Vector3.Transform(mesh.BoundsCenter, v.model);
            // Half the diagonal of the bounds, times the largest axis scale, gives a sphere that
            // encloses the box in any rotation. A box of 2 x 2 x 2 has a diagonal of about 3.46,
            // so at scale 3 the radius is about 5.2.
            float radius = mesh.BoundsSize.Length() * 0.5f * MaxScale(v.model);
            bool inView = SphereInFrustum(center, radius);
            // A renderer outside the view can still throw a shadow into it, so casters stay in the
            // list while shadows are on.
            if (!inView && !(shadowsOn && r.castShadows))
            {
                Stats.CulledRenderers++;
                continue;
            }
            v.distance = inView ? Vector3.Distance(center, camPos) : -1f;
            // Normals need the inverse transpose of the model matrix; under uneven scale the model
            // matrix itself would tilt them off the surface.
            Matrix4x4.Invert(v.model, out var inv);
            v.normal = Matrix4x4.Transpose(inv);
            visibleCount++;
            if (inView) Stats.VisibleRenderers++; else Stats.CulledRenderers++;
        }
    }

    /// <summary>
    /// With row vectors, the first three rows are the transformed axes and their lengths are the
    /// scales. Comparing squared lengths leaves a single square root for the end.
    /// </summary>
    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// A row vector times the matrix gives clip x, y, z and w as dot products with the columns c0
    /// to c3. A point is inside when -w &lt;= x &lt;= w, which makes c3 + c0 and c3 - c0 the left
    /// and right planes; y and z follow the same way.
    /// </summary>
    void ExtractFrustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = c3 + c0; frustum[1] = c3 - c0;
        frustum[2] = c3 + c1; frustum[3] = c3 - c1;
        frustum[4] = c3 + c2; frustum[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            // Dividing by the normal's length turns plane values into world distances, which
            // SphereInFrustum compares directly with a radius.
            float len = new Vector3(frustum[i].X, frustum[i].Y, frustum[i].Z).Length();
            if (len > 0) frustum[i] /= len;
        }
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane: at distance -1 a radius of 1.5
    /// still passes. Near the corners of the frustum a sphere outside may be accepted, which costs
    /// a draw but loses nothing visible.
    /// </summary>
    bool SphereInFrustum(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    // ---- shadow pass ----

    void DrawShadowMap(RenderWorld world, Camera cam, int width, int height)
    {
        // Not null here, because ReadLight sets shadowsOn only when there is a light.
        var light = world.MainLight!;
        float extent = MathF.Max(5f, light.shadowDistance);
        // Moves the centre of the shadowed square ahead of the camera, so little of it is spent
        // behind the viewer. With an extent of 40 the centre lies 18 units ahead.
        var focus = camPos + cam.transform.forward * (extent * 0.45f);
        shadow.Aim(focus, lightDir, extent);
        shadowParams.Z = 1f / shadow.size;
        shadow.Begin();
        state.Apply(RenderState.DepthOnly);
        var gs = cache.Shader(Shaders.ShadowDepth);
        Gl.UseProgram(gs.program);
        // This pass sets the program and its one scene matrix directly instead of through Use, so
        // the record is updated by hand.
        lastProgram = gs.program;
        GpuShader.SetMatrix(gs.lightViewProj, shadow.viewProj);
        // The corners of the square lie about 0.707 of the extent from its centre, so 0.75 reaches
        // just past them.
        float reach = extent * 0.75f;
        for (int i = 0; i < visibleCount; i++)
        {
            ref var v = ref visible[i];
            if (!v.renderer.castShadows || !CastsShadow(v.renderer)) continue;
            var center = Vector3.Transform(v.mesh.BoundsCenter, v.model);
            if (Vector3.DistanceSquared(center, focus) > reach * reach + v.mesh.BoundsSize.LengthSquared()) continue;
            var gpu = cache.Mesh(v.mesh);
            GpuShader.SetMatrix(gs.model, v.model);
            Gl.BindVertexArray(gpu.vao);
            Gl.DrawElements(Gl.TRIANGLES, gpu.indexCount, Gl.UNSIGNED_INT, null);
            Stats.DrawCalls++;
            Stats.ShadowCasters++;
        }
        shadow.End(width, height);
    }

    /// <summary>
    /// One live material that casts shadows and writes colour is enough. The mesh is then drawn
    /// once into the shadow map, however many materials it has.
    /// </summary>
    static bool CastsShadow(Renderer r)
    {
        for (int p = 0; p < r.MaterialCount; p++)
        {
            var m = r.MaterialAt(p);
            if (m is not null && !m.IsDestroyed && m.shader.castsShadows && m.renderState.ColorWrite) return true;
        }
        return false;
    }

    // ---- sky ----

    void DrawSky()
    {
        state.Apply(RenderState.Backdrop);
        var gs = Use(Shaders.Sky);
        GpuShader.SetMatrix(gs.invViewProj, invViewProj);
        Gl.BindVertexArray(emptyVao);
        // Three vertices without buffers: the shader has only the vertex index to place them by.
        Gl.DrawArrays(Gl.TRIANGLES, 0, 3);
        Stats.DrawCalls++;
    }

    // ---- the renderers' passes ----

    void BuildItems()
    {
        itemCount = 0;
        for (int i = 0; i < visibleCount; i++)
        {
            ref var v = ref visible[i];
            if (v.distance < 0f) continue;
            var r = v.renderer;
            // The limit of 64 matches the six bits SortKey keeps for the pass; later materials are
            // not drawn.
            for (int p = 0; p < r.MaterialCount && p < 64; p++)
            {
                var m = r.MaterialAt(p);
                if (m is null || m.IsDestroyed) continue;
                if (itemCount == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref keys, keys.Length * 2);
                }
                items[itemCount] = new Item { visible = i, material = m };
                keys[itemCount] = SortKey(m.renderQueue, v.distance, r.drawOrder, p);
                itemCount++;
            }
        }
        // Sorts the keys and moves the items along with them, touching only the part filled this
        // frame.
        Array.Sort(keys, items, 0, itemCount);
    }

    /// <summary>Queue first; then distance (near first when solid, far first when transparent); then the renderer and its pass.</summary>
    internal static long SortKey(int queue, float distance, int order, int pass)
    {
        long q = Math.Clamp(queue, 0, 16383);
        long d = (long)Math.Clamp(distance * 256f, 0f, (1 << 20) - 1);
        if (queue >= RenderQueue.Transparent) d = ((1 << 20) - 1) - d;
        long o = order & 0xFFFFFF;
        return (q << 50) | (d << 30) | (o << 6) | (long)(pass & 63);
    }

    /// <summary>
    /// Position in the sorted items, kept between the two DrawItems calls of a frame so that the
    /// second resumes where the first stopped.
    /// </summary>
    int drawnItems;

    /// <summary>Draws the sorted passes whose queue lies in [fromQueue, toQueue).</summary>
    void DrawItems(int fromQueue, int toQueue)
    {
        if (fromQueue == 0) drawnItems = 0;
        // Other draws, such as the sky, may have run since the last call, so the first item binds
        // its program, material and matrices afresh.
        lastMaterial = null;
        int lastVisible = -1;
        GpuShader? gs = null;
        for (; drawnItems < itemCount; drawnItems++)
        {
            int i = drawnItems;
            ref var item = ref items[i];
            var m = item.material;
            // The items are sorted by queue, so the first one at or past the limit ends this range
            // and stays for the next call.
            if (m.renderQueue >= toQueue) break;
            ref var v = ref visible[item.visible];
            state.Apply(m);
            var shader = cache.Shader(m.shader);
            bool programChanged = shader != gs;
            if (programChanged)
            {
                gs = Use(m.shader);
                // Uniform values belong to a program, so after a switch both the material and the
                // matrices must be sent again, even if they are the same as for the previous item.
                lastMaterial = null;
                lastVisible = -1;
            }
            if (m != lastMaterial) { BindProperties(gs!, m); lastMaterial = m; }
            if (item.visible != lastVisible)
            {
                GpuShader.SetMatrix(gs!.model, v.model);
                GpuShader.SetMatrix(gs.normalMatrix, v.normal);
                lastVisible = item.visible;
            }
            var gpu = cache.Mesh(v.mesh);
            Gl.BindVertexArray(gpu.vao);
            Gl.DrawElements(Gl.TRIANGLES, gpu.indexCount, Gl.UNSIGNED_INT, null);
            Stats.DrawCalls++;
            Stats.Triangles += gpu.indexCount / 3;
        }
    }

    static void BindProperties(GpuShader gs, Material m)
    {
        var declared = m.shader.Properties;
        for (int i = 0; i < declared.Count; i++)
        {
            int id = declared[i].id;
            int loc = gs.PropertyLocation(id);
            // A negative location means the program has no such uniform.
            if (loc < 0) continue;
            m.TryGetBoundValue(id, out var value, out var kind);
            SetProperty(loc, kind, value);
        }
        // Properties the shader does not declare still reach uniforms of the same name.
        for (int i = 0; i < m.PropertyCount; i++)
        {
            int id = m.PropertyIdAt(i);
            // A default exists for a declared property, which the first loop has already handled.
            if (m.shader.TryGetDefault(id, out _)) continue;
            int loc = gs.PropertyLocation(id);
            if (loc >= 0) SetProperty(loc, m.PropertyKindAt(i), m.PropertyValueAt(i));
        }
    }

    static void SetProperty(int loc, ShaderPropertyKind kind, Vector4 v)
    {
        if (kind == ShaderPropertyKind.Float) Gl.Uniform1f(loc, v.X);
        else Gl.Uniform4f(loc, v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Makes the shader's program current, giving it this frame's scene values once.</summary>
    GpuShader Use(Shader shader)
    {
        var gs = cache.Shader(shader);
        if (lastProgram != gs.program)
        {
            Gl.UseProgram(gs.program);
            lastProgram = gs.program;
        }
        // Uniforms stay in a program until overwritten, so one upload per frame is enough, however
        // often the program comes back.
        if (gs.frameStamp != frame)
        {
            gs.frameStamp = frame;
            SetSceneValues(gs);
        }
        return gs;
    }

    void SetSceneValues(GpuShader gs)
    {
        GpuShader.SetMatrix(gs.viewProj, viewProj);
        GpuShader.SetVector3(gs.cameraPos, camPos);
        GpuShader.SetVector3(gs.lightDir, lightDir);
        GpuShader.SetColor3(gs.lightColor, lightColor);
        GpuShader.SetColor3(gs.skyTop, env.skyTop);
        GpuShader.SetColor3(gs.skyHorizon, env.skyHorizon);
        GpuShader.SetColor3(gs.skyGround, env.skyGround);
        if (gs.ambient >= 0) Gl.Uniform1f(gs.ambient, env.ambientIntensity);
        GpuShader.SetColor3(gs.fogColor, env.fogColor);
        if (gs.fog >= 0) Gl.Uniform3f(gs.fog, env.fogStart, env.fogEnd, env.fog ? 1f : 0f);
        if (gs.time >= 0) Gl.Uniform1f(gs.time, time);
        if (gs.screenSize >= 0) Gl.Uniform2f(gs.screenSize, screen.X, screen.Y);
        if (gs.shadowParams >= 0) Gl.Uniform4f(gs.shadowParams, shadowParams.X, shadowParams.Y, shadowParams.Z, shadowParams.W);
        GpuShader.SetMatrix(gs.lightViewProj, shadow.viewProj);
        if (gs.shadowMap >= 0)
        {
            // The shadow map sits on unit 1 for the whole frame; unit 0 stays the window library's.
            Gl.ActiveTexture(Gl.TEXTURE0 + 1);
            Gl.BindTexture(Gl.TEXTURE_2D, shadow.texture);
            // DrawPictures and DrawTexts bind their textures without choosing a unit, so unit 0
            // must be active again.
            Gl.ActiveTexture(Gl.TEXTURE0);
            Gl.Uniform1i(gs.shadowMap, 1);
        }
    }

    // ---- batches ----

    void DrawParticles(RenderWorld world)
    {
        var effects = world.ParticleEffects;
        quads.Reset();
        // Blended particles are added first and additive ones second, so one upload serves two
        // draws with different states. With 30 blended and 12 additive, the draws cover quads 0 to
        // 29 and 30 to 41.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.additive != additive) continue;
                var ps = fx.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    float h = ps[i].size * 0.5f;
                    quads.Add(ps[i].position, camRight * h, camUp * h, GpuMesh.Pack(ps[i].color), Vector2.Zero, 0);
                }
            }
            if (pass == 0) alphaQuads = quads.Count;
        }
        int total = quads.Count;
        Stats.Particles = total;
        if (total == 0) return;
        quads.Upload();
        var gs = Use(Shaders.Particle);
        _ = gs;
        state.Apply(RenderState.Overlay);
        quads.Draw(0, alphaQuads);
        state.Apply(RenderState.Glow);
        quads.Draw(alphaQuads, total - alphaQuads);
        Stats.DrawCalls += 2;
    }

    int alphaQuads;

    void DrawSprites(RenderWorld world, LogBook log)
    {
        var sprites = world.Sprites;
        if (sprites.Count == 0) return;
        quads.Reset();
        int onTopFrom = 0;
        // Plain shapes in two groups: the ordinary ones, then those that are always on top.
        // onTopFrom marks the border. Sprites with a picture are left to DrawPictures.
        for (int pass = 0; pass < 2; pass++)
        {
            bool onTop = pass == 1;
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                if (s.alwaysOnTop != onTop || s.color.a <= 0f || s.sprite is not null) continue;
                AddSpriteQuad(s);
            }
            if (pass == 0) onTopFrom = quads.Count;
        }
        int shapes = quads.Count;
        if (shapes > 0)
        {
            Use(Shaders.Sprite);
            quads.Upload();
            state.Apply(RenderState.Overlay);
            quads.Draw(0, onTopFrom);
            state.Apply(RenderState.OnTop);
            quads.Draw(onTopFrom, shapes - onTopFrom);
            Stats.DrawCalls += 2;
        }
        // Appends to the same batch without a reset, so quads.Count afterwards covers shapes and
        // pictures together.
        DrawPictures(sprites, log);
        Stats.Sprites = quads.Count;
    }

    void AddSpriteQuad(SpriteRenderer s)
    {
        var t = s.transform;
        var scale = t.lossyScale;
        // Half sizes, since the quad extends both ways from its centre: a size of 2 x 1 at scale 3
        // gives 3 and 1.5.
        float hx = s.size.X * 0.5f * scale.X, hy = s.size.Y * 0.5f * scale.Y;
        var right = s.faceCamera ? camRight : t.right;
        var up = s.faceCamera ? camUp : t.up;
        quads.Add(t.position, right * hx, up * hy, GpuMesh.Pack(s.color), new Vector2((int)s.shape, 0f), 0);
    }

    /// <summary>Sprites with pictures: one draw each, with its texture (there are only ever a few).</summary>
    void DrawPictures(IReadOnlyList<SpriteRenderer> sprites, LogBook log)
    {
        int first = quads.Count;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // This condition must match the one in the drawing loop below, because q finds each
            // quad by counting the same sprites in the same order.
            if (s.sprite is not null && s.color.a > 0f) AddSpriteQuad(s);
        }
        if (quads.Count == first) return;
        quads.Upload();
        var gs = Use(Shaders.SpritePicture);
        if (gs.picture >= 0) Gl.Uniform1i(gs.picture, 0);
        int q = first;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.sprite is null || s.color.a <= 0f) continue;
            if (pictures.TryGet(s.sprite, log, out var texture))
            {
                state.Apply(s.alwaysOnTop ? RenderState.OnTop : RenderState.Overlay);
                Gl.BindTexture(Gl.TEXTURE_2D, texture.Id);
                quads.Draw(q, 1);
                Stats.DrawCalls++;
            }
            // Advances even when the texture was not available, since the quad is in the batch
            // anyway. If pictures start at quad 10 and the second one fails, the third still draws
            // quad 12.
            q++;
        }
        Gl.BindTexture(Gl.TEXTURE_2D, 0);
    }

    /// <summary>
    /// Eight directions of length 1; 0.7071 on both axes keeps the diagonals as long as the
    /// straight ones.
    /// </summary>
    static readonly Vector2[] outlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    void DrawTexts(RenderWorld world)
    {
        var texts = world.Texts;
        if (texts.Count == 0) return;
        quads.Reset();
        for (int i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (string.IsNullOrEmpty(label.text) || label.color.a <= 0f) continue;
            var t = label.transform;
            float size = label.fontSize * t.lossyScale.Y;
            var right = label.faceCamera ? camRight : t.right;
            var up = label.faceCamera ? camUp : t.up;
            var origin = t.position;
            if (label.outlineWidth > 0f && label.outlineColor.a > 0f)
            {
                var oc = label.outlineColor;
                // The outline fades with the text: an outline alpha of 0.8 on a text at 0.5 gives
                // 0.4.
                uint outline = GpuMesh.Pack(oc.WithAlpha(oc.a * label.color.a));
                // The width scales with the letters: an outlineWidth of 1 at size 0.5 shifts the
                // copies by 0.04 units.
                float w = label.outlineWidth * size * 0.08f;
                for (int k = 0; k < outlineOffsets.Length; k++)
                    font.AddText(quads, label.text, origin, right, up, size, label.alignment, outline, outlineOffsets[k] * w);
            }
            // Added after its outline copies, so within the single draw the letters land on top of
            // them.
            font.AddText(quads, label.text, origin, right, up, size, label.alignment, GpuMesh.Pack(label.color), Vector2.Zero);
        }
        Stats.Letters = quads.Count;
        if (quads.Count == 0) return;
        quads.Upload();
        var gs = Use(Shaders.Text);
        Gl.BindTexture(Gl.TEXTURE_2D, font.TextureId);
        if (gs.fontAtlas >= 0) Gl.Uniform1i(gs.fontAtlas, 0);
        if (gs.fontSdf >= 0) Gl.Uniform1f(gs.fontSdf, font.sdf ? 1f : 0f);
        state.Apply(RenderState.Overlay);
        quads.Draw(0, quads.Count);
        Gl.BindTexture(Gl.TEXTURE_2D, 0);
        Stats.DrawCalls++;
    }

    /// <summary>
    /// Deletes OpenGL objects, so the context must still be current.
    /// </summary>
    public void Dispose()
    {
        cache.Dispose();
        quads.Dispose();
        shadow.Dispose();
        font.Dispose();
        pictures.Dispose();
        Gl.DeleteOne(Gl.DeleteVertexArrays, emptyVao);
    }
}
