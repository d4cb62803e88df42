using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The game's camera: keeps a fixed offset from its target (the balloon's body, later its ragdoll) and
/// switches between the normal view and the wider flight view, which turns it a little and pulls it back.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    [ThreadStatic] public static FollowCamera? Instance;

    public GameObject? followTarget;
    /// <summary>Set by the game (never by designers): off for good once the balloon has been destroyed.</summary>
    public bool shouldFollow = true;
    public Vector3 offset;
    public Camera cam = null!;
    bool isOpen;

    Action<Vector3> setOffset = null!;

    internal bool IsOpen => isOpen;

    protected override void OnCreate()
    {
        Instance = this;
        setOffset = v => offset = v;
    }

    /// <summary>Takes the camera and the offset from the target as they stand now.</summary>
    public void Setup()
    {
        cam = GetComponent<Camera>()!;
        offset = transform.position - followTarget!.transform.position;
    }

    protected override void OnUpdate()
    {
        if (shouldFollow && followTarget.Alive()) transform.position = followTarget.transform.position + offset;
    }

    /// <summary>The wide flight view: field of view 80, a turn of 3 degrees, 2 units further back.</summary>
    public void OpenFOV()
    {
        if (isOpen) return;
        isOpen = true;
        MoveView(80f, 3f, -2f);
    }

    /// <summary>Back to the normal view: field of view 60, the turn undone, 1 unit closer.</summary>
    public void CloseFOV()
    {
        if (!isOpen) return;
        isOpen = false;
        MoveView(60f, -3f, 1f);
    }

    void MoveView(float fieldOfView, float turnDegrees, float forwardShift)
    {
        const float duration = 2f;
        Tweens.FieldOfViewTo(cam, fieldOfView, duration);
        var euler = transform.localEulerAngles;
        Tweens.LocalRotationTo(transform, new Vector3(euler.X, euler.Y + turnDegrees, euler.Z), duration);
        var target = followTarget.Alive() ? followTarget.transform.position : Vector3.Zero;
        var to = transform.position - target + transform.forward * forwardShift;
        Tweens.Value(offset, to, duration, setOffset).BelongsTo(this);
    }
}
