using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>A game in a window host, in a fresh data folder, with a scene built by the test (the window opens when the test says).</summary>
public sealed class TestWindow : IDisposable
{
    public readonly RaylibHost Host;
    public readonly string DataFolder;

    public TestWindow(Action<Scene> build, RaylibHostOptions options, int seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "skyhop-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new RaylibHost(TestHost.Options(DataFolder, seed), options);
        Runtime.Scenes.Register("Test", build);
        Host.Load("Test");
    }

    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
