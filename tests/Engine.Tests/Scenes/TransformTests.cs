/*
 * Checks rotations and transforms against poses worked out by hand. The first tests turn Euler
 * angles into quaternions and back. The others set local or world values on a GameObject's
 * transform, often under a parent, and read the matching values on the other side. Near absorbs
 * rounding in those comparisons, while exact equality is kept for places where two routes must
 * give identical bits.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance and not a share of the length, so callers working in
    /// degrees pass a wider one. A NaN component fails too, because a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, -40)]
    [InlineData(-60, 120, 20)]
    [InlineData(10, -170, 175)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var back = Euler.ToDegrees(Euler.FromDegrees(x, y, z));
        // Either the same angles or an equivalent rotation (compare the rotations themselves).
        var q1 = Euler.FromDegrees(x, y, z);
        var q2 = Euler.FromDegrees(back);
        // A quaternion and its negation turn things the same way, so the sign of the dot product
        // is dropped and only its closeness to 1 counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back}");
        // Close to straight up or down, yaw and roll begin to act alike and the angles read back
        // may differ, so the row with x = 89 is judged by its rotation alone.
        if (MathF.Abs(x) < 89) Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Euler.FromDegrees(90, 90, 0);
        // Pitch first tips forward down to -y, and the yaw after it leaves that alone.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // Right is untouched by the pitch and then yawed to -z (yaw first would have tipped it up).
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        var r = Euler.FromDegrees(0, 90, 90);
        // Roll first turns right (+x) to up (+y); the yaw leaves up alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, r));
    }

    [Fact]
    public void Axes_follow_the_rotation_with_z_forward_and_y_up()
    {
        var go = new GameObject();
        Near(Vector3.UnitZ, go.transform.forward);
        go.transform.localEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, go.transform.forward);
        Near(-Vector3.UnitZ, go.transform.right);
        Near(Vector3.UnitY, go.transform.up);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_pose_composes_through_the_parent_chain_and_setting_it_solves_the_local_pose(bool inScene)
    {
        using var test = new TestHost(_ => { });
        var parent = new GameObject("p");
        // Without this the parent stays outside the scene, and the same numbers have to come out
        // either way.
        if (inScene) test.Scene.Add(parent);
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The child's z of 1 doubles to 2 by the parent's scale, the yaw of 90 turns it to +x, and
        // the parent's 10 is added: 12.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);
        Near(new Vector3(1, 0, 0), child.transform.forward);

        child.transform.position = new Vector3(10, 4, 0);
        // Solving backwards, the world offset from the parent is (0, 4, 0). The yaw leaves y alone
        // and dividing by the scale of 2 gives 2.
        Near(new Vector3(0, 2, 0), child.transform.localPosition);

        parent.transform.localPosition = new Vector3(0, 0, 0);
        parent.transform.localEulerAngles = Vector3.Zero;
        // The scale of 2 is still in force, so the local y of 2 reads as 4.
        Near(new Vector3(0, 4, 0), child.transform.position); // the kept world pose follows the parent
        Near(new Vector3(0, 0, 1), child.transform.forward);
    }

    [Fact]
    public void A_destroyed_object_still_reads_its_own_pose_when_a_new_object_has_taken_its_place()
    {
        using var test = new TestHost(_ => { });
        var old = test.Scene.Create("old");
        old.transform.localPosition = new Vector3(1, 2, 3);
        old.transform.localEulerAngles = new Vector3(0, 90, 0);
        var kept = old.transform.WorldMatrix;
        GameObject.Destroy(old);
        test.Host.Step();

        var fresh = Enumerable.Range(0, 4).Select(i => test.Scene.Create("new " + i)).ToList();
        foreach (var f in fresh) f.transform.localPosition = new Vector3(-7, -7, -7);
        foreach (var f in fresh) Near(new Vector3(-7, -7, -7), f.transform.position);

        Assert.Equal(kept, old.transform.WorldMatrix);
        Near(new Vector3(1, 2, 3), old.transform.position);
        Near(new Vector3(1, 0, 0), old.transform.forward);
        // Checked again because reading the destroyed object's pose must not disturb the objects
        // made after it.
        foreach (var f in fresh) Near(new Vector3(-7, -7, -7), f.transform.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = new GameObject("a");
        a.transform.localPosition = new Vector3(5, 0, 0);
        var c = new GameObject("c");
        c.transform.localPosition = new Vector3(1, 1, 1);
        c.transform.SetParent(a.transform);
        Near(new Vector3(1, 1, 1), c.transform.position);
        // The world x stays 1 under a parent at 5, so the local x becomes 1 - 5 = -4.
        Near(new Vector3(-4, 1, 1), c.transform.localPosition);
        var d = new GameObject("d");
        d.transform.localPosition = new Vector3(1, 1, 1);
        d.transform.SetParent(a.transform, false);
        Near(new Vector3(6, 1, 1), d.transform.position);
        // d already hangs under a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(d.transform));
    }

    [Fact]
    public void Every_edit_bumps_the_version()
    {
        var go = new GameObject();
        int v = go.transform.Version;
        go.transform.position = Vector3.One;
        go.transform.localScale = Vector3.One * 2;
        go.transform.localRotation = Quaternion.Identity;
        Assert.Equal(v + 3, go.transform.Version);
    }

    [Fact]
    public void A_pose_set_at_once_is_the_pose_that_position_then_rotation_give_and_one_change()
    {
        // Gives both routes a parent with the same turned and unevenly scaled pose, so a
        // difference can only come from the setters.
        Transform Child()
        {
            var parent = new GameObject("parent").transform;
            parent.localPosition = new Vector3(3, -1, 2);
            parent.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f);
            parent.localScale = new Vector3(2, 0.5f, 1.5f);
            var child = new GameObject("child").transform;
            child.SetParent(parent, false);
            return child;
        }
        var pos = new Vector3(-2, 7, 4);
        var rot = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.2f, 0.5f);
        var apart = Child();
        apart.position = pos;
        apart.rotation = rot;
        var together = Child();
        int v = together.Version;
        together.SetPositionAndRotation(pos, rot);

        Assert.Equal(v + 1, together.Version);
        // Compared exactly, so the joint setter must arrive at the same bits as the two separate
        // ones.
        Assert.Equal(apart.localPosition, together.localPosition);
        Assert.Equal(apart.localRotation, together.localRotation);
        Near(pos, together.position);

        var root = new GameObject("root").transform;
        // Twice a unit quaternion is no longer of unit length, which shows that the setter
        // normalizes what it stores.
        root.SetPositionAndRotation(pos, rot * 2f);
        Assert.Equal(pos, root.localPosition);
        Assert.Equal(Quaternion.Normalize(rot * 2f), root.localRotation);
    }
}
