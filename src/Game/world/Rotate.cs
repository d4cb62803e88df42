using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Spins its object about the world's vertical axis at 100 degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    const float DegreesPerSecond = 100f;

    public System.Numerics.Vector3 angle;

    protected override void OnStart() => angle = transform.eulerAngles;

    protected override void OnUpdate()
    {
        angle.Y += Time.deltaTime * DegreesPerSecond;
        transform.rotation = Euler.FromDegrees(angle.X, angle.Y, angle.Z);
    }
}
