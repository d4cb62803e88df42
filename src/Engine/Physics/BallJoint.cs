using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhop.Engine;

/// <summary>
/// A ball and socket: the bodies share the anchor and may turn every way, optionally within a cone
/// around <see cref="Joint.axis"/> (the swing) and a range of twist about it. Shoulders, hips, necks.
/// A ball joint whose bodies are switched off keeps its constraints, switched off with them, and takes
/// them up again when the bodies come back; a prepared tree has them made at its load.
/// </summary>
public sealed class BallJoint : Joint
{
    BallSocket? socket;
    ConeLimit? cone;
    TwistAngle? twist;
    float swingLimit_;
    bool useTwistLimits_;
    JointLimits twistLimits_ = new(-30f, 30f);
    // Made and switched off, waiting for the bodies to come back.
    bool kept;

    /// <summary>Largest tilt of the axis away from its built direction, in degrees; 0 leaves the swing free.</summary>
    public float swingLimit
    {
        get => swingLimit_;
        set { swingLimit_ = Math.Clamp(value, 0f, 180f); Rebuild(); }
    }

    public bool useTwistLimits
    {
        get => useTwistLimits_;
        set { useTwistLimits_ = value; Rebuild(); }
    }

    /// <summary>Allowed twist about the axis from the built pose, in degrees.</summary>
    public JointLimits twistLimits
    {
        get => twistLimits_;
        set { twistLimits_ = value; if (useTwistLimits_) Rebuild(); }
    }

    bool HasSwing => swingLimit_ > 0f && swingLimit_ < 180f;

    internal override void Build(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        if (KeptFits(a, b))
        {
            Set(socket!, cone, twist, worldAnchor, worldAxis);
            SwitchKept(true);
            return;
        }
        Remove(w);
        (socket, cone, twist) = Make(w, a, b, worldAnchor, worldAxis);
    }

    /// <summary>The library's constraints with this joint's settings, between the two bodies of any world.</summary>
    internal (BallSocket, ConeLimit?, TwistAngle?) Make(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var madeSocket = w.CreateConstraint<BallSocket>(a, b);
        var madeCone = HasSwing ? w.CreateConstraint<ConeLimit>(a, b) : null;
        var madeTwist = useTwistLimits_ ? w.CreateConstraint<TwistAngle>(a, b) : null;
        Set(madeSocket, madeCone, madeTwist, worldAnchor, worldAxis);
        return (madeSocket, madeCone, madeTwist);
    }

    /// <summary>Places the constraints at the joint's anchor and axis with its limits (the library's setup also puts its biases back).</summary>
    void Set(BallSocket s, ConeLimit? c, TwistAngle? t, Vector3 worldAnchor, Vector3 worldAxis)
    {
        s.Initialize(worldAnchor.ToJ());
        s.Bias = AnchorBias;
        if (c is not null)
        {
            c.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, swingLimit_));
            c.Bias = LimitBias;
        }
        if (t is not null)
        {
            t.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(twistLimits_.min, twistLimits_.max));
            t.Bias = LimitBias;
        }
    }

    /// <summary>Kept constraints still in the world, between these two bodies, of the kinds the settings ask for.</summary>
    bool KeptFits(RigidBody a, RigidBody b)
    {
        if (!kept || socket is not { IsValid: true } s || s.Body1 != a || s.Body2 != b) return false;
        if (HasSwing != cone is not null || (cone is not null && !cone.IsValid)) return false;
        return useTwistLimits_ == twist is not null && (twist is null || twist.IsValid);
    }

    void SwitchKept(bool on)
    {
        kept = !on;
        if (socket is { IsValid: true }) socket.IsEnabled = on;
        if (cone is { IsValid: true }) cone.IsEnabled = on;
        if (twist is { IsValid: true }) twist.IsEnabled = on;
    }

    internal override void Keep(World w) => SwitchKept(false);

    internal override void Prepare(World w, RigidBody a, RigidBody b)
    {
        if (kept || socket is not null) return;
        (socket, cone, twist) = Make(w, a, b, a.Position.ToNumerics(), Vector3.UnitX);
        SwitchKept(false);
    }

    internal override void Remove(World w)
    {
        RemoveConstraint(w, twist);
        RemoveConstraint(w, cone);
        RemoveConstraint(w, socket);
        twist = null;
        cone = null;
        socket = null;
        kept = false;
    }
}
