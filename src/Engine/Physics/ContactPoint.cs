using System.Numerics;

namespace Skyhop.Engine;

/// <summary>One point of a contact: where it is, and the normal pointing away from the other collider toward this one.</summary>
public readonly struct ContactPoint
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    /// <summary>Signed distance between the two surfaces along the normal; negative while they overlap.</summary>
    public readonly float separation;

    public ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
    }

    public override string ToString() => "Contact(" + point + ", n " + normal + ")";
}
