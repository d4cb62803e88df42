/*
 * Compiles the engine's lit shader, uploads each distinct mesh and builds a flat draw list in the
 * constructor, then replays that list for every frame. The list is taken once: renderers added
 * later are not drawn, while transforms, material colours, camera, light and environment are read
 * afresh in each DrawFrame. The window must be open before construction and stay open until after
 * Dispose, since both need its graphics context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The same meshes drawn the plain way: each mesh uploaded as the window library's own mesh and drawn
/// with its DrawMesh, through the same compiled shader with the same scene values, with no culling,
/// sorting or per-pass state. Our renderer's frame is measured against this one.
/// </summary>
internal sealed unsafe class BareRaylibScene : IDisposable
{
    readonly List<(Raylib_cs.Mesh mesh, Renderer renderer)> draws = new();
    /// <summary>
    /// Keyed by reference, so renderers sharing one mesh object share one upload.
    /// </summary>
    readonly Dictionary<Skyhop.Engine.Mesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly Raylib_cs.Material material;
    readonly Raylib_cs.Shader shader;
    readonly int viewProj, cameraPos, lightDir, lightColor, skyTop, skyHorizon, skyGround, ambient, fog, fogColor, color, shadowParams;

    public BareRaylibScene(Runtime runtime)
    {
        shader = RL.LoadShaderFromMemory(Shaders.Lit.VertexSource, Shaders.Lit.FragmentSource);
        // DrawMesh fills these two slots itself from the transform it is given, so DrawFrame never
        // sets them; the other uniforms are its job.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "uModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "uNormalMatrix");
        viewProj = RL.GetShaderLocation(shader, "uViewProj");
        cameraPos = RL.GetShaderLocation(shader, "uCameraPos");
        lightDir = RL.GetShaderLocation(shader, "uLightDir");
        lightColor = RL.GetShaderLocation(shader, "uLightColor");
        skyTop = RL.GetShaderLocation(shader, "uSkyTop");
        skyHorizon = RL.GetShaderLocation(shader, "uSkyHorizon");
        skyGround = RL.GetShaderLocation(shader, "uSkyGround");
        ambient = RL.GetShaderLocation(shader, "uAmbient");
        fog = RL.GetShaderLocation(shader, "uFog");
        fogColor = RL.GetShaderLocation(shader, "uFogColor");
        color = RL.GetShaderLocation(shader, "_Color");
        shadowParams = RL.GetShaderLocation(shader, "uShadowParams");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        var list = runtime.Rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.sharedMesh is not Skyhop.Engine.Mesh m) continue;
            if (!uploaded.TryGetValue(m, out var rm)) uploaded[m] = rm = Upload(m);
            // One whole-mesh draw per material slot: a renderer with two materials adds two
            // entries and counts twice in DrawCount.
            for (int p = 0; p < r.MaterialCount; p++) draws.Add((rm, r));
        }
    }

    public int DrawCount => draws.Count;

    static Raylib_cs.Mesh Upload(Skyhop.Engine.Mesh m)
    {
        int n = m.vertexCount;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.triangles.Length / 3 };
        // The library's mesh holds raw pointers, which UnloadMesh frees, so the arrays are
        // unmanaged and not freed here. Sizes are in bytes: 24 vertices take 288 for positions,
        // three floats each.
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 12));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(n * 12));
        mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(m.triangles.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var v = m.vertices[i]; var nn = m.normals[i]; var c = m.colors.Length > 0 ? m.colors[i] : Skyhop.Engine.Color.White;
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            // Channels are expected in 0 to 1 and the cast truncates: 0.5 becomes 127.
            mesh.Colors[i * 4] = (byte)(c.r * 255); mesh.Colors[i * 4 + 1] = (byte)(c.g * 255); mesh.Colors[i * 4 + 2] = (byte)(c.b * 255); mesh.Colors[i * 4 + 3] = (byte)(c.a * 255);
        }
        // Indices are 16-bit, so a mesh may have at most 65,536 vertices.
        for (int i = 0; i < m.triangles.Length; i++) mesh.Indices[i] = (ushort)m.triangles[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One frame: clear, every mesh pass with DrawMesh, present.</summary>
    public void DrawFrame(Camera cam, Light? light, EnvironmentSettings env, int width, int height)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new RColor(200, 225, 245, 255));
        Rlgl.EnableDepthTest();
        // The scene is left-handed, the library right-handed: our faces wind the other way round.
        Rlgl.SetCullFace(0);
        // The cast keeps the division in floats: 540 by 960 gives 0.5625, where integers would
        // give 0.
        var vp = Matrix4x4.Transpose(cam.ViewProjection((float)width / height));
        RL.SetShaderValueMatrix(shader, viewProj, vp);
        Set3(cameraPos, cam.transform.position);
        // With no light the shader gets white light pointing straight down.
        Set3(lightDir, light is null ? -Vector3.UnitY : Vector3.Normalize(light.transform.forward));
        var lc = light is null ? Skyhop.Engine.Color.White : light.color * light.intensity;
        Set3(lightColor, new Vector3(lc.r, lc.g, lc.b));
        Set3(skyTop, new Vector3(env.skyTop.r, env.skyTop.g, env.skyTop.b));
        Set3(skyHorizon, new Vector3(env.skyHorizon.r, env.skyHorizon.g, env.skyHorizon.b));
        Set3(skyGround, new Vector3(env.skyGround.r, env.skyGround.g, env.skyGround.b));
        RL.SetShaderValue(shader, ambient, env.ambientIntensity, ShaderUniformDataType.Float);
        // Fog travels as one vector: start, end, and 1 or 0 for on or off.
        Set3(fog, new Vector3(env.fogStart, env.fogEnd, env.fog ? 1 : 0));
        Set3(fogColor, new Vector3(env.fogColor.r, env.fogColor.g, env.fogColor.b));
        RL.SetShaderValue(shader, shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
        for (int i = 0; i < draws.Count; i++)
        {
            var (mesh, r) = draws[i];
            var c = r.sharedMaterial?.color ?? Skyhop.Engine.Color.White;
            // All draws share one shader, so the colour has to be set before each DrawMesh or the
            // previous draw's would remain.
            RL.SetShaderValue(shader, color, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
            // System.Numerics keeps translation in the fourth row, the library in the fourth
            // column; hence the transpose.
            RL.DrawMesh(mesh, material, Matrix4x4.Transpose(r.LocalToWorld));
        }
        // Restores back-face culling and no depth test, the library's defaults, before the frame
        // is presented.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        RL.EndDrawing();
    }

    void Set3(int loc, Vector3 v) => RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Goes through the uploads, not the draw list, where a shared mesh appears repeatedly and
        // would be freed twice.
        foreach (var m in uploaded.Values) RL.UnloadMesh(m);
        uploaded.Clear();
        RL.UnloadShader(shader);
    }
}
