/*
 * Turns a scene-building callback into pixels a test can count. Take steps a TestWindow frame by
 * frame, saves the last frame as a PNG, loads that file into memory and disposes the window with
 * its folder. The resulting object needs no window: At, Count and DistinctColors read only the
 * pixel array. AddCamera and AddMesh are helpers for use inside the callback.
 */
using System.Numerics;
using Skyhop.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>Builds a scene, draws it in a real window for a few frames and reads back the last picture.</summary>
public sealed class WindowShot
{
    readonly Raylib_cs.Color[] pixels;

    public readonly int Width, Height;
    /// <summary>
    /// Names the shared copy in the temp folder, which the next Take overwrites; the pixels belong
    /// to this shot alone.
    /// </summary>
    public readonly string Path;
    public readonly RenderStats Stats;

    WindowShot(string path, Raylib_cs.Color[] pixels, int width, int height, RenderStats stats)
    {
        Path = path;
        this.pixels = pixels;
        Width = width;
        Height = height;
        Stats = stats;
    }

    public static WindowShot Take(Action<Scene> build, int frames = 3, int width = 270, int height = 480, Action<RaylibHost>? beforeLastFrame = null,
        Action<RaylibHost, int>? beforeFrame = null)
    {
        using var test = new TestWindow(build, new RaylibHostOptions
        {
            Width = width, Height = height, VSync = false, Audio = false, FixedFrameTime = 1f / 60f, ShadowMapSize = 1024,
        });
        var host = test.Host;
        var path = System.IO.Path.Combine(test.DataFolder, "shot.png");
        var shotCopy = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhop-window-test-last.png");
        host.Open();
        // The frame count includes the captured one: 3 means two plain steps and then the saved
        // one. beforeFrame runs only before the plain steps, with 0 to frames - 2.
        for (int i = 0; i < frames - 1; i++)
        {
            beforeFrame?.Invoke(host, i);
            host.Step();
        }
        beforeLastFrame?.Invoke(host);
        host.Step(path);
        var stats = host.LastStats;
        var size = host.WindowSize;
        host.Close();
        // Must happen before the method returns, since disposing the test window deletes the
        // folder that holds the PNG.
        KeepCopy(path, shotCopy);
        var image = RL.LoadImage(path);
        try
        {
            var px = new Raylib_cs.Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    px[y * image.Width + x] = RL.GetImageColor(image, x, y);
            return new WindowShot(shotCopy, px, image.Width, image.Height, stats);
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Leaves a copy of a picture where a developer can look at it. Test processes run side by side
    /// and read each other's copies, so the copy is written aside and renamed into place, never opened in place.</summary>
    public static void KeepCopy(string source, string destination)
    {
        var aside = destination + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.Copy(source, aside, true);
        File.Move(aside, destination, true);
    }

    /// <summary>
    /// Rows are stored one after another from the top, so at a width of 270 the pixel (5, 2) is
    /// index 545. x must be below Width, or it lands in a later row.
    /// </summary>
    public Raylib_cs.Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>How many pixels in the rectangle are close to the colour.</summary>
    public int Count(Color color, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = At(x, y);
                // Channels are compared on the 0 to 255 scale and alpha is ignored. With 24, pure
                // red accepts red from 231 up and green and blue up to 24.
                if (Math.Abs(p.R - color.r * 255) <= tolerance && Math.Abs(p.G - color.g * 255) <= tolerance && Math.Abs(p.B - color.b * 255) <= tolerance) n++;
            }
        return n;
    }

    public int Count(Color color, int tolerance = 24) => Count(color, 0, 0, Width, Height, tolerance);

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Packs the three channels into one number, so pixels that differ only in alpha count as
        // one colour.
        foreach (var p in pixels) set.Add(p.R << 16 | p.G << 8 | p.B);
        return set.Count;
    }

    // ---- scene pieces ----

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 euler, float fov = 60f, bool sky = false)
    {
        var go = scene.Create("Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = position;
        go.transform.localEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.drawSky = sky;
        cam.backgroundColor = Color.Black;
        return cam;
    }

    public static MeshRenderer AddMesh(Scene scene, string name, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var go = scene.Create(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterials = materials;
        return r;
    }
}
