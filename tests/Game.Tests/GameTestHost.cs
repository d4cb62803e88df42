using Skyhop.Engine;

namespace Skyhop.Game.Tests;

/// <summary>A headless game in a fresh data folder, with scenes registered by the test.</summary>
public sealed class GameTestHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataFolder;

    public GameTestHost(int seed = 1, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "skyhop-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(Options(DataFolder, seed));
    }

    /// <summary>The game's own options (its name, controls), quiet, in the given folder.</summary>
    public static RuntimeOptions Options(string dataFolder, int seed)
    {
        var options = Product.Options(seed, echoLog: false);
        options.DataFolder = dataFolder;
        options.LogToFile = false;
        return options;
    }

    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.Active!;
    public LogBook Log => Runtime.Log;

    public Scene Load(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return Host.Load(name);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
