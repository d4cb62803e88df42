/*
 * Builds a GL program from a shader's two sources and remembers where its uniforms live. The
 * constructor links first and then looks up the fixed set of scene uniforms; material properties
 * are looked up by PropertyLocation when first asked for. The static setters write to whichever
 * program is in use, so the caller must make the right one current before passing its locations. A
 * stage that does not compile, or a program that does not link, throws with the driver's log.
 */
using System.Numerics;
using System.Text;

namespace Skyhop.Engine.Raylib;

/// <summary>A compiled shader program with its uniform locations looked up once.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    public readonly uint program;
    public readonly Shader source;
    /// <summary>
    /// Indexed by property id. int.MinValue marks an id not looked up yet, and -1 one that was
    /// looked up and is not in the program.
    /// </summary>
    int[] propertyLocations = Array.Empty<int>();

    // Uniforms every scene shader may read; -1 when it does not.
    public readonly int model, normalMatrix, viewProj, cameraPos, lightDir, lightColor, skyTop, skyHorizon, skyGround,
        ambient, fogColor, fog, time, screenSize, lightViewProj, shadowMap, shadowParams, invViewProj, fontAtlas, fontSdf, picture;

    /// <summary>The frame whose scene values this program last received.</summary>
    public int frameStamp = -1;

    public GpuShader(Shader shader)
    {
        source = shader;
        // Has to come before the lookups below, since Location asks this program.
        program = Link(shader.name, shader.VertexSource, shader.FragmentSource);
        model = Location("uModel");
        normalMatrix = Location("uNormalMatrix");
        viewProj = Location("uViewProj");
        cameraPos = Location("uCameraPos");
        lightDir = Location("uLightDir");
        lightColor = Location("uLightColor");
        skyTop = Location("uSkyTop");
        skyHorizon = Location("uSkyHorizon");
        skyGround = Location("uSkyGround");
        ambient = Location("uAmbient");
        fogColor = Location("uFogColor");
        fog = Location("uFog");
        time = Location("uTime");
        screenSize = Location("uScreenSize");
        lightViewProj = Location("uLightViewProj");
        shadowMap = Location("uShadowMap");
        shadowParams = Location("uShadowParams");
        invViewProj = Location("uInvViewProj");
        fontAtlas = Location("uFontAtlas");
        fontSdf = Location("uFontSdf");
        picture = Location("uPicture");
    }

    public int Location(string name)
    {
        // GL expects a C string, so the zero byte is added by hand. The array is allocated on each
        // call, a reason to keep the result rather than ask every frame.
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return Gl.GetUniformLocation(program, p);
    }

    /// <summary>Where the material property with this id lives in the program (-1: it does not).</summary>
    public int PropertyLocation(int id)
    {
        if (id >= propertyLocations.Length)
        {
            int old = propertyLocations.Length;
            // Grows to fit the id or to double, whichever is more: id 5 on an empty table makes 6
            // entries, then id 6 makes 12. New entries arrive as 0, which is a valid location, so
            // they must be marked as not looked up.
            Array.Resize(ref propertyLocations, Math.Max(id + 1, old * 2));
            for (int i = old; i < propertyLocations.Length; i++) propertyLocations[i] = int.MinValue;
        }
        int loc = propertyLocations[id];
        // An answer of -1 is stored too, so a property the shader lacks costs one GL query, not
        // one per use.
        if (loc == int.MinValue) propertyLocations[id] = loc = Location(Shader.PropertyName(id));
        return loc;
    }

    public static void SetMatrix(int location, in Matrix4x4 m)
    {
        // GLSL drops uniforms it does not use and reports them as -1; skipping those lets callers
        // set values without knowing what the shader reads.
        if (location < 0) return;
        // System.Numerics keeps rows of a row-vector matrix; read as columns, GLSL's M * v computes the same.
        fixed (Matrix4x4* p = &m) Gl.UniformMatrix4fv(location, 1, 0, (float*)p);
    }

    public static void SetVector3(int location, Vector3 v)
    {
        if (location >= 0) Gl.Uniform3f(location, v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Sends r, g and b as they are, unclamped; alpha is left out.
    /// </summary>
    public static void SetColor3(int location, Color c)
    {
        if (location >= 0) Gl.Uniform3f(location, c.r, c.g, c.b);
    }

    static uint Link(string name, string vertex, string fragment)
    {
        uint vs = Compile(name, Gl.VERTEX_SHADER, vertex);
        uint fs = Compile(name, Gl.FRAGMENT_SHADER, fragment);
        uint program = Gl.CreateProgram();
        Gl.AttachShader(program, vs);
        Gl.AttachShader(program, fs);
        Gl.LinkProgram(program);
        // GL only marks an attached shader for deletion, so the program keeps working and the
        // stages go when it is deleted.
        Gl.DeleteShader(vs);
        Gl.DeleteShader(fs);
        int ok;
        Gl.GetProgramiv(program, Gl.LINK_STATUS, &ok);
        if (ok == 0)
        {
            // The log must be read before the program is deleted, because it goes with it.
            var log = InfoLog(program, program: true);
            Gl.DeleteProgram(program);
            throw new InvalidOperationException("Shader " + name + " does not link: " + log);
        }
        return program;
    }

    static uint Compile(string name, uint kind, string text)
    {
        uint id = Gl.CreateShader(kind);
        var bytes = Encoding.UTF8.GetBytes(text);
        fixed (byte* p = bytes)
        {
            // ShaderSource takes an array of strings and an array of lengths; here each has one
            // element. With the length given the text needs no closing zero, and GL copies it, so
            // the pin can end after the call.
            byte* src = p;
            int len = bytes.Length;
            Gl.ShaderSource(id, 1, &src, &len);
        }
        Gl.CompileShader(id);
        int ok;
        Gl.GetShaderiv(id, Gl.COMPILE_STATUS, &ok);
        if (ok == 0)
        {
            var log = InfoLog(id, program: false);
            Gl.DeleteShader(id);
            throw new InvalidOperationException("Shader " + name + " (" + (kind == Gl.VERTEX_SHADER ? "vertex" : "fragment") + ") does not compile: " + log);
        }
        return id;
    }

    static string InfoLog(uint id, bool program)
    {
        int len;
        if (program) Gl.GetProgramiv(id, Gl.INFO_LOG_LENGTH, &len); else Gl.GetShaderiv(id, Gl.INFO_LOG_LENGTH, &len);
        // The reported length counts the closing zero, so 1 means an empty log.
        if (len <= 1) return "(no log)";
        var buf = new byte[len];
        fixed (byte* b = buf)
        {
            int written;
            if (program) Gl.GetProgramInfoLog(id, len, &written, b); else Gl.GetShaderInfoLog(id, len, &written, b);
            // The written count leaves out the closing zero, which keeps it out of the message.
            return Encoding.UTF8.GetString(buf, 0, Math.Max(0, written)).Trim();
        }
    }

    public void Dispose() => Gl.DeleteProgram(program);
}
