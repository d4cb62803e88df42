using Skyhop.Engine;
using Skyhop.Tests;

namespace Skyhop.Game.Tests;

/// <summary>Every run loads the main scene afresh: what a load leaves behind decides how soon the collector runs in play.</summary>
public class MainSceneReloadTests
{
    // About 400 kB today, from 730 kB before the engine kept its per-load tables and slimmed its
    // objects and the builders made less; a load near the old figure again means a few dozen runs
    // fill the young generation once more.
    const long MostBytesPerReload = 480_000;

    [Fact]
    public void A_reload_of_the_main_scene_and_its_first_frames_stay_within_their_allocation_budget()
    {
        using var test = new GameTestHost();
        SceneCatalog.RegisterAll(test.Runtime.Scenes);
        test.Host.Load(SceneCatalog.MainScene);
        test.Host.Step(3);
        void Reload()
        {
            test.Runtime.Scenes.LoadNow(SceneCatalog.MainScene);
            test.Host.Step(3);
        }
        Reload();

        long bytes = Allocations.FewestBytes(Reload);

        Console.WriteLine("main scene reload: " + bytes + " bytes");
        Assert.True(bytes < MostBytesPerReload, "A reload of the main scene allocated " + bytes + " bytes; at most " + MostBytesPerReload + " are budgeted.");
    }
}
