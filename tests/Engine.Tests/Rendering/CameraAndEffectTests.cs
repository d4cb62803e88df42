/*
 * Checks camera projection, particle effects, skinned meshes, fading renderers and scene
 * environment by reading numbers back, with no drawn image compared. Most tests build a small
 * scene in the callback handed to TestHost, keep the components they need in captured locals, then
 * step the host and read their state. Camera.main and RenderSettings.environment are static, so a
 * test reads them only while its own host is alive, and the using declaration ends that host. The
 * projection and matrix layout tests are plain arithmetic and need no host.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Tests;

public class CameraAndEffectTests
{
    [Fact]
    public void A_camera_looking_along_z_shows_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        using var test = new TestHost(scene => scene.Create("Camera").AddComponent<Camera>());
        var cam = Camera.main!;
        // Screen points are in pixels with Y growing downwards, so the middle of 540 by 960 is
        // (270, 480) and a point above the axis gets a Y below 480. Z is not a pixel value but the
        // distance ahead of the camera.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10), 540, 960);
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10), 540, 960);
        var center = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        Assert.Equal(270f, center.X, 3);
        Assert.Equal(480f, center.Y, 3);
        Assert.True(right.X > 270f);
        Assert.True(up.Y < 480f);
        Assert.Equal(10f, center.Z, 3);
        // A point behind the camera still gets a result, and only the negative Z tells it apart
        // from a visible one.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), 540, 960).Z < 0f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 960)]
    public void The_field_of_view_is_vertical_so_a_wider_window_only_shows_more_to_the_sides(int width, int height)
    {
        using var test = new TestHost(scene => scene.Create("Camera").AddComponent<Camera>().fieldOfView = 60f);
        var cam = Camera.main!;
        // A point at the top edge of a 60 degree view, 10 m ahead: y = 10 tan 30.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10f * MathF.Tan(MathF.PI / 6), 10), width, height);
        Assert.Equal(0f, top.Y, 2);
        // The ray runs back through the middle of the top edge. Asin gives its elevation only
        // because the direction has unit length, and the 30 degrees are half of the 60 degree
        // view.
        var (_, dir) = cam.ScreenPointToRay(new Vector2(width / 2f, 0), width, height);
        Assert.Equal(30f, MathF.Asin(dir.Y) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_tagged_main_else_the_first_active_one()
    {
        Camera? plain = null, tagged = null;
        using var test = new TestHost(scene =>
        {
            // The untagged camera is created first, so creation order alone would pick it and the
            // tag has to win over that.
            plain = scene.Create("Plain").AddComponent<Camera>();
            var go = scene.Create("Tagged");
            go.tag = Camera.MainCameraTag;
            tagged = go.AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.main);
        // Camera.main follows the current state: an inactive object and a disabled component both
        // drop out, and with no candidate left it is null rather than the last camera.
        tagged!.gameObject.SetActive(false);
        Assert.Same(plain, Camera.main);
        plain!.enabled = false;
        Assert.Null(Camera.main);
    }

    [Fact]
    public void The_projection_maps_the_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        var p = Camera.Perspective(60f, 0.5625f, 0.3f, 1000f);
        // Points ahead of the camera have positive z in view space. Depth is z divided by w after
        // the transform, and must run from -1 at 0.3 to 1 at 1000.
        var near = Vector4.Transform(new Vector4(0, 0, 0.3f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 1000f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Matrices_sent_as_they_lie_in_memory_transform_like_the_scene_does()
    {
        // The renderer hands System.Numerics matrices to GLSL unchanged; GLSL reads them column by column.
        var m = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1, 2, 3);
        // System.Numerics stores a matrix row by row, so each group of four floats is one row,
        // with the translation 1, 2, 3 at indices 12 to 14.
        var floats = MemoryMarshal.Cast<Matrix4x4, float>(MemoryMarshal.CreateSpan(ref m, 1)).ToArray();
        var v = new Vector4(0.5f, -1f, 2f, 1f);
        var glsl = Vector4.Zero;
        // Taking each stored row as a column and weighting it by one component of v gives the same
        // sum as the row vector v times m. That is why no transpose is needed.
        for (int col = 0; col < 4; col++)
            glsl += new Vector4(floats[col * 4], floats[col * 4 + 1], floats[col * 4 + 2], floats[col * 4 + 3]) * v[col];
        var expected = Vector4.Transform(v, m);
        Assert.True(Vector4.Distance(expected, glsl) < 1e-5f);
    }

    [Fact]
    public void A_burst_never_outgrows_the_pool_and_its_particles_die_after_their_lifetime()
    {
        ParticleEffect? fx = null;
        using var test = new TestHost(scene =>
        {
            fx = scene.Create("Burst").AddComponent<ParticleEffect>();
            fx.maxParticles = 10;
            fx.burstCount = 50;
            fx.startLifetime = new Vector2(0.2f, 0.4f);
        });
        // The effect has already started and burst once the host is built, before the test takes a
        // step; of the 50 particles asked for, 10 fit.
        Assert.True(fx!.isPlaying);
        Assert.Equal(10, fx.particleCount);
        test.Host.StepSeconds(0.2f);
        Assert.InRange(fx.particleCount, 0, 10);
        // In total 1.7 seconds have passed, well beyond the longest lifetime of 0.4.
        test.Host.StepSeconds(1.5f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_until_stopped()
    {
        ParticleEffect? fx = null;
        using var test = new TestHost(scene =>
        {
            fx = scene.Create("Smoke").AddComponent<ParticleEffect>();
            fx.looping = true;
            fx.burstCount = 0;
            fx.emissionRate = 30f;
            // A ten second life and room for 500 keep deaths and the pool limit out of the count,
            // so one second at 30 per second gives about 30.
            fx.startLifetime = new Vector2(10f, 10f);
            fx.maxParticles = 500;
        });
        test.Host.StepSeconds(1f);
        Assert.InRange(fx!.particleCount, 27, 31);
        // A plain stop ends emission but leaves living particles alone; only clear removes them.
        fx.Stop();
        int count = fx.particleCount;
        test.Host.StepSeconds(0.5f);
        Assert.Equal(count, fx.particleCount);
        Assert.False(fx.isPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_freeze_when_the_game_is_frozen()
    {
        ParticleEffect? fx = null;
        using var test = new TestHost(scene =>
        {
            var go = scene.Create("Drop");
            go.transform.position = new Vector3(0, 10, 0);
            fx = go.AddComponent<ParticleEffect>();
            fx.burstCount = 5;
            // With no start speed, spread or drag, gravity alone moves the particles: half of 9.81
            // over one second is a fall of about 4.9, from 10 to about 5.1.
            fx.startSpeed = Vector2.Zero;
            fx.radius = 0f;
            fx.drag = 0f;
            fx.startLifetime = new Vector2(5, 5);
        });
        test.Host.StepSeconds(1f);
        Assert.InRange(fx!.Particles[0].position.Y, 10f - 5.2f, 10f - 4.6f);
        test.Runtime.Clock.TimeScale = 0f;
        float y = fx.Particles[0].position.Y;
        test.Host.StepSeconds(0.5f);
        Assert.Equal(y, fx.Particles[0].position.Y);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers()
    {
        int withEffect, without;
        // Both hosts share a seed and step count, so a single draw by the effect from the game's
        // generator would shift the next number.
        using (var a = new TestHost(scene => scene.Create("Fx").AddComponent<ParticleEffect>().burstCount = 30, seed: 5))
        {
            a.Host.Step(3);
            withEffect = a.Runtime.Random.Range(0, 1_000_000);
        }
        using (var b = new TestHost(_ => { }, seed: 5))
        {
            b.Host.Step(3);
            without = b.Runtime.Random.Range(0, 1_000_000);
        }
        Assert.Equal(without, withEffect);
    }

    [Fact]
    public void A_skinned_mesh_is_drawn_in_its_bones_space_so_the_bone_scale_is_its_size()
    {
        SkinnedMeshRenderer? skin = null;
        Transform? bone = null;
        using var test = new TestHost(scene =>
        {
            var root = scene.Create("Balloon");
            bone = scene.Create("Bone", root.transform).transform;
            skin = scene.Create("Skin", root.transform).AddComponent<SkinnedMeshRenderer>();
            skin.rootBone = bone;
        });
        bone!.localScale = new Vector3(3f);
        bone.localPosition = new Vector3(0, 2, 0);
        // The point (1, 1, 0) is scaled by 3 to (3, 3, 0) and then raised by the bone's 2 to (3,
        // 5, 0). The bone is changed after the scene is built, and the matrix shows it without a
        // step.
        var m = skin!.LocalToWorld;
        Assert.Equal(new Vector3(3, 5, 0), Vector3.Transform(new Vector3(1, 1, 0), m));
    }

    [Fact]
    public void Sprites_and_labels_fade_through_their_alpha_and_keep_their_colour()
    {
        using var test = new TestHost(_ => { });
        var sprite = test.Scene.Create("S").AddComponent<SpriteRenderer>();
        sprite.color = new Color(1, 0.5f, 0, 1);
        IAlpha a = sprite;
        a.alpha = 0.25f;
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), sprite.color);
        var label = test.Scene.Create("T").AddComponent<WorldText>();
        ((IAlpha)label).alpha = 0f;
        Assert.Equal(0f, label.color.a);
        // Both renderers are listed as soon as they are added, and a label with alpha 0 stays
        // listed.
        Assert.Contains(label, test.Runtime.Rendering.Texts);
        Assert.Contains(sprite, test.Runtime.Rendering.Sprites);
    }

    [Fact]
    public void A_scene_load_starts_the_environment_again_from_its_defaults()
    {
        using var test = new TestHost(_ => RenderSettings.environment.fogEnd = 12f);
        Assert.Equal(12f, RenderSettings.environment.fogEnd);
        test.Runtime.Scenes.Register("Other", _ => { });
        // The second scene sets nothing, so a fog end of 12 could only have been carried over from
        // the first.
        test.Runtime.Scenes.LoadNow("Other");
        Assert.Equal(new EnvironmentSettings().fogEnd, RenderSettings.environment.fogEnd);
    }

    [Fact]
    public void A_spent_effect_rests_until_it_plays_or_emits_again_and_then_moves_its_particles_as_before()
    {
        ParticleEffect? fx = null, trail = null;
        using var test = new TestHost(scene =>
        {
            fx = scene.Create("Hit").AddComponent<ParticleEffect>();
            fx.playOnAwake = false;
            fx.burstCount = 8;
            fx.duration = 0.2f;
            fx.startLifetime = new Vector2(0.3f, 0.3f);
            fx.gravity = 1f;
            trail = scene.Create("Trail").AddComponent<ParticleEffect>();
            trail.playOnAwake = false;
            trail.burstCount = 0;
            trail.emissionRate = 50f;
            trail.duration = 0.2f;
            trail.startLifetime = new Vector2(0.3f, 0.3f);
        });
        test.Host.Step();
        Assert.True(fx!.IsFrameHookIdle);
        Assert.True(trail!.IsFrameHookIdle);

        // No burst: what it emits comes from its frames, which a play brings back.
        trail.Play();
        test.Host.StepSeconds(0.1f);
        // 0.1 seconds at 50 per second is about 5 particles, and none has reached its 0.3 second
        // life.
        Assert.InRange(trail.particleCount, 3, 6);

        fx.Play();
        Assert.False(fx.IsFrameHookIdle);
        // Play makes the burst at once, so the first particle can be read before any step.
        var start = fx.Particles[0].position;
        test.Host.Step(3);
        Assert.Equal(8, fx.particleCount);
        Assert.NotEqual(start, fx.Particles[0].position);
        // Half a second outlasts both the 0.2 second duration and the 0.3 second lifetime, after
        // which the effect must go idle again by itself.
        test.Host.StepSeconds(0.5f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.True(fx.IsFrameHookIdle);

        // Emitting without playing wakes it as well: the particles still age and die.
        fx.Emit(3);
        test.Host.StepSeconds(0.5f);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.IsFrameHookIdle);
    }
}
