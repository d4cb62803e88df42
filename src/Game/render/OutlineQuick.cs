using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Draws a coloured outline around the meshes of its object and its children: two extra passes on
/// every renderer, a mask and a fill. The fill pushes the mesh out along smoothed normals (one
/// averaged normal per shared position, kept in texture-coordinate channel 3) so that hard-edged
/// meshes get a closed outline. The mode decides how the two passes are depth-tested: the outline
/// through everything, only where the object is seen, only where it is hidden, or as a silhouette.
/// </summary>
public sealed class OutlineQuick : Behaviour
{
    public enum Mode
    {
        OutlineAll = 0,
        OutlineVisible = 1,
        OutlineHidden = 2,
        OutlineAndSilhouette = 3,
        SilhouetteOnly = 4,
    }

    /// <summary>A list of vectors, so that a list of them can be kept with the object's settings.</summary>
    public sealed class ListVector3
    {
        public List<Vector3> data = new();
    }

    static readonly int outlineColorId = Shader.PropertyToID("_OutlineColor");
    static readonly int outlineWidthId = Shader.PropertyToID("_OutlineWidth");
    static readonly int zTestId = Shader.PropertyToID("_ZTest");
    static readonly int influenceId = Shader.PropertyToID("_Influence");
    static readonly int frequencyId = Shader.PropertyToID("_Frequency");

    // Meshes whose channel 3 is prepared: each once for as long as the game runs, scene loads included.
    static readonly StoreKey<PreparedMeshes> RegisteredMeshes = new("outlined meshes", static () => new PreparedMeshes());

    public Mode outlineMode = Mode.OutlineAll;
    public Color outlineColor = Color.White;
    /// <summary>Reference pixels (designers keep it within 0 to 10).</summary>
    public float outlineWidth = 2f;
    /// <summary>Work the smoothed normals out ahead (<see cref="Bake"/>) instead of when the object is made.</summary>
    public bool precomputeOutline;
    public List<Mesh> bakeKeys = new();
    public List<ListVector3> bakeValues = new();

    Renderer[] renderers = Array.Empty<Renderer>();
    Material? outlineMaskMaterial;
    Material? outlineFillMaterial;
    bool needsUpdate;
    bool prepared;
    bool followsRipple;
    float influence, frequency;

    public Mode OutlineMode
    {
        get => outlineMode;
        set { outlineMode = value; needsUpdate = true; }
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set { outlineColor = value; needsUpdate = true; }
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set { outlineWidth = value; needsUpdate = true; }
    }

    /// <summary>
    /// This outline's own copy of the mask material. Made on creation, or earlier when the scene's
    /// builder asks for it (the balloon drives its outline's fade and colour itself).
    /// </summary>
    public Material MaskMaterial => outlineMaskMaterial ??= CopyOf(OutlineMaterials.MaskPath, "OutlineMask (Instance)");

    /// <summary>This outline's own copy of the fill material, made like <see cref="MaskMaterial"/>.</summary>
    public Material FillMaterial => outlineFillMaterial ??= CopyOf(OutlineMaterials.FillPath, "OutlineFill (Instance)");

    internal IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The meshes prepared so far in the running game.</summary>
    internal static bool IsPrepared(Mesh mesh) => Runtime.Current.Store.Get(RegisteredMeshes).Contains(mesh);

    protected override void OnCreate() => Prepare();

    /// <summary>
    /// Finds the renderers, makes the two materials and the smoothed normals: when the object is made,
    /// or ahead of that for a pooled object first switched on in play (then it is done at the load). A
    /// look switched off itself is left to its first showing: what it holds then is what it outlines.
    /// </summary>
    public void Prepare()
    {
        if (prepared || !gameObject.ActiveSelf) return;
        prepared = true;
        var found = new List<Renderer>();
        gameObject.GetComponentsInChildren(found);
        renderers = found.ToArray();
        _ = MaskMaterial;
        _ = FillMaterial;
        // A surface whose own shader ripples it (the balloon's skin) takes its outline along.
        followsRipple = renderers.Length > 0 && renderers[0].sharedMaterial?.shader.TryGetDefault(influenceId, out _) == true;
        LoadSmoothNormals();
        needsUpdate = true;
    }

    static Material CopyOf(string path, string name)
    {
        var asset = Resources.Load<Material>(path) ?? throw new InvalidOperationException("The outline material " + path + " is missing.");
        return new Material(asset) { name = name };
    }

    protected override void OnEnable()
    {
        foreach (var r in renderers)
        {
            r.AddSharedMaterial(MaskMaterial);
            r.AddSharedMaterial(FillMaterial);
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in renderers)
        {
            if (!r.Alive()) continue;
            r.RemoveSharedMaterial(MaskMaterial);
            r.RemoveSharedMaterial(FillMaterial);
        }
    }

    protected override void OnUpdate()
    {
        if (followsRipple) FollowRipple();
        if (!needsUpdate) return;
        needsUpdate = false;
        UpdateMaterialProperties();
    }

    /// <summary>Both passes ripple exactly as the surface does, or the outline would break away from it.</summary>
    void FollowRipple()
    {
        var body = renderers[0].MaterialAt(0);
        if (body is null) return;
        float i = body.GetFloat(influenceId), f = body.GetFloat(frequencyId);
        if (i == influence && f == frequency) return;
        influence = i;
        frequency = f;
        MaskMaterial.SetFloat(influenceId, i);
        MaskMaterial.SetFloat(frequencyId, f);
        FillMaterial.SetFloat(influenceId, i);
        FillMaterial.SetFloat(frequencyId, f);
    }

    protected override void OnDestroy()
    {
        GameObject.Destroy(outlineMaskMaterial);
        GameObject.Destroy(outlineFillMaterial);
    }

    /// <summary>What designers' edits of the settings call: the lists are kept in step, and baked when asked for.</summary>
    public void OnValidate()
    {
        needsUpdate = true;
        if ((!precomputeOutline && bakeKeys.Count != 0) || bakeKeys.Count != bakeValues.Count)
        {
            bakeKeys.Clear();
            bakeValues.Clear();
        }
        if (precomputeOutline && bakeKeys.Count == 0) Bake();
    }

    void Bake()
    {
        var seen = new HashSet<Mesh>();
        foreach (var holder in MeshHolders())
        {
            var mesh = holder.sharedMesh;
            if (mesh is null || !seen.Add(mesh)) continue;
            bakeKeys.Add(mesh);
            bakeValues.Add(new ListVector3 { data = new List<Vector3>(SmoothNormals(mesh)) });
        }
    }

    void LoadSmoothNormals()
    {
        var prepared = Runtime.Current.Store.Get(RegisteredMeshes);
        foreach (var holder in MeshHolders())
        {
            var mesh = holder.sharedMesh;
            if (mesh is null || !prepared.Add(mesh)) continue;
            int baked = bakeKeys.IndexOf(mesh);
            IReadOnlyList<Vector3> smoothNormals = baked >= 0 ? bakeValues[baked].data : SmoothNormals(mesh);
            mesh.SetUVs(3, smoothNormals);
        }
    }

    /// <summary>
    /// The renderers that hold a mesh. Ours all draw their mesh rigidly, the skinned ones too (they
    /// follow one bone), so all of them get smoothed normals.
    /// </summary>
    List<Renderer> MeshHolders()
    {
        var holders = new List<Renderer>();
        gameObject.GetComponentsInChildren(holders);
        return holders;
    }

    static Vector3[] SmoothNormals(Mesh mesh) => MeshUtility.SmoothedNormals(mesh.vertices, mesh.normals);

    void UpdateMaterialProperties()
    {
        var fillMaterial = FillMaterial;
        fillMaterial.SetColor(outlineColorId, outlineColor);
        var (mask, fill, width) = outlineMode switch
        {
            Mode.OutlineAll => (CompareFunction.Always, CompareFunction.Always, outlineWidth),
            Mode.OutlineVisible => (CompareFunction.Always, CompareFunction.LessEqual, outlineWidth),
            Mode.OutlineHidden => (CompareFunction.Always, CompareFunction.Greater, outlineWidth),
            Mode.OutlineAndSilhouette => (CompareFunction.LessEqual, CompareFunction.Always, outlineWidth),
            _ => (CompareFunction.LessEqual, CompareFunction.Greater, 0f),
        };
        // "_ZTest" holds the comparison's number, as the designers' material settings store it.
        MaskMaterial.SetFloat(zTestId, (int)mask);
        fillMaterial.SetFloat(zTestId, (int)fill);
        fillMaterial.SetFloat(outlineWidthId, width);
    }
}
