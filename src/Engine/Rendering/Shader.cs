using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A GLSL 330 program (vertex and fragment source) with the material properties it reads. Each
/// declared property is bound to the uniform of the same name on every draw, from the material when
/// it sets the property, else from the declared default; so a material never inherits the value the
/// previous material left in the program.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, int> ids = new();
    static readonly List<string> names = new();

    readonly List<ShaderProperty> properties = new();

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        this.name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public readonly string name;
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The queue that new materials of this shader take.</summary>
    public int renderQueue = RenderQueue.Geometry;

    /// <summary>When set, a material's float property of this name (as a comparison code) decides its depth test.</summary>
    public string? depthTestProperty;

    /// <summary>The shader draws no lit surface: the shadow pass leaves its materials out.</summary>
    public bool castsShadows = true;

    public IReadOnlyList<ShaderProperty> Properties => properties;

    public Shader DeclareFloat(string property, float defaultValue)
    {
        Declare(property, ShaderPropertyKind.Float, new Vector4(defaultValue, 0, 0, 0));
        return this;
    }

    public Shader DeclareColor(string property, Color defaultValue)
    {
        Declare(property, ShaderPropertyKind.Color, defaultValue.ToVector4());
        return this;
    }

    void Declare(string property, ShaderPropertyKind kind, Vector4 value)
    {
        int id = PropertyToID(property);
        for (int i = 0; i < properties.Count; i++)
            if (properties[i].id == id) { properties[i] = new ShaderProperty(id, property, kind, value); return; }
        properties.Add(new ShaderProperty(id, property, kind, value));
    }

    public bool TryGetDefault(int id, out ShaderProperty property)
    {
        for (int i = 0; i < properties.Count; i++)
            if (properties[i].id == id) { property = properties[i]; return true; }
        property = default;
        return false;
    }

    /// <summary>A process-wide number for a property name, so draws compare numbers, not texts.</summary>
    public static int PropertyToID(string property)
    {
        lock (ids)
        {
            if (ids.TryGetValue(property, out int id)) return id;
            id = names.Count;
            names.Add(property);
            ids[property] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (ids) return names[id];
    }

    public override string ToString() => "Shader " + name;
}

public enum ShaderPropertyKind { Float, Color, Vector }

/// <summary>A material property a shader reads, with the value it takes when the material leaves it unset.</summary>
public readonly struct ShaderProperty
{
    public readonly int id;
    public readonly string name;
    public readonly ShaderPropertyKind kind;
    public readonly Vector4 defaultValue;

    public ShaderProperty(int id, string name, ShaderPropertyKind kind, Vector4 defaultValue)
    {
        this.id = id;
        this.name = name;
        this.kind = kind;
        this.defaultValue = defaultValue;
    }
}
