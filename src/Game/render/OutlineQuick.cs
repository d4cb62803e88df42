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

    // The renderers' lists are gathered into one list that the whole game reuses.
    static readonly StoreKey<List<Renderer>> Gathered = new("outline renderers", static () => new List<Renderer>());

    Renderer[] renderers = Array.Empty<Renderer>();
    Material? outlineMaskMaterial;
    Material? outlineFillMaterial;
    // Until something asks for materials of its own, the outline draws with the passes every outline
    // of the same settings shares: they are never written to, so each copy would only be the same again.
    Material? sharedMask, sharedFill;
    bool attached;
    bool needsUpdate;
    bool prepared;
    bool followsRipple;
    float influence, frequency;

    public Mode OutlineMode
    {
        get => outlineMode;
        set { outlineMode = value; MarkForUpdate(); }
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set { outlineColor = value; MarkForUpdate(); }
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set { outlineWidth = value; MarkForUpdate(); }
    }

    /// <summary>
    /// This outline's own copy of the mask material, for code that changes it (the balloon drives its
    /// outline's fade and colour itself). Made on first asking, from the pass the outline draws with
    /// until then, so it looks the same; from then on the outline draws with its own two copies.
    /// </summary>
    public Material MaskMaterial
    {
        get
        {
            MakeOwnMaterials();
            return outlineMaskMaterial!;
        }
    }

    /// <summary>This outline's own copy of the fill material, made like <see cref="MaskMaterial"/>.</summary>
    public Material FillMaterial
    {
        get
        {
            MakeOwnMaterials();
            return outlineFillMaterial!;
        }
    }

    /// <summary>Whether the outline draws with the passes shared by outlines of its settings (no copies of its own).</summary>
    internal bool DrawsShared => sharedMask is not null;

    /// <summary>The two passes the outline draws with now.</summary>
    internal (Material? mask, Material? fill) Passes => (outlineMaskMaterial ?? sharedMask, outlineFillMaterial ?? sharedFill);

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
        var found = Runtime.Current.Store.Get(Gathered);
        gameObject.GetComponentsInChildren(found);
        renderers = found.ToArray();
        found.Clear();
        // Each showing adds the two passes and each hiding takes them off: the room for them is made here.
        foreach (var r in renderers) r.ReserveMaterials(2);
        // A surface whose own shader ripples it (the balloon's skin) takes its outline along, on copies of its own.
        followsRipple = renderers.Length > 0 && renderers[0].sharedMaterial?.shader.TryGetDefault(influenceId, out _) == true;
        if (followsRipple) MakeOwnMaterials();
        else if (outlineMaskMaterial is null) (sharedMask, sharedFill) = SharedPasses();
        LoadSmoothNormals();
        MarkForUpdate();
    }

    (Material mask, Material fill) SharedPasses() => Runtime.Current.Store.Get(SharedOutlinePasses.Key).For(outlineMode, outlineColor, outlineWidth);

    internal static Material CopyOf(string path, string name)
    {
        var asset = Resources.Load<Material>(path) ?? throw new InvalidOperationException("The outline material " + path + " is missing.");
        return new Material(asset) { name = name };
    }

    void MakeOwnMaterials()
    {
        if (outlineMaskMaterial is not null) return;
        var mask = sharedMask is null ? CopyOf(OutlineMaterials.MaskPath, "OutlineMask (Instance)") : new Material(sharedMask) { name = "OutlineMask (Instance)" };
        var fill = sharedFill is null ? CopyOf(OutlineMaterials.FillPath, "OutlineFill (Instance)") : new Material(sharedFill) { name = "OutlineFill (Instance)" };
        // The ripple it follows is written in play: the copies have their room for it from the start.
        foreach (var m in (ReadOnlySpan<Material>)[mask, fill])
        {
            m.ReserveProperty(influenceId);
            m.ReserveProperty(frequencyId);
        }
        DrawWith(mask, fill, own: true);
    }

    /// <summary>The renderers draw with these two passes from now on, in the place of the ones they had.</summary>
    void DrawWith(Material mask, Material fill, bool own)
    {
        bool wasAttached = attached;
        if (wasAttached) Detach();
        if (own)
        {
            outlineMaskMaterial = mask;
            outlineFillMaterial = fill;
            sharedMask = sharedFill = null;
        }
        else
        {
            sharedMask = mask;
            sharedFill = fill;
        }
        if (wasAttached) Attach();
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    void Attach()
    {
        var (mask, fill) = Passes;
        if (mask is null || fill is null || renderers.Length == 0) return;
        foreach (var r in renderers)
        {
            r.AddSharedMaterial(mask);
            r.AddSharedMaterial(fill);
        }
        attached = true;
    }

    void Detach()
    {
        if (!attached) return;
        attached = false;
        var (mask, fill) = Passes;
        foreach (var r in renderers)
        {
            if (!r.Alive()) continue;
            r.RemoveSharedMaterial(mask!);
            r.RemoveSharedMaterial(fill!);
        }
    }

    protected override void OnUpdate()
    {
        if (followsRipple) FollowRipple();
        else IdleFrameHook();
        if (!needsUpdate) return;
        needsUpdate = false;
        UpdateMaterialProperties();
    }

    // An outline that does not ripple has nothing to do in a frame until a setting changes: its frame hook
    // rests until then (a track holds dozens of outlined items).
    void MarkForUpdate()
    {
        needsUpdate = true;
        WakeFrameHook();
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
        MarkForUpdate();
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
        // The mesh holders are the renderers the outline covers.
        foreach (var holder in renderers)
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
        if (outlineMaskMaterial is null)
        {
            // Drawn with the shared passes: those of the settings as they are now.
            if (sharedMask is null) return;
            var (mask, fill) = SharedPasses();
            if (!ReferenceEquals(mask, sharedMask)) DrawWith(mask, fill, own: false);
            return;
        }
        Write(outlineMaskMaterial, outlineFillMaterial!, outlineMode, outlineColor, outlineWidth);
    }

    /// <summary>The settings, written to a mask and a fill material.</summary>
    internal static void Write(Material maskMaterial, Material fillMaterial, Mode outlineMode, Color outlineColor, float outlineWidth)
    {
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
        maskMaterial.SetFloat(zTestId, (int)mask);
        fillMaterial.SetFloat(zTestId, (int)fill);
        fillMaterial.SetFloat(outlineWidthId, width);
    }
}
