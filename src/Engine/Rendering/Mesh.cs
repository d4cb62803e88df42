using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and four texture-coordinate channels
/// (channel 3 holds the smoothed normals that outlines extrude along). One mesh is shared by any
/// number of renderers and sent to the graphics card once; every change bumps <see cref="Version"/>,
/// which makes the host send it again.
/// </summary>
public sealed class Mesh : EngineObject
{
    public const int UvChannels = 4;

    Vector3[] vertices_ = Array.Empty<Vector3>();
    Vector3[] normals_ = Array.Empty<Vector3>();
    Color[] colors_ = Array.Empty<Color>();
    int[] triangles_ = Array.Empty<int>();
    readonly Vector4[]?[] uvs = new Vector4[UvChannels][];
    readonly int[] uvDimensions = new int[UvChannels];
    Vector3 boundsMin, boundsMax;

    public string name;

    public Mesh(string name = "Mesh") { this.name = name; }

    /// <summary>Counts every change, so a host can tell when to send the mesh again.</summary>
    public int Version { get; private set; }

    public int vertexCount => vertices_.Length;

    /// <summary>Positions; assigning a new array or calling <see cref="MarkModified"/> after an edit in place sends it again.</summary>
    public Vector3[] vertices
    {
        get => vertices_;
        set { vertices_ = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals
    {
        get => normals_;
        set { normals_ = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Per-vertex colours; an empty array draws white.</summary>
    public Color[] colors
    {
        get => colors_;
        set { colors_ = value ?? Array.Empty<Color>(); Changed(); }
    }

    /// <summary>Three vertex indices per triangle; front faces wind clockwise seen from outside.</summary>
    public int[] triangles
    {
        get => triangles_;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangles come in threes of indices, not " + value.Length + ".", nameof(value));
            triangles_ = value;
            Changed();
        }
    }

    public Vector3 BoundsMin => boundsMin;
    public Vector3 BoundsMax => boundsMax;
    public Vector3 BoundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 BoundsSize => boundsMax - boundsMin;

    /// <summary>Texture coordinates of channel 0..3 with 2, 3 or 4 components, one per vertex.</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2> values) => SetUVs(channel, values.Count, 2, i => new Vector4(values[i], 0, 0));
    public void SetUVs(int channel, IReadOnlyList<Vector3> values) => SetUVs(channel, values.Count, 3, i => new Vector4(values[i], 0));

    void SetUVs(int channel, int count, int dimension, Func<int, Vector4> read)
    {
        CheckChannel(channel);
        var data = new Vector4[count];
        for (int i = 0; i < count; i++) data[i] = read(i);
        uvs[channel] = data;
        uvDimensions[channel] = dimension;
        Changed();
    }

    /// <summary>The raw channel (null when never set), four components per vertex.</summary>
    public ReadOnlySpan<Vector4> UVChannel(int channel)
    {
        CheckChannel(channel);
        return uvs[channel];
    }

    public bool HasUVs(int channel)
    {
        CheckChannel(channel);
        return uvs[channel] is not null;
    }

    /// <summary>How many components the channel was given (0 when unset).</summary>
    public int UVDimension(int channel)
    {
        CheckChannel(channel);
        return uvDimensions[channel];
    }

    static void CheckChannel(int channel)
    {
        if ((uint)channel >= UvChannels) throw new ArgumentOutOfRangeException(nameof(channel), "Texture-coordinate channels are 0 to 3, not " + channel + ".");
    }

    public void RecalculateBounds()
    {
        if (vertices_.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var min = vertices_[0];
        var max = min;
        for (int i = 1; i < vertices_.Length; i++)
        {
            min = Vector3.Min(min, vertices_[i]);
            max = Vector3.Max(max, vertices_[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Every index points at a vertex and every channel has one entry per vertex (or none).</summary>
    public string? Validate()
    {
        int n = vertices_.Length;
        for (int i = 0; i < triangles_.Length; i++)
            if ((uint)triangles_[i] >= (uint)n) return "Triangle index " + triangles_[i] + " at " + i + " is outside the " + n + " vertices.";
        if (normals_.Length != 0 && normals_.Length != n) return "There are " + normals_.Length + " normals for " + n + " vertices.";
        if (colors_.Length != 0 && colors_.Length != n) return "There are " + colors_.Length + " colours for " + n + " vertices.";
        for (int c = 0; c < UvChannels; c++)
            if (uvs[c] is Vector4[] uv && uv.Length != n) return "Channel " + c + " has " + uv.Length + " coordinates for " + n + " vertices.";
        return null;
    }

    void Changed() => Version++;

    public override string ToString() => "Mesh " + name + " (" + vertexCount + " vertices, " + triangles_.Length / 3 + " triangles)";
}
