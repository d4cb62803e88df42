/*
 * Covers how scenes are replaced, searched and filled from templates. Builders registered by name
 * run again on each load, and a Reload waits for the end of the frame, so the tests step the host
 * before checking what survived. Captured counters such as builds show how often a builder or
 * template factory ran.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void Loading_destroys_everything_not_kept_alive_and_builds_the_scene_again()
    {
        int builds = 0;
        GameObject? kept = null;
        using var t = new TestHost();
        t.Runtime.Scenes.Register("Main", s =>
        {
            builds++;
            s.Create("Run " + builds).AddComponent<Quiet>();
            // The reload runs this builder again while the kept object is still there, so without
            // the check there would be a second Services.
            if (kept is null)
            {
                kept = s.Create("Services");
                kept.AddComponent<Quiet>();
                kept.KeepAliveAcrossLoads();
            }
        });
        t.Host.Load("Main");
        var firstRun = t.Scene.Find("Run 1")!;
        t.Host.Step();

        t.Runtime.Scenes.Reload();
        Assert.NotNull(t.Scene.Find("Run 1")); // not before the end of the frame
        t.Host.Step();

        Assert.Equal(2, builds);
        // The reference itself is not null after the load; Alive is what tells that the object is
        // gone.
        Assert.False(firstRun.Alive());
        Assert.Null(t.Scene.Find("Run 1"));
        Assert.NotNull(t.Scene.Find("Run 2"));
        Assert.Same(kept, t.Scene.Find("Services"));
        Assert.True(kept!.ActiveInHierarchy);
        var found = new List<Quiet>();
        t.Scene.FindAllOfType(found);
        // Run 2 and Services carry one each; a third would be left over from Run 1.
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void Unknown_scene_names_are_refused_with_a_clear_message()
    {
        using var t = new TestHost();
        // The name is checked in the call itself, not when the load would take place at the end of
        // the frame.
        var e = Assert.Throws<ArgumentException>(() => t.Runtime.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void Search_finds_active_live_objects_in_creation_order()
    {
        Quiet a = null!, b = null!, c = null!;
        using var t = new TestHost(s =>
        {
            a = s.Create("a").AddComponent<Quiet>();
            b = s.Create("b").AddComponent<Quiet>();
            c = s.Create("c").AddComponent<Quiet>();
        });
        b.gameObject.SetActive(false);
        GameObject.Destroy(c.gameObject);
        // The step carries out the destruction of c; b is still alive and is passed over only for
        // being inactive.
        t.Host.Step();
        var found = new List<Quiet>();
        t.Scene.FindAllOfType(found);
        Assert.Equal(new[] { a }, found);
    }

    [Fact]
    public void Template_instances_are_fresh_trees_with_exactly_the_template_name()
    {
        int built = 0;
        var template = new Template<Quiet>("Label", () =>
        {
            built++;
            // This name does not last: instances are given the template's own name, Label.
            var root = new GameObject("whatever");
            root.AddComponent<Quiet>();
            new GameObject("child").transform.SetParent(root.transform, false);
            return root;
        });
        using var t = new TestHost(s => { });
        var proto = template.Prototype;
        Assert.Null(proto.Scene);
        var one = template.Instantiate();
        var two = template.Instantiate(one.transform);
        // One build for the prototype and one for each instance: the factory runs afresh rather
        // than the prototype being copied.
        Assert.Equal(3, built);
        Assert.Equal("Label", one.name);
        Assert.NotSame(one, two);
        Assert.Same(t.Scene, two.gameObject.Scene);
        Assert.Same(one.transform, two.transform.parent);
        // Only its own child: the second instance hangs under the first and shares no part of its
        // tree.
        Assert.Equal(1, two.transform.childCount);
        Assert.True(two.gameObject.ActiveInHierarchy);
        Assert.False(proto.ActiveInHierarchy); // the template itself never comes to life
    }
}
