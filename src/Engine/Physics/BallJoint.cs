using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhop.Engine;

/// <summary>
/// A ball and socket: the bodies share the anchor and may turn every way, optionally within a cone
/// around <see cref="Joint.axis"/> (the swing) and a range of twist about it. Shoulders, hips, necks.
/// </summary>
public sealed class BallJoint : Joint
{
    BallSocket? socket;
    ConeLimit? cone;
    TwistAngle? twist;
    float swingLimit_;
    bool useTwistLimits_;
    JointLimits twistLimits_ = new(-30f, 30f);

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

    internal override void Build(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        (socket, cone, twist) = Make(w, a, b, worldAnchor, worldAxis);
    }

    /// <summary>The library's constraints with this joint's settings, between the two bodies of any world.</summary>
    internal (BallSocket, ConeLimit?, TwistAngle?) Make(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var madeSocket = w.CreateConstraint<BallSocket>(a, b);
        madeSocket.Initialize(worldAnchor.ToJ());
        madeSocket.Bias = AnchorBias;
        ConeLimit? madeCone = null;
        TwistAngle? madeTwist = null;
        if (swingLimit_ > 0f && swingLimit_ < 180f)
        {
            madeCone = w.CreateConstraint<ConeLimit>(a, b);
            madeCone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, swingLimit_));
            madeCone.Bias = LimitBias;
        }
        if (useTwistLimits_)
        {
            madeTwist = w.CreateConstraint<TwistAngle>(a, b);
            madeTwist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(twistLimits_.min, twistLimits_.max));
            madeTwist.Bias = LimitBias;
        }
        return (madeSocket, madeCone, madeTwist);
    }

    internal override void Remove(World w)
    {
        RemoveConstraint(w, twist);
        RemoveConstraint(w, cone);
        RemoveConstraint(w, socket);
        twist = null;
        cone = null;
        socket = null;
    }
}
