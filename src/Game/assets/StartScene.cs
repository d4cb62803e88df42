/*
 * Fills a scene with a camera, a light, a long ground with a road on it, and a sphere moved by two
 * endless tweens. Build runs four steps that share nothing but the scene, so their order is free;
 * within AddGround the road needs the ground first, as it is its child.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The start of the track as a small lit stage: the ground, a light and the camera, with a shape that
/// bobs and turns so the window shows the game's clock, tweens and light at work.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        AddCamera(scene);
        AddLight(scene);
        AddGround(scene);
        AddBobbingShape(scene);
    }

    static void AddCamera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.localPosition = new Vector3(0, 4.5f, -9);
        go.transform.localEulerAngles = new Vector3(16, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60;
    }

    static void AddLight(Scene scene)
    {
        var go = scene.Create("Sun");
        go.transform.localEulerAngles = new Vector3(50, -30, 0);
        go.AddComponent<Light>();
    }

    static void AddGround(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.tag = Tags.Ground;
        // The box is 1 high and 420 long, so its top lies at y 0 and it runs from z -10, just
        // behind the camera at -9, to z 410.
        ground.transform.localPosition = new Vector3(0, -0.5f, 200);
        var r = ground.AddComponent<MeshRenderer>();
        r.sharedMesh = MeshBuilder.Box(new Vector3(24, 1, 420), new Color(0.45f, 0.72f, 0.36f));
        r.sharedMaterial = Shaders.LitMaterial(Color.White, "Ground");

        var road = scene.Create("Road", ground.transform);
        // Relative to the ground's centre: -0.5 + 0.51 puts the road's centre at 0.01, and its
        // 0.02 thickness spans y 0 to 0.02, clear of the ground's surface.
        road.transform.localPosition = new Vector3(0, 0.51f, 0);
        var rr = road.AddComponent<MeshRenderer>();
        rr.sharedMesh = MeshBuilder.Box(new Vector3(6, 0.02f, 420), new Color(0.36f, 0.36f, 0.4f));
        rr.sharedMaterial = Shaders.LitMaterial(Color.White, "Road");
    }

    static void AddBobbingShape(Scene scene)
    {
        var go = scene.Create("Balloon");
        go.transform.localPosition = new Vector3(0, 1.2f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = MeshBuilder.IcoSphere(1f, 2, new Color(0.95f, 0.3f, 0.35f), smooth: true);
        r.sharedMaterial = Shaders.LitMaterial(Color.White, "Shape");
        Tweens.LocalPositionTo(go.transform, Axis.Y, 2.2f, 1.2f).Eased(Ease.InOutSine).Looped(-1, LoopMode.Yoyo);
        // Linear easing keeps the turn steady up to each restart, where the angle jumps from 180
        // back to 0; a smooth sphere of one colour hardly shows it.
        Tweens.LocalRotationTo(go.transform, new Vector3(0, 180, 0), 3f).Eased(Ease.Linear).Looped(-1, LoopMode.Restart);
    }
}
