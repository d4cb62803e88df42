using System.Numerics;

namespace Skyhop.Engine.Tests;

/// <summary>The particle arrays an effect takes: made ahead at a load, handed on across loads, never shared between two games.</summary>
public class ParticlePoolTests
{
    static ParticleEffect Burst(Scene scene)
    {
        var fx = scene.Create("Burst").AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.maxParticles = 40;
        fx.burstCount = 12;
        return fx;
    }

    // One play only: a second would add a burst of its own.
    static long BytesOfAPlay(ParticleEffect fx) => Skyhop.Tests.Allocations.FewestBytes(fx.Play, runs: 1);

    [Fact]
    public void A_prepared_effect_bursts_without_allocating_and_as_many_particles_as_an_unprepared_one()
    {
        using var test = new TestHost(scene => Burst(scene));
        var fx = test.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        fx.Prepare();
        fx.Play(); // the first call of a method may allocate inside the runtime itself
        fx.Stop(clear: true);
        Assert.Equal(0, BytesOfAPlay(fx));
        Assert.Equal(12, fx.Particles.Length);
    }

    [Fact]
    public void The_effects_of_a_scene_loaded_again_take_the_arrays_of_the_old_ones()
    {
        using var test = new TestHost(scene => Burst(scene));
        var first = test.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        first.Play();
        first.Play();
        test.Host.Load("Test");
        var second = test.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        Assert.NotSame(first, second);
        Assert.Equal(0, BytesOfAPlay(second));
        Assert.Equal(12, second.Particles.Length); // none of the old scene's particles came along
        test.Host.Step();
        Assert.Equal(12, second.Particles.Length);
    }

    [Fact]
    public void Two_games_never_share_an_array()
    {
        using var a = new TestHost(scene => Burst(scene));
        var fa = a.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        fa.Play();
        a.Host.Load("Test"); // its array is now spare in game a
        using var b = new TestHost(scene => Burst(scene));
        var fb = b.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        fb.transform.position = new Vector3(0, 100, 0);
        fb.Play();
        a.Runtime.MakeCurrent();
        var fa2 = a.Scene.Find("Burst")!.GetComponent<ParticleEffect>()!;
        fa2.Play();
        Assert.True(fb.Particles[0].position.Y > 99f);
        Assert.True(fa2.Particles[0].position.Y < 1f);
        Assert.False(fa2.Particles.Overlaps(fb.Particles));
    }
}
