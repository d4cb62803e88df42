using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A shader with values for its properties and the render state of its pass: queue, depth test and
/// write, culling, blending, colour write and stencil. Renderers share materials; a renderer's
/// <c>material</c> accessor makes its own copy so that changing it leaves the shared one alone.
/// </summary>
public sealed class Material : EngineObject
{
    static readonly int colorId = Shader.PropertyToID("_Color");

    PropertySlot[] slots = new PropertySlot[4];
    int slotCount;

    public string name;
    public Shader shader;
    public int renderQueue;

    /// <summary>Depth comparison code (see <see cref="CompareFunction"/>); 4, less or equal, by default.</summary>
    public int zTest = CompareFunction.LessEqual;
    public bool zWrite = true;
    public CullMode cull = CullMode.Back;
    public BlendMode blend = BlendMode.Opaque;
    /// <summary>False for passes that only mark the stencil or depth buffer.</summary>
    public bool colorWrite = true;

    public int stencilRef;
    /// <summary>Stencil comparison code; 8 (always) with <see cref="stencilPass"/> Keep leaves the stencil off.</summary>
    public int stencilCompare = CompareFunction.Always;
    public StencilOp stencilPass = StencilOp.Keep;
    public int stencilReadMask = 255;
    public int stencilWriteMask = 255;

    public Material(Shader shader, string? name = null)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        this.name = name ?? shader.name;
        renderQueue = shader.renderQueue;
    }

    /// <summary>A copy with the same shader, state and property values.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shader = other.shader;
        name = other.name;
        renderQueue = other.renderQueue;
        zTest = other.zTest;
        zWrite = other.zWrite;
        cull = other.cull;
        blend = other.blend;
        colorWrite = other.colorWrite;
        stencilRef = other.stencilRef;
        stencilCompare = other.stencilCompare;
        stencilPass = other.stencilPass;
        stencilReadMask = other.stencilReadMask;
        stencilWriteMask = other.stencilWriteMask;
        slots = (PropertySlot[])other.slots.Clone();
        slotCount = other.slotCount;
    }

    /// <summary>The main colour, the "_Color" property.</summary>
    public Color color
    {
        get => GetColor(colorId);
        set => SetColor(colorId, value);
    }

    public bool UsesStencil => stencilCompare != CompareFunction.Always || stencilPass != StencilOp.Keep;

    /// <summary>The depth test in force: the shader's depth-test property when the material sets it, else <see cref="zTest"/>.</summary>
    public int EffectiveZTest
    {
        get
        {
            if (shader.zTestProperty is string p)
            {
                int i = Find(Shader.PropertyToID(p));
                if (i >= 0) return (int)MathF.Round(slots[i].value.X);
            }
            return zTest;
        }
    }

    public void SetFloat(string property, float value) => SetFloat(Shader.PropertyToID(property), value);
    public void SetFloat(int id, float value) => Set(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0));
    public float GetFloat(string property) => GetFloat(Shader.PropertyToID(property));
    public float GetFloat(int id) => Get(id).X;

    public void SetColor(string property, Color value) => SetColor(Shader.PropertyToID(property), value);
    public void SetColor(int id, Color value) => Set(id, ShaderPropertyKind.Color, value.ToVector4());
    public Color GetColor(string property) => GetColor(Shader.PropertyToID(property));
    public Color GetColor(int id) => Color.FromVector4(Get(id, Vector4.One));

    public void SetVector(string property, Vector4 value) => SetVector(Shader.PropertyToID(property), value);
    public void SetVector(int id, Vector4 value) => Set(id, ShaderPropertyKind.Vector, value);
    public Vector4 GetVector(string property) => Get(Shader.PropertyToID(property));

    /// <summary>The material sets this property itself (not just its shader's default).</summary>
    public bool HasProperty(string property) => Find(Shader.PropertyToID(property)) >= 0;
    public bool HasProperty(int id) => Find(id) >= 0;

    /// <summary>The value bound for a property: the material's own, else the shader's default, else zero.</summary>
    public bool TryGetBoundValue(int id, out Vector4 value, out ShaderPropertyKind kind)
    {
        int i = Find(id);
        if (i >= 0) { value = slots[i].value; kind = slots[i].kind; return true; }
        if (shader.TryGetDefault(id, out var d)) { value = d.defaultValue; kind = d.kind; return true; }
        value = default; kind = ShaderPropertyKind.Float;
        return false;
    }

    public int PropertyCount => slotCount;
    public int PropertyIdAt(int index) => slots[index].id;
    public ShaderPropertyKind PropertyKindAt(int index) => slots[index].kind;
    public Vector4 PropertyValueAt(int index) => slots[index].value;

    Vector4 Get(int id, Vector4? missing = null)
    {
        int i = Find(id);
        if (i >= 0) return slots[i].value;
        if (shader.TryGetDefault(id, out var d)) return d.defaultValue;
        return missing ?? Vector4.Zero;
    }

    void Set(int id, ShaderPropertyKind kind, Vector4 value)
    {
        int i = Find(id);
        if (i >= 0) { slots[i] = new PropertySlot(id, kind, value); return; }
        if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        slots[slotCount++] = new PropertySlot(id, kind, value);
    }

    int Find(int id)
    {
        for (int i = 0; i < slotCount; i++)
            if (slots[i].id == id) return i;
        return -1;
    }

    public override string ToString() => name + " (" + shader.name + ")";

    readonly struct PropertySlot
    {
        public readonly int id;
        public readonly ShaderPropertyKind kind;
        public readonly Vector4 value;
        public PropertySlot(int id, ShaderPropertyKind kind, Vector4 value) { this.id = id; this.kind = kind; this.value = value; }
    }
}
