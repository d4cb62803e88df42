/*
 * Loads the main scene twice in one game and once in a second, then compares the balloon's meshes
 * by reference and by vertices. The helper reads whichever balloon BalloonController.Instance
 * holds at that moment, so it has to be called right after the load it describes.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Assets;

/// <summary>The balloon's meshes: built once for a running game, whatever the loads, and never handed to another game.</summary>
public class BalloonMeshesTests
{
    static Mesh[] MeshesOfTheBalloon()
    {
        var balloon = BalloonController.Instance!;
        var parts = new List<MeshRenderer>();
        balloon.ragdollBalloon.GetComponentsInChildren(parts, includeInactive: true);
        Mesh Of(string name) => parts.First(r => r.gameObject.name == name).sharedMesh!;
        return new[] { balloon.balloonRenderer.sharedMesh!, Of("RagdollBody"), Of("Knot"), Of("Ribbon0") };
    }

    [Fact]
    public void Each_load_takes_the_same_meshes_and_another_game_builds_its_own()
    {
        using var a = new GameTestHost();
        a.Load("Main", MainScene.Build);
        var first = MeshesOfTheBalloon();
        a.Load("Main", MainScene.Build);
        var again = MeshesOfTheBalloon();
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], again[i]);
        Assert.Same(first[0], BalloonTemplate.BalloonMesh()); // the menu's pictures draw the same one

        // The first game is not yet disposed, so equal vertices in different objects show a second
        // build while both exist.
        using var b = new GameTestHost();
        b.Load("Main", MainScene.Build);
        var other = MeshesOfTheBalloon();
        for (int i = 0; i < first.Length; i++)
        {
            Assert.NotSame(first[i], other[i]);
            Assert.Equal(first[i].vertices, other[i].vertices);
        }
    }
}
