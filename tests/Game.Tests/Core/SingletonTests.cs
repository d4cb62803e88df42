/*
 * Tests how Singleton finds, caches and drops its instance, using two empty component types in
 * small scenes. Each test builds its scene through GameTestHost, reads Instance, then destroys,
 * adds or reloads objects and reads it again. Where something is destroyed or reloaded, a host
 * step follows before the next read, so that the change has taken effect.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Core;

/// <summary>
/// Two types, because statics of a generic class are separate for each type argument: a cached
/// Panel says nothing about Gauge.
/// </summary>
public sealed class Panel : Singleton<Panel> { }
public sealed class Gauge : Singleton<Gauge> { }

public class SingletonTests
{
    const string Duplicate = "There is more than one Panel in the scene.";

    [Fact]
    public void Two_in_the_scene_log_the_duplicate_line_once_and_the_first_found_serves()
    {
        using var t = new GameTestHost();
        Panel first = null!;
        t.Load("Two", s =>
        {
            first = s.Create("first").AddComponent<Panel>();
            s.Create("second").AddComponent<Panel>();
        });
        Assert.Same(first, Panel.Instance);
        // Read repeatedly, also after a step, so that a duplicate reported at each read would push
        // the count below above 1.
        Assert.Same(first, Panel.Instance);
        t.Host.Step();
        Assert.Same(first, Panel.Instance);
        Assert.Equal(1, t.Log.Count(Duplicate));
        Assert.Equal(LogLevel.Error, t.Log.Lines.Single(l => l.Text == Duplicate).Level);
    }

    [Fact]
    public void After_the_cached_one_is_destroyed_the_next_call_finds_a_remaining_one()
    {
        using var t = new GameTestHost();
        Panel a = null!, b = null!;
        t.Load("Two", s =>
        {
            a = s.Create("a").AddComponent<Panel>();
            b = s.Create("b").AddComponent<Panel>();
        });
        Assert.Same(a, Panel.Instance);
        GameObject.Destroy(a.gameObject);
        t.Host.Step();
        Assert.Same(b, Panel.Instance);
        GameObject.Destroy(b.gameObject);
        t.Host.Step();
        // With both gone, Instance must be null rather than the destroyed component it last
        // returned.
        Assert.Null(Panel.Instance);
    }

    [Fact]
    public void Destroying_another_one_leaves_the_cache_alone()
    {
        using var t = new GameTestHost();
        Panel a = null!, b = null!;
        t.Load("Two", s =>
        {
            a = s.Create("a").AddComponent<Panel>();
            b = s.Create("b").AddComponent<Panel>();
        });
        Assert.Same(a, Panel.Instance);
        GameObject.Destroy(b.gameObject);
        t.Host.Step();
        Assert.Same(a, Panel.Instance);
    }

    [Fact]
    public void None_in_the_scene_reads_as_nothing_and_is_searched_again_at_the_next_call()
    {
        using var t = new GameTestHost();
        t.Load("Empty", s => s.Create("panel").AddComponent<Panel>());
        // The scene holds a Panel only, and this empty result must not be remembered, or the Gauge
        // added next would stay unseen.
        Assert.Null(Gauge.Instance);
        t.Scene.Create("late").AddComponent<Gauge>();
        Assert.NotNull(Gauge.Instance);
        Assert.Equal(0, t.Log.ErrorCount);
    }

    [Fact]
    public void After_a_scene_load_the_new_scene_object_is_found_even_before_the_old_one_was_told()
    {
        using var t = new GameTestHost();
        var made = new List<Panel>();
        // The builder runs again on Reload, so made[0] belongs to the old scene and made[1] to the
        // new one.
        t.Load("Main", s => made.Add(s.Create("panel").AddComponent<Panel>()));
        var old = Panel.Instance;
        t.Runtime.Scenes.Reload();
        t.Host.Step();
        Assert.Equal(2, made.Count);
        Assert.False(old.Alive());
        Assert.Same(made[1], Panel.Instance);
    }
}
