using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A shader with values for its properties, its queue and the render state of its pass. Renderers share materials; a renderer's
/// <c>material</c> accessor makes its own copy so that changing it leaves the shared one alone.
/// </summary>
public sealed class Material : EngineObject
{
    static readonly int colorId = Shader.PropertyToID("_Color");

    const string InstanceSuffix = " (Instance)";

    // A copy shares its source's values until one of the two changes one: most copies never do, or
    // change one colour, and a load makes a copy for many renderers.
    PropertySlot[] slots = [];
    int slotCount;
    bool slotsShared;
    string? name_;
    // A renderer's own copy is named after its source when the name is first read.
    string? instanceOf;
    public Shader shader;
    public int renderQueue;

    /// <summary>The pass's depth, culling, blending, colour-write and stencil state.</summary>
    public RenderState renderState = RenderState.Opaque;

    public Material(Shader shader, string? name = null)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name_ = name ?? shader.name;
        renderQueue = shader.renderQueue;
    }

    /// <summary>A copy with the same shader, state and property values.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shader = other.shader;
        name_ = other.name;
        renderQueue = other.renderQueue;
        renderState = other.renderState;
        slots = other.slots;
        slotCount = other.slotCount;
        if (slotCount > 0) slotsShared = other.slotsShared = true;
    }

    /// <summary>A renderer's own copy: the source's name with " (Instance)" after it.</summary>
    internal static Material InstanceOf(Material source)
    {
        var copy = new Material(source) { name_ = null };
        copy.instanceOf = source.name;
        return copy;
    }

    public string name
    {
        get => name_ ??= instanceOf + InstanceSuffix;
        set
        {
            name_ = value;
            instanceOf = null;
        }
    }

    /// <summary>The main colour, the "_Color" property.</summary>
    public Color color
    {
        get => GetColor(colorId);
        set => SetColor(colorId, value);
    }

    /// <summary>The depth test in force: the shader's depth-test property when the material sets it, else the render state's.</summary>
    public CompareFunction EffectiveDepthTest
    {
        get
        {
            if (shader.depthTestProperty is string p)
            {
                int i = Find(Shader.PropertyToID(p));
                if (i >= 0) return (CompareFunction)(int)MathF.Round(slots[i].value.X);
            }
            return renderState.DepthTest;
        }
    }

    /// <summary>The state the pass is drawn with: <see cref="renderState"/> with the depth test in force.</summary>
    public RenderState EffectiveRenderState => shader.depthTestProperty is null ? renderState : renderState with { DepthTest = EffectiveDepthTest };

    public void SetFloat(string property, float value) => SetFloat(Shader.PropertyToID(property), value);
    public void SetFloat(int id, float value) => Set(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0));
    public float GetFloat(string property) => GetFloat(Shader.PropertyToID(property));
    public float GetFloat(int id) => Get(id).X;

    public void SetColor(string property, Color value) => SetColor(Shader.PropertyToID(property), value);
    public void SetColor(int id, Color value) => Set(id, ShaderPropertyKind.Color, value.ToVector4());
    public Color GetColor(string property) => GetColor(Shader.PropertyToID(property));
    public Color GetColor(int id) => Color.FromVector4(Get(id, Vector4.One));

    /// <summary>
    /// Gives the material a slot of its own for the property, holding the value it binds now, so nothing
    /// changes on screen: a property that play writes later (a balloon's fill) then allocates nothing.
    /// </summary>
    public void ReserveProperty(int id)
    {
        if (!slotsShared && Find(id) >= 0) return;
        TryGetBoundValue(id, out var value, out var kind);
        Set(id, kind, value);
    }

    /// <summary>The material sets this property itself (not just its shader's default).</summary>
    public bool HasProperty(string property) => Find(Shader.PropertyToID(property)) >= 0;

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
        if (slotsShared) TakeOwnSlots(i >= 0 ? slotCount : slotCount + 1);
        if (i >= 0) { slots[i] = new PropertySlot(id, kind, value); return; }
        if (slotCount == slots.Length) Array.Resize(ref slots, Math.Max(4, slots.Length * 2));
        slots[slotCount++] = new PropertySlot(id, kind, value);
    }

    void TakeOwnSlots(int capacity)
    {
        var own = new PropertySlot[capacity];
        Array.Copy(slots, own, slotCount);
        slots = own;
        slotsShared = false;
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
