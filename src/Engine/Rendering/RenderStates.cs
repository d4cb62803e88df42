namespace Skyhop.Engine;

/// <summary>
/// Depth and stencil comparison codes, numbered as the designers' material settings store them:
/// 0 disabled (never tested: always passes, like 8), 1 never, 2 less, 3 equal, 4 less or equal,
/// 5 greater, 6 not equal, 7 greater or equal, 8 always.
/// </summary>
public static class CompareFunction
{
    public const int Disabled = 0;
    public const int Never = 1;
    public const int Less = 2;
    public const int Equal = 3;
    public const int LessEqual = 4;
    public const int Greater = 5;
    public const int NotEqual = 6;
    public const int GreaterEqual = 7;
    public const int Always = 8;

    /// <summary>The OpenGL comparison for a code; codes outside 0..8 fall back to less-or-equal.</summary>
    public static int ToGl(int code) => code switch
    {
        Never => 0x0200,        // GL_NEVER
        Less => 0x0201,         // GL_LESS
        Equal => 0x0202,        // GL_EQUAL
        LessEqual => 0x0203,    // GL_LEQUAL
        Greater => 0x0204,      // GL_GREATER
        NotEqual => 0x0205,     // GL_NOTEQUAL
        GreaterEqual => 0x0206, // GL_GEQUAL
        Always or Disabled => 0x0207, // GL_ALWAYS
        _ => 0x0203,
    };

    /// <summary>Whether a depth or stencil test with this code lets a fragment through against the stored value.</summary>
    public static bool Passes(int code, float incoming, float stored) => code switch
    {
        Never => false,
        Less => incoming < stored,
        Equal => incoming == stored,
        LessEqual => incoming <= stored,
        Greater => incoming > stored,
        NotEqual => incoming != stored,
        GreaterEqual => incoming >= stored,
        Always or Disabled => true,
        _ => incoming <= stored,
    };
}

/// <summary>Which faces a pass leaves out. Front faces are the ones seen from outside a closed mesh.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>How a pass mixes its colour with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is behind.</summary>
    Opaque,
    /// <summary>Mixes by the fragment's alpha.</summary>
    Alpha,
    /// <summary>Adds light (sparks, glows).</summary>
    Additive,
    /// <summary>Colour already multiplied by its alpha.</summary>
    Premultiplied,
}

/// <summary>What a pass writes to the stencil buffer where it draws.</summary>
public enum StencilOp
{
    Keep = 0,
    Zero = 1,
    Replace = 2,
    IncrementSaturate = 3,
    DecrementSaturate = 4,
    Invert = 5,
    IncrementWrap = 6,
    DecrementWrap = 7,
}

/// <summary>Render queue values: lower queues are drawn first; from Transparent on, far before near.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
