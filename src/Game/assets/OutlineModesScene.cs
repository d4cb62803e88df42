using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The outline's five modes side by side, to check them by eye and in the window tests: five blue
/// cubes in a column, from the top OutlineAll, OutlineVisible, OutlineHidden, OutlineAndSilhouette
/// and SilhouetteOnly, each with its right half behind one grey wall, outlined in yellow. Unlit
/// flat colours on black, so that every pixel reads as one of four colours.
/// </summary>
public static class OutlineModesScene
{
    public const string Name = "outlines";

    public static readonly Color Body = new(0.1f, 0.3f, 1f);
    public static readonly Color Wall = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Outline = new(1f, 0.9f, 0f);
    public const float CubeSize = 1.2f;
    public const float RowSpacing = 2.4f;
    public const float Distance = 12f;
    public const float FieldOfView = 60f;
    public const float Width = 10f;

    /// <summary>Height of the cube of mode m above the view's centre line.</summary>
    public static float RowHeight(OutlineQuick.Mode mode) => (2 - (int)mode) * RowSpacing;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.drawSky = false;
        camera.backgroundColor = Color.Black;

        // The wall stands half way to the cubes and hides the right half of each (x > 0).
        var wall = scene.Create("Wall");
        wall.transform.position = new Vector3(2.5f, 0f, Distance - 2f);
        var wallRenderer = wall.AddComponent<MeshRenderer>();
        wallRenderer.sharedMesh = MeshBuilder.Box(new Vector3(5f, 20f, 0.2f));
        wallRenderer.sharedMaterial = Shaders.UnlitMaterial(Wall, "Wall");

        var cube = MeshBuilder.Box(new Vector3(CubeSize, CubeSize, CubeSize));
        foreach (var mode in Enum.GetValues<OutlineQuick.Mode>())
        {
            var go = scene.Create(mode.ToString());
            go.transform.position = new Vector3(0f, RowHeight(mode), Distance);
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMesh = cube;
            r.sharedMaterial = Shaders.UnlitMaterial(Body, "Cube");
            var outline = go.AddComponent<OutlineQuick>();
            outline.outlineMode = mode;
            outline.outlineColor = Outline;
            outline.outlineWidth = Width;
        }
    }
}
