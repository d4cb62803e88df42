/*
 * Checks that the engine's lists keep their order and contents while objects are added, moved,
 * destroyed and reloaded. The first test drives SmallList and PairList directly against an
 * ordinary List as the model; the others work through a TestHost scene. Destruction and Reload
 * take effect at the end of a frame, so those tests run a step before reading the result.
 */
namespace Skyhop.Engine.Tests.Scenes;

/// <summary>The children and components of an object, and the scene's own lists, as a load hands them on.</summary>
public class ObjectListsTests
{
    sealed class Marker : Component { }

    /// <summary>
    /// The flag picks the list under test: true runs PairList, false SmallList, through the same
    /// operations.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_owners_lists_keep_the_order_of_a_list_through_any_adds_and_removes(bool firstTwoInside)
    {
        // The fixed seed repeats the same sequence on every run, so a failure can be reproduced.
        // With only 12 distinct items, duplicates are common.
        var rng = new Random(7);
        var items = Enumerable.Range(0, 12).Select(i => new object()).ToArray();
        var small = new SmallList<object>();
        var pair = new PairList<object>();
        var expected = new List<object>();
        for (int op = 0; op < 2000; op++)
        {
            var item = items[rng.Next(items.Length)];
            // About one operation in three removes, so the lists grow to several hundred entries.
            // Removing takes out the first match and returns false when the item is absent, as
            // List does.
            if (rng.Next(3) == 0) Assert.Equal(expected.Remove(item), firstTwoInside ? pair.Remove(item) : small.Remove(item));
            else
            {
                if (firstTwoInside) pair.Add(item);
                else small.Add(item);
                expected.Add(item);
            }
            Assert.Equal(expected, firstTwoInside ? pair.AsSpan().ToArray() : small.AsSpan().ToArray());
            Assert.Equal(expected.Count, firstTwoInside ? pair.Count : small.Count);
            // With duplicates this must be the first position, and -1 once the last copy is gone.
            Assert.Equal(expected.IndexOf(item), firstTwoInside ? pair.IndexOf(item) : small.IndexOf(item));
            for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i], firstTwoInside ? pair[i] : small[i]);
        }
        // The index equal to Count is the first one out of range; it must throw even if the
        // storage behind it has room to spare.
        Assert.Throws<ArgumentOutOfRangeException>(() => firstTwoInside ? pair[pair.Count] : small[small.Count]);
    }

    [Fact]
    public void Children_read_in_order_through_parenting_reparenting_and_destruction()
    {
        using var t = new TestHost(_ => { });
        var root = t.Scene.Create("root");
        var leaf = t.Scene.Create("leaf", root.transform);
        Assert.Equal(0, leaf.transform.childCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.transform.GetChild(0));

        var kids = Enumerable.Range(0, 5).Select(i => t.Scene.Create("kid " + i, root.transform)).ToList();
        kids[2].transform.SetParent(leaf.transform);
        GameObject.Destroy(kids[0]);
        t.Host.Step();

        // Root held leaf and kids 0 to 4; kid 2 moved away and kid 0 died. The rest close up in
        // order, where filling a gap with the last child would have put kid 4 earlier.
        Assert.Equal(new[] { "leaf", "kid 1", "kid 3", "kid 4" }, Names(root.transform));
        Assert.Equal(new[] { "kid 2" }, Names(leaf.transform));
        Assert.Same(leaf.transform, kids[2].transform.parent);
    }

    [Fact]
    public void Components_read_in_the_order_added_and_a_destroyed_one_leaves_the_rest_in_order()
    {
        using var t = new TestHost(_ => { });
        var go = t.Scene.Create("holder");
        var first = go.AddComponent<Marker>();
        var quiet = go.AddComponent<Quiet>();
        var last = go.AddComponent<Marker>();
        // The list holds just the three added here: the object's transform is not among them.
        Assert.Equal(new Component[] { first, quiet, last }, go.Components.ToArray());

        // Destroy also takes a single component; its object lives on with the others.
        GameObject.Destroy(first);
        t.Host.Step();

        Assert.Equal(new Component[] { quiet, last }, go.Components.ToArray());
        // GetComponent returns the first match in order, which was the destroyed marker until now.
        Assert.Same(last, go.GetComponent<Marker>());
        var found = new List<Marker>();
        go.GetComponents(found);
        Assert.Equal(new[] { last }, found);
    }

    [Fact]
    public void A_reloaded_scene_holds_only_its_own_objects_and_the_old_one_reads_empty()
    {
        int builds = 0;
        GameObject? oldChild = null;
        using var t = new TestHost();
        t.Runtime.Scenes.Register("Main", s =>
        {
            builds++;
            var root = s.Create("root " + builds);
            root.AddComponent<Quiet>();
            var child = s.Create("child " + builds, root.transform);
            child.AddComponent<Marker>();
            // The builder runs again on reload, and the null check keeps this pointing at the
            // first build's child.
            oldChild ??= child;
        });
        t.Host.Load("Main");
        var oldScene = t.Scene;
        t.Host.Step();
        t.Runtime.Scenes.Reload();
        t.Host.Step();

        // Someone still holding an object of the old scene adds to it: nothing of it reaches the new scene.
        oldChild!.AddComponent<Quiet>();

        Assert.NotSame(oldScene, t.Scene);
        Assert.Empty(oldScene.Roots);
        Assert.Null(oldScene.FindFirstOfType<Marker>());
        Assert.Equal(new[] { "root 2" }, t.Scene.Roots.Select(r => r.name));
        var quiet = new List<Quiet>();
        t.Scene.FindAllOfType(quiet);
        Assert.Equal(new[] { "root 2" }, quiet.Select(q => q.name));
        // The new root's Quiet and the new child's Marker; transforms are not counted, and the
        // late addition to the old child would have made it three.
        Assert.Equal(2, t.Scene.ComponentCount);
    }

    [Fact]
    public void Reloads_and_destruction_give_the_world_pose_rows_back_so_the_table_holds_only_live_objects()
    {
        using var t = new TestHost();
        t.Runtime.Scenes.Register("Main", s =>
        {
            for (int i = 0; i < 20; i++) s.Create("child " + i, s.Create("root " + i).transform);
        });
        // The table belongs to the scene manager rather than to a scene, so it carries over from
        // load to load and must get its rows back each time.
        var poses = t.Runtime.Scenes.poses;
        for (int load = 0; load < 5; load++)
        {
            t.Host.Load("Main");
            t.Host.Step();
            // Twenty roots with one child each. Rows kept from the previous load would show as 80
            // on the second pass.
            Assert.Equal(40, poses.InUse);
        }
        GameObject.Destroy(t.Scene.Roots[0]);
        t.Host.Step();
        // Destroying a root takes its child along, which frees two rows.
        Assert.Equal(38, poses.InUse);
        // InUse counts taken rows, while rows.Length is the table's full size, which may run ahead
        // of it but has to stay bounded.
        Assert.True(poses.rows.Length <= 256, "the table grew to " + poses.rows.Length + " rows for 40 objects");
    }

    static string[] Names(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject.name).ToArray();
}
