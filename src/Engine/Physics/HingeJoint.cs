using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

/// <summary>
/// Lets the two bodies turn about one axis only, optionally within limits and driven by a motor. Angles
/// and the motor's speed are this body's turn about the axis (right-handed) against the connected body.
/// </summary>
public sealed class HingeJoint : Joint
{
    Jitter2.Dynamics.Constraints.HingeJoint? hinge;
    bool useLimits_;
    JointLimits limits_ = new(-45f, 45f);
    bool useMotor_;
    JointMotor motor_;

    public bool useLimits
    {
        get => useLimits_;
        set { useLimits_ = value; Rebuild(); }
    }

    /// <summary>
    /// Allowed turn from the pose at which the joint was built, in degrees. The limit is soft: a fast
    /// swing runs past it by a few degrees (a third of the range for a hard swing) before it is pushed back.
    /// </summary>
    public JointLimits limits
    {
        get => limits_;
        set { limits_ = value; if (useLimits_) Rebuild(); }
    }

    public bool useMotor
    {
        get => useMotor_;
        set { useMotor_ = value; Rebuild(); }
    }

    public JointMotor motor
    {
        get => motor_;
        set
        {
            motor_ = value;
            if (hinge?.Motor is { } m) ApplyMotor(m);
        }
    }

    /// <summary>The present turn of the hinge from its built pose, in degrees.</summary>
    public float angle => hinge is not null && hinge.HingeAngle.IsValid ? -(float)hinge.HingeAngle.Angle.Degree : 0f;

    internal override void Build(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        hinge = Make(w, a, b, worldAnchor, worldAxis);
    }

    /// <summary>The library's hinge with this joint's settings, between the two bodies of any world.</summary>
    internal Jitter2.Dynamics.Constraints.HingeJoint Make(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis)
    {
        // The library measures the connected body against this one: the range is mirrored.
        var limit = useLimits_ ? AngularLimit.FromDegree(-limits_.max, -limits_.min) : AngularLimit.Full;
        var made = new Jitter2.Dynamics.Constraints.HingeJoint(w, a, b, worldAnchor.ToJ(), worldAxis.ToJ(), limit,
            useMotor_ ? JointDrive.Motor : JointDrive.None);
        made.BallSocket.Bias = AnchorBias;
        made.HingeAngle.LimitBias = LimitBias;
        if (made.Motor is { } m) ApplyMotor(m);
        return made;
    }

    void ApplyMotor(AngularMotor m)
    {
        // The library drives the connected body against this one; ours turns this body against the connected one.
        m.TargetVelocity = -motor_.targetVelocity * (MathF.PI / 180f);
        m.MaximumTorque = MathF.Max(0f, motor_.force);
    }

    internal override void Remove(World w)
    {
        if (hinge is null) return;
        var constraints = hinge.Constraints;
        for (int i = 0; i < constraints.Count; i++) RemoveConstraint(w, constraints[i]);
        hinge = null;
    }
}
