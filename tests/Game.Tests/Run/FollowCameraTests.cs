/*
 * Drives a FollowCamera in a small scene of one target and one camera, and checks where it stands
 * and how wide it sees. xUnit builds a fresh instance for each test, so the constructor loads the
 * scene and sets the camera up, and Dispose ends the host. The tests then move or swap the target,
 * or open and close the view, step the host and compare offset, angles and field of view. The
 * count of active tweens shows whether a move has started or ended.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>The camera that follows the balloon and widens for the flight.</summary>
public sealed class FollowCameraTests : IDisposable
{
    readonly GameTestHost test = new();
    FollowCamera follow = null!;
    Camera cam = null!;
    GameObject target = null!;
    static readonly Vector3 Offset = new(-2f, 3f, -10f);

    public FollowCameraTests()
    {
        test.Load("CameraTest", s =>
        {
            target = s.Create("Target");
            target.transform.localPosition = new Vector3(0f, 2f, 5f);
            var go = s.Create("Camera");
            // The camera starts at (0, 2, 5) + (-2, 3, -10) = (-2, 5, -5).
            go.transform.localPosition = target.transform.localPosition + Offset;
            go.transform.localRotation = Euler.FromDegrees(10f, 20f, 0f);
            cam = go.AddComponent<Camera>();
            cam.fieldOfView = 55f;
            follow = go.AddComponent<FollowCamera>();
        });
        // The target is in place before Setup, so the offset the tests read back can be compared
        // with Offset.
        follow.followTarget = target;
        follow.Setup();
    }

    public void Dispose() => test.Dispose();

    HeadlessHost Host => test.Host;
    int Tweens => test.Runtime.Tweens.ActiveCount;

    [Fact]
    public void The_camera_keeps_its_offset_from_the_moving_target_and_never_turns_to_follow()
    {
        Assert.Equal(Offset, follow.offset);
        Assert.Same(cam, follow.cam);
        var rotation = follow.transform.rotation;
        // The target goes to (3, 3, 45), so the camera belongs at (1, 6, 35).
        target.transform.position += new Vector3(3f, 1f, 40f);
        Host.Step();
        Assert.Equal(target.transform.position + Offset, follow.transform.position);
        Assert.Equal(rotation, follow.transform.rotation);
    }

    [Fact]
    public void Opening_widens_to_80_turns_3_degrees_and_pulls_back_2_units_over_2_seconds()
    {
        var forward = follow.transform.forward;
        var euler = follow.transform.localEulerAngles;
        follow.OpenFOV();
        Assert.True(follow.IsOpen);
        Assert.Equal(3, Tweens);
        Host.StepSeconds(1f);
        // Halfway through, only progress between 55 and 80 is checked, which leaves the easing
        // curve free.
        Assert.InRange(cam.fieldOfView, 56f, 79.9f);
        // This makes 2.05 seconds in all, just past the end of the move.
        Host.StepSeconds(1.05f);
        Assert.Equal(0, Tweens);
        Assert.Equal(80f, cam.fieldOfView, 3);
        Assert.Equal(euler.Y + 3f, follow.transform.localEulerAngles.Y, 2);
        Assert.Equal(euler.X, follow.transform.localEulerAngles.X, 2);
        // The pull back runs along the view direction from before the turn. Using the direction
        // after the 3 degree turn would miss by about 0.1 units, far beyond the tolerance.
        var expected = Offset - 2f * forward;
        Assert.True(Vector3.Distance(expected, follow.offset) < 1e-3f);
        Assert.True(Vector3.Distance(target.transform.position + expected, follow.transform.position) < 1e-3f);
    }

    [Fact]
    public void Opening_twice_starts_the_move_once_and_closing_comes_back_to_60_and_1_unit_closer()
    {
        follow.OpenFOV();
        follow.OpenFOV();
        Assert.Equal(3, Tweens);
        Host.StepSeconds(2.1f);
        // Read after the opening has ended, since closing moves along the view direction it starts
        // with. One of the two units comes back, so the camera ends farther out than before it
        // opened.
        var forward = follow.transform.forward;
        var open = follow.offset;
        var euler = follow.transform.localEulerAngles;
        follow.CloseFOV();
        follow.CloseFOV();
        Assert.False(follow.IsOpen);
        Assert.Equal(3, Tweens);
        Host.StepSeconds(2.1f);
        Assert.Equal(60f, cam.fieldOfView, 3);
        Assert.Equal(euler.Y - 3f, follow.transform.localEulerAngles.Y, 2);
        Assert.True(Vector3.Distance(open + forward, follow.offset) < 1e-3f);
    }

    [Fact]
    public void Closing_without_opening_does_nothing()
    {
        follow.CloseFOV();
        Assert.Equal(0, Tweens);
        Assert.False(follow.IsOpen);
        Host.Step(10);
        // The scene starts at 55, not at the closing value of 60, so a close that ran would show
        // here.
        Assert.Equal(55f, cam.fieldOfView);
    }

    [Fact]
    public void With_following_off_the_camera_stays_put_while_its_view_still_widens()
    {
        follow.shouldFollow = false;
        var at = follow.transform.position;
        follow.OpenFOV();
        target.transform.position += new Vector3(0f, 0f, 30f);
        Host.StepSeconds(2.1f);
        Assert.Equal(at, follow.transform.position);
        Assert.Equal(80f, cam.fieldOfView, 3);
    }

    [Fact]
    public void Without_a_target_the_camera_does_not_move()
    {
        follow.followTarget = null;
        var at = follow.transform.position;
        Host.Step(10);
        Assert.Equal(at, follow.transform.position);
        // A target that is gone counts as none.
        follow.followTarget = target;
        // followTarget is left set to the destroyed object, so this case differs from the null
        // above.
        GameObject.Destroy(target);
        Host.Step(3);
        Assert.Equal(at, follow.transform.position);
    }

    [Fact]
    public void A_new_target_keeps_the_offset_and_the_camera_jumps_to_it_in_the_next_frame()
    {
        var other = test.Scene.Create("Other");
        other.transform.position = new Vector3(5f, 0f, 100f);
        follow.followTarget = other;
        // One frame covers the whole way to (3, 3, 90), with no easing towards the new target.
        Host.Step();
        Assert.Equal(Offset, follow.offset);
        Assert.Equal(other.transform.position + Offset, follow.transform.position);
    }
}
