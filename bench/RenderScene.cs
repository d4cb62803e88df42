using Skyhop.Engine;
using Skyhop.Engine.Raylib;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>The showcase scene in a 540 x 960 window with vsync off, for the render figures and benchmarks.</summary>
internal sealed class RenderScene : IDisposable
{
    readonly string dataFolder;
    public readonly Runtime Runtime;
    public readonly RaylibHost Host;

    public RenderScene()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new RaylibHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 },
            new RaylibHostOptions { VSync = false, Audio = false, FixedFrameTime = 1f / 60f, Width = 540, Height = 960 });
        Runtime = Host.Runtime;
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Host.Load(ShowcaseScene.Name);
        Host.Open();
    }

    /// <summary>Only the meshes: no shadows, sky, particles, sprites or labels (what the plain drawing can match).</summary>
    public void KeepOnlyMeshes()
    {
        Light.main!.shadows = false;
        Camera.main!.drawSky = false;
        var world = Runtime.Rendering;
        while (world.ParticleEffects.Count > 0) world.ParticleEffects[0].gameObject.SetActive(false);
        while (world.Sprites.Count > 0) world.Sprites[0].gameObject.SetActive(false);
        while (world.Texts.Count > 0) world.Texts[0].gameObject.SetActive(false);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
