using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Tweening;

/// <summary>A stand-in widget and camera: everything the target tweens can drive.</summary>
public sealed class FakeWidget : Component, IAlpha, IAnchoredPosition, IFieldOfView
{
    public float alpha { get; set; }
    public Vector2 anchoredPosition { get; set; }
    public float fieldOfView { get; set; } = 60f;
}

/// <summary>A headless game at 0.1 s frames with two objects, a and b, and a widget on a.</summary>
public sealed class TweenFixture : IDisposable
{
    public const float Frame = 0.1f;
    public readonly TestHost Test;
    public GameObject a = null!, b = null!;
    public FakeWidget widget = null!;

    public TweenFixture()
    {
        Test = new TestHost(s =>
        {
            a = s.Create("a");
            b = s.Create("b");
            widget = a.AddComponent<FakeWidget>();
        });
        Test.Host.FrameTime = Frame;
    }

    public Runtime Runtime => Test.Runtime;
    public void Step(int frames = 1) => Test.Host.Step(frames);
    public void Dispose() => Test.Dispose();
}
