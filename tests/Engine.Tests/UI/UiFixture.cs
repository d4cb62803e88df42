using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.UI;

/// <summary>A headless game whose scene is one canvas, filled in by the test.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly TestHost Test;
    public Canvas Canvas = null!;

    public UiFixture(Action<Canvas> build, int width = 540, int height = 960)
    {
        Test = new TestHost();
        Host.ScreenSize = new Vector2(width, height);
        Runtime.Scenes.Register("Ui", scene =>
        {
            Canvas = Widgets.CreateCanvas(scene, "Canvas");
            build(Canvas);
        });
        Host.Load("Ui");
    }

    public HeadlessHost Host => Test.Host;
    public Runtime Runtime => Test.Runtime;
    public UISystem UI => Runtime.UI;

    public void LayOut() => UI.Layout();

    /// <summary>Presses at a window point for one frame, then releases at another (or the same) point.</summary>
    public void Click(Vector2 down, Vector2? up = null)
    {
        Host.HoldPointer(down);
        Host.Step();
        Host.MovePointer(up ?? down);
        Host.ReleasePointer();
        Host.Step();
    }

    public void Dispose() => Test.Dispose();
}
