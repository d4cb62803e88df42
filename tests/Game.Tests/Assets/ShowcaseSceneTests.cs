/*
 * Loads the showcase scene by name, runs six seconds of physics and checks where the ball and the
 * torso end up, then that the rendering world holds what the scene is meant to show.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests;

public class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_is_registered_and_its_ball_and_rag_doll_come_to_rest_on_what_is_below_them()
    {
        using var t = new GameTestHost();
        SceneCatalog.RegisterAll(t.Runtime.Scenes);
        var scene = t.Host.Load(ShowcaseScene.Name);
        var ball = scene.Find("Bouncing Ball")!.transform;
        var torso = scene.Find("Torso")!.transform;
        float ballStart = ball.position.Y, torsoStart = torso.position.Y;

        t.Host.StepSeconds(6f);

        // The crate's top is at 1 m: the ball (radius 0.35) rests on it, the doll lies on the grass.
        Assert.InRange(ball.position.Y, 1.2f, 1.5f);
        // The resting centre is 1 + 0.35 = 1.35 m, within the range, but a ball that began there
        // and never moved would pass too; this proves it fell.
        Assert.True(ball.position.Y < ballStart);
        Assert.InRange(torso.position.Y, 0.1f, 0.8f);
        Assert.True(torso.position.Y < torsoStart);

        var world = t.Runtime.Rendering;
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.MainLight);
        Assert.True(world.Renderers.Count >= 20);
        Assert.NotEmpty(world.ParticleEffects);
        Assert.NotEmpty(world.Sprites);
        Assert.NotEmpty(world.Texts);
        Assert.Contains(world.Renderers, r => r.MaterialCount == 3);
    }
}
