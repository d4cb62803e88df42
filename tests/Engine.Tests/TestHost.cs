using Skyhop.Engine;

namespace Skyhop.Engine.Tests;

/// <summary>A headless game in a fresh data folder, with a scene built by the test.</summary>
public sealed class TestHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataFolder;

    public TestHost(Action<Scene>? build = null, int seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "skyhop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(Options(DataFolder, seed));
        if (build is not null)
        {
            Runtime.Scenes.Register("Test", build);
            Host.Load("Test");
        }
    }

    /// <summary>A quiet game in the given folder: no log file, nothing on the console.</summary>
    public static RuntimeOptions Options(string dataFolder, int seed) =>
        new() { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = seed };

    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.Active!;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
