using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The game's scene: the start of the track.</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.tag = Tags.Ground;
        ground.transform.localPosition = new Vector3(0, -0.5f, 200);
        ground.transform.localScale = new Vector3(24, 1, 420);
    }
}
