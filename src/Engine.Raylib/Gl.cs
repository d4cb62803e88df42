/*
 * Holds a table of native function pointers, with the constants passed to them, filled once by
 * Load and then called directly by rendering code such as GlState. Load opens the raylib library
 * and lets P read each pointer out of that library's exported variable; a missing one stops
 * loading with an exception. Until Load has run the pointers are null, so nothing here may be
 * called before it, and OpenGL itself expects the calls on the thread where the context is
 * current. SetEnabled, GenOne and DeleteOne are thin helpers over the same pointers.
 */
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The OpenGL functions the renderer calls directly. The window library loads them when the window
/// opens and keeps the pointers in exported variables; we read those pointers, so we call the very
/// same driver functions it does (depth functions, stencil and the draws it does not wrap).
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// These values are fixed by OpenGL and reach the driver as they are, so they must match its
    /// headers exactly.
    /// </summary>
    public const uint TRIANGLES = 0x0004, UNSIGNED_INT = 0x1405, UNSIGNED_BYTE = 0x1401, FLOAT = 0x1406;
    public const uint DEPTH_TEST = 0x0B71, CULL_FACE = 0x0B44, BLEND = 0x0BE2, STENCIL_TEST = 0x0B90;
    public const uint FRONT = 0x0404, BACK = 0x0405, CW = 0x0900, CCW = 0x0901;
    /// <summary>
    /// ZERO is also the stencil operation that writes 0; GlState uses it that way.
    /// </summary>
    public const uint ZERO = 0, ONE = 1, SRC_ALPHA = 0x0302, ONE_MINUS_SRC_ALPHA = 0x0303;
    /// <summary>
    /// INCR and DECR stop at the ends of the stencil range, while the WRAP forms go round: in 8
    /// bits, 255 plus one stays 255 or becomes 0.
    /// </summary>
    public const uint KEEP = 0x1E00, REPLACE = 0x1E01, INCR = 0x1E02, DECR = 0x1E03, INVERT = 0x150A, INCR_WRAP = 0x8507, DECR_WRAP = 0x8508;
    public const uint NEVER = 0x0200, LESS = 0x0201, EQUAL = 0x0202, LEQUAL = 0x0203, GREATER = 0x0204, NOTEQUAL = 0x0205, GEQUAL = 0x0206, ALWAYS = 0x0207;
    /// <summary>
    /// Separate bits, to be combined for a single Clear: all three together are 0x4500.
    /// </summary>
    public const uint COLOR_BUFFER_BIT = 0x4000, DEPTH_BUFFER_BIT = 0x0100, STENCIL_BUFFER_BIT = 0x0400;
    public const uint ARRAY_BUFFER = 0x8892, ELEMENT_ARRAY_BUFFER = 0x8893, STATIC_DRAW = 0x88E4, STREAM_DRAW = 0x88E0;
    /// <summary>
    /// Texture units are numbered upwards from TEXTURE0, so unit 2 is TEXTURE0 + 2. A sampler
    /// uniform takes the plain number 2 instead.
    /// </summary>
    public const uint TEXTURE_2D = 0x0DE1, TEXTURE0 = 0x84C0;
    public const uint TEXTURE_MIN_FILTER = 0x2801, TEXTURE_MAG_FILTER = 0x2800, TEXTURE_WRAP_S = 0x2802, TEXTURE_WRAP_T = 0x2803;
    public const uint LINEAR = 0x2601, CLAMP_TO_EDGE = 0x812F;
    /// <summary>
    /// With the compare mode set to COMPARE_REF_TO_TEXTURE, a shadow sampler returns the result of
    /// a depth comparison instead of the stored depth.
    /// </summary>
    public const uint TEXTURE_COMPARE_MODE = 0x884C, TEXTURE_COMPARE_FUNC = 0x884D, COMPARE_REF_TO_TEXTURE = 0x884E;
    public const uint DEPTH_COMPONENT = 0x1902, DEPTH_COMPONENT24 = 0x81A6;
    /// <summary>
    /// NONE, given to DrawBuffer and ReadBuffer, suits a framebuffer that has a depth attachment
    /// and no colour.
    /// </summary>
    public const uint FRAMEBUFFER = 0x8D40, DEPTH_ATTACHMENT = 0x8D00, FRAMEBUFFER_COMPLETE = 0x8CD5, NONE = 0;
    public const uint VERTEX_SHADER = 0x8B31, FRAGMENT_SHADER = 0x8B30, COMPILE_STATUS = 0x8B81, LINK_STATUS = 0x8B82, INFO_LOG_LENGTH = 0x8B84;

    /// <summary>
    /// Functions are grouped by signature. Each type must agree with the C prototype in argument
    /// order and size, because nothing checks it at run time and a mismatch corrupts the call.
    /// </summary>
    public static delegate* unmanaged<uint, void> Enable, Disable, DepthFunc, CullFace, FrontFace, Clear, StencilMask, UseProgram, BindVertexArray, ActiveTexture, DrawBuffer, ReadBuffer, EnableVertexAttribArray, DeleteShader, DeleteProgram, CompileShader, LinkProgram;
    /// <summary>
    /// OpenGL booleans are single bytes, so callers pass 1 or 0 instead of a bool.
    /// </summary>
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public static delegate* unmanaged<uint, uint, void> BlendFunc, BindBuffer, BindTexture, BindFramebuffer, AttachShader;
    public static delegate* unmanaged<uint, int, uint, void> StencilFunc;
    public static delegate* unmanaged<uint, uint, uint, void> StencilOp;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<double, void> ClearDepth;
    public static delegate* unmanaged<int, void> ClearStencil;
    public static delegate* unmanaged<int, int, int, int, void> Viewport;
    /// <summary>
    /// The count is in indices, but with an element buffer bound the last argument is an offset in
    /// bytes: starting at index 6 of UNSIGNED_INT data means 24.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    /// <summary>
    /// The arguments are location, number of matrices, transpose flag and data, with 16 floats read
    /// for each matrix.
    /// </summary>
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    /// <summary>
    /// The name must be bytes ending in zero. The result is -1 for a uniform the linked program
    /// does not use, and the Uniform calls silently ignore that location.
    /// </summary>
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    /// <summary>
    /// The value is signed, so constants such as LINEAR need a cast to int.
    /// </summary>
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    /// <summary>
    /// One shared signature for creating and deleting, which is what lets GenOne and DeleteOne work
    /// with any of these object kinds.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenTextures, DeleteTextures, GenBuffers, DeleteBuffers, GenVertexArrays, DeleteVertexArrays, GenFramebuffers, DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus, CreateShader;
    /// <summary>
    /// CreateProgram returns 0 on failure, and so does CreateShader; for GetError 0 means that no
    /// error is recorded.
    /// </summary>
    public static delegate* unmanaged<uint> CreateProgram, GetError;
    /// <summary>
    /// Sizes are in bytes and as wide as a pointer. Null data reserves the storage without filling
    /// it.
    /// </summary>
    public static delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubData;
    /// <summary>
    /// Stride and the final offset are in bytes; a stride of 0 means tightly packed values. The
    /// call records the buffer bound to ARRAY_BUFFER at that moment, so bind first.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
    /// <summary>
    /// Null for the lengths means that every source string ends in a zero byte.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, uint, int*, void> GetShaderiv, GetProgramiv;
    /// <summary>
    /// The size passed in has to leave room for the closing zero, which INFO_LOG_LENGTH already
    /// counts.
    /// </summary>
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog, GetProgramInfoLog;

    /// <summary>
    /// Set at the start of Load, because P looks up every name in it.
    /// </summary>
    static nint library;

    public static bool Loaded { get; private set; }

    /// <summary>Reads the pointers; call after the window (and its GL context) is open.</summary>
    public static void Load()
    {
        // Names the library and the binding's assembly so that the search finds the copy the
        // binding uses. Another copy would have its own variables, not filled when the window
        // opened.
        library = NativeLibrary.Load("raylib", typeof(global::Raylib_cs.Raylib).Assembly, null);
        // The compiler checks the cast against the field, but not the name against either. A new
        // function needs its field, its cast and the exact C name to agree.
        Enable = (delegate* unmanaged<uint, void>)P("glEnable");
        Disable = (delegate* unmanaged<uint, void>)P("glDisable");
        DepthFunc = (delegate* unmanaged<uint, void>)P("glDepthFunc");
        CullFace = (delegate* unmanaged<uint, void>)P("glCullFace");
        FrontFace = (delegate* unmanaged<uint, void>)P("glFrontFace");
        Clear = (delegate* unmanaged<uint, void>)P("glClear");
        StencilMask = (delegate* unmanaged<uint, void>)P("glStencilMask");
        UseProgram = (delegate* unmanaged<uint, void>)P("glUseProgram");
        BindVertexArray = (delegate* unmanaged<uint, void>)P("glBindVertexArray");
        ActiveTexture = (delegate* unmanaged<uint, void>)P("glActiveTexture");
        DrawBuffer = (delegate* unmanaged<uint, void>)P("glDrawBuffer");
        ReadBuffer = (delegate* unmanaged<uint, void>)P("glReadBuffer");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)P("glEnableVertexAttribArray");
        DeleteShader = (delegate* unmanaged<uint, void>)P("glDeleteShader");
        DeleteProgram = (delegate* unmanaged<uint, void>)P("glDeleteProgram");
        CompileShader = (delegate* unmanaged<uint, void>)P("glCompileShader");
        LinkProgram = (delegate* unmanaged<uint, void>)P("glLinkProgram");
        DepthMask = (delegate* unmanaged<byte, void>)P("glDepthMask");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)P("glColorMask");
        BlendFunc = (delegate* unmanaged<uint, uint, void>)P("glBlendFunc");
        BindBuffer = (delegate* unmanaged<uint, uint, void>)P("glBindBuffer");
        BindTexture = (delegate* unmanaged<uint, uint, void>)P("glBindTexture");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)P("glBindFramebuffer");
        AttachShader = (delegate* unmanaged<uint, uint, void>)P("glAttachShader");
        StencilFunc = (delegate* unmanaged<uint, int, uint, void>)P("glStencilFunc");
        StencilOp = (delegate* unmanaged<uint, uint, uint, void>)P("glStencilOp");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)P("glClearColor");
        ClearDepth = (delegate* unmanaged<double, void>)P("glClearDepth");
        ClearStencil = (delegate* unmanaged<int, void>)P("glClearStencil");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)P("glViewport");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)P("glDrawElements");
        DrawArrays = (delegate* unmanaged<uint, int, int, void>)P("glDrawArrays");
        Uniform1f = (delegate* unmanaged<int, float, void>)P("glUniform1f");
        Uniform1i = (delegate* unmanaged<int, int, void>)P("glUniform1i");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)P("glUniform2f");
        Uniform3f = (delegate* unmanaged<int, float, float, float, void>)P("glUniform3f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)P("glUniform4f");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)P("glUniformMatrix4fv");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)P("glGetUniformLocation");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)P("glTexParameteri");
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)P("glTexImage2D");
        GenTextures = (delegate* unmanaged<int, uint*, void>)P("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)P("glDeleteTextures");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)P("glGenBuffers");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteBuffers");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)P("glGenVertexArrays");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)P("glDeleteVertexArrays");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteFramebuffers");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)P("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)P("glCheckFramebufferStatus");
        CreateShader = (delegate* unmanaged<uint, uint>)P("glCreateShader");
        CreateProgram = (delegate* unmanaged<uint>)P("glCreateProgram");
        GetError = (delegate* unmanaged<uint>)P("glGetError");
        BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)P("glBufferData");
        BufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)P("glBufferSubData");
        VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)P("glVertexAttribPointer");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)P("glShaderSource");
        GetShaderiv = (delegate* unmanaged<uint, uint, int*, void>)P("glGetShaderiv");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)P("glGetProgramiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)P("glGetShaderInfoLog");
        GetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)P("glGetProgramInfoLog");
        // Reached only when every lookup succeeded; an exception on the way leaves the earlier
        // pointers set but does not set this flag.
        Loaded = true;
    }

    /// <summary>
    /// Returns the driver's address for one OpenGL function, never zero.
    /// </summary>
    static nint P(string name)
    {
        // The export is a variable, not the function: "glEnable" is looked up as "glad_glEnable",
        // and the result is the address of the slot holding the pointer. A name the library does
        // not export throws here.
        var slot = NativeLibrary.GetExport(library, "glad_" + name);
        // One read through the slot gives the function itself; calling the slot's address would
        // run data as code.
        var fn = *(nint*)slot;
        // A slot is empty when the driver lacks the function, and also while no window has been
        // opened yet. Failing here names the function, where a later call through null would not.
        if (fn == 0) throw new InvalidOperationException("The OpenGL driver has no " + name + ".");
        return fn;
    }

    public static void SetEnabled(uint cap, bool on)
    {
        if (on) Enable(cap); else Disable(cap);
    }

    /// <summary>
    /// Asks for exactly one name, written straight into the local; pass a Gen pointer such as
    /// GenBuffers.
    /// </summary>
    public static uint GenOne(delegate* unmanaged<int, uint*, void> gen)
    {
        uint id;
        gen(1, &id);
        return id;
    }

    public static void DeleteOne(delegate* unmanaged<int, uint*, void> del, uint id)
    {
        // Zero stands for "no object", so an owner can pass an id it never created. The pointer is
        // not touched then, which makes this harmless even before Load.
        if (id == 0) return;
        del(1, &id);
    }
}
