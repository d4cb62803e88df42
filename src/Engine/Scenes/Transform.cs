using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world is y up, z forward
/// along the track and x across it. Euler angles are degrees, applied z first, then x, then y.
/// </summary>
public sealed partial class Transform
{
    public readonly GameObject gameObject;
    internal Transform? parent_;
    internal SmallList<Transform> children;
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    // The world pose is kept in the scene's table while the transform is in a scene (see WorldPoses).
    WorldPoses? poses;
    int poseRow;
    bool worldDirty = true;
    // The UI that laid this transform out last (it is on one of its canvases): a change to it makes that UI lay out again.
    internal UISystem? laidOutBy;

    /// <summary>Counts every change, so systems that write poses (physics) can tell a user's edit from their own.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner) { gameObject = owner; }

    public Transform? parent => parent_;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent_ is not null) t = t.parent_;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPosition_;
        set { localPosition_ = value; Changed(); }
    }

    public Quaternion localRotation
    {
        get => localRotation_;
        set { localRotation_ = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 localScale
    {
        get => localScale_;
        set { localScale_ = value; Changed(); }
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToDegrees(localRotation_);
        set => localRotation = Euler.FromDegrees(value);
    }

    public Vector3 position
    {
        get => poses is null ? Compose().Translation : Pose().matrix.Translation;
        set
        {
            if (parent_ is null) { localPosition = value; return; }
            Matrix4x4.Invert(parent_.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (poses is not null) return Pose().rotation;
            return parent_ is null ? localRotation_ : Quaternion.Normalize(parent_.rotation * localRotation_);
        }
        set
        {
            localRotation = parent_ is null ? value : Quaternion.Inverse(parent_.rotation) * value;
        }
    }

    /// <summary>
    /// Sets the local position and rotation together, as one change: what follows the transform (its
    /// children's poses, the physics, the UI) is told once, not once for each.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition_ = position;
        localRotation_ = Quaternion.Normalize(rotation);
        Changed();
    }

    /// <summary>Sets the world position and rotation together, as one change; the same pose as setting position, then rotation.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent_ is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        Matrix4x4.Invert(parent_.WorldMatrix, out var inv);
        SetLocalPositionAndRotation(Vector3.Transform(position, inv), Quaternion.Inverse(parent_.rotation) * rotation);
    }

    public Vector3 eulerAngles
    {
        get => Euler.ToDegrees(rotation);
        set => rotation = Euler.FromDegrees(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotations ignored).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale_;
            for (var p = parent_; p is not null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics: translation in M41..M43).</summary>
    public Matrix4x4 WorldMatrix
    {
        get => poses is null ? Compose() : Pose().matrix;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Re-parents; by default the object keeps its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent_) return;
        for (var p = newParent; p is not null; p = p.parent_)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = position; rot = rotation; scale = lossyScale; }
        if (parent_ is not null) parent_.children.Remove(this);
        // A widget put on a canvas from elsewhere: that canvas lays out again (one taken off is told by its own change).
        newParent?.laidOutBy?.LayoutInputChanged();
        var oldScene = gameObject.scene;
        parent_ = newParent;
        if (newParent is not null) newParent.children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale_ = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            rotation = rot;
            position = pos;
        }
        Changed();
        Scene.Reparented(gameObject, oldScene, newParent is null ? oldScene : newParent.gameObject.scene);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    void Changed()
    {
        Version++;
        laidOutBy?.LayoutInputChanged();
        MarkDirty();
    }

    /// <summary>
    /// Something of this object that the UI lays out changed (a widget switched on or off, a value of its
    /// layout): the UI that laid it out, or laid out its parent (an object just switched on), lays out again.
    /// </summary>
    internal void TellLayoutItChanged() => (laidOutBy ?? parent_?.laidOutBy)?.LayoutInputChanged();

    void MarkDirty()
    {
        TellPhysicsItMoved();
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>The kept pose, worked out again if anything up the chain changed since it was last read.</summary>
    ref WorldPoses.Pose Pose()
    {
        // The table grows only when an object joins a scene, never while poses are read.
        ref var pose = ref poses!.rows[poseRow];
        if (!worldDirty) return ref pose;
        pose.matrix = Compose();
        pose.rotation = parent_ is null ? localRotation_ : Quaternion.Normalize(parent_.rotation * localRotation_);
        worldDirty = false;
        return ref pose;
    }

    Matrix4x4 Compose()
    {
        var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);
        return parent_ is null ? local : local * parent_.WorldMatrix;
    }

    /// <summary>Joins a scene: from now on the world pose is kept in the scene's table.</summary>
    internal void KeepPoseIn(WorldPoses table)
    {
        if (poses is not null) return;
        poses = table;
        poseRow = table.Take();
        worldDirty = true;
    }

    /// <summary>Destroyed: the row goes back to the table, and a late reader gets the pose worked out afresh.</summary>
    internal void ReleasePose()
    {
        if (poses is null) return;
        poses.GiveBack(poseRow);
        poses = null;
        worldDirty = true;
    }

    public override string ToString() => gameObject.name + " @ " + position;
}
