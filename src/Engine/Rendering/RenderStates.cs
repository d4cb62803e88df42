namespace Skyhop.Engine;

/// <summary>
/// Depth and stencil comparisons, numbered as the designers' material settings store them (the
/// "_ZTest" property holds these numbers): 0 disabled (never tested: always passes, like 8).
/// </summary>
public enum CompareFunction
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

public static class CompareFunctions
{
    /// <summary>Whether a depth or stencil test with this comparison lets a fragment through against the stored value.</summary>
    public static bool Passes(this CompareFunction compare, float incoming, float stored) => compare switch
    {
        CompareFunction.Never => false,
        CompareFunction.Less => incoming < stored,
        CompareFunction.Equal => incoming == stored,
        CompareFunction.LessEqual => incoming <= stored,
        CompareFunction.Greater => incoming > stored,
        CompareFunction.NotEqual => incoming != stored,
        CompareFunction.GreaterEqual => incoming >= stored,
        CompareFunction.Always or CompareFunction.Disabled => true,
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
