using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Keeps its object at the local scale of another transform, without taking its place. The balloon's
/// collider sits on one of these at the centre of the body: it grows and shrinks with the skin's bone,
/// but the small creep the bone makes each frame in flight never takes the shape off the body's centre,
/// which would turn every ground contact into a sideways twist.
/// </summary>
public sealed class ScaleFollower : Behaviour
{
    public Transform source = null!;

    protected override void OnUpdate() => FollowScale();

    internal void FollowScale()
    {
        var scale = source.localScale;
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
