using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// A wide ground under the track that stays under the camera, so that from any height the land runs
/// on to the horizon beyond the last tile laid, and past the land of the tiles on a wide window.
/// </summary>
public sealed class HorizonGround : Behaviour
{
    public Transform follow = null!;
    /// <summary>Just below the tiles' own ground, so that they always cover it.</summary>
    public float height = -0.05f;

    protected override void OnUpdate()
    {
        var p = follow.position;
        transform.position = new Vector3(p.X, height, p.Z);
    }
}
