using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// What a behaviour learns when a contact begins: the other collider, its object and body, up to four
/// contact points, and the velocity of this body relative to the other one at the moment of impact.
/// Records are pooled: one is valid only during the call that receives it.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    readonly ContactPoint[] points = new ContactPoint[MaxContacts];
    int count;

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    /// <summary>The collider of the receiving side.</summary>
    public Collider thisCollider { get; private set; } = null!;
    /// <summary>The body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody? rigidbody { get; private set; }
    /// <summary>This body's velocity minus the other's, when the contact began.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The tag of the other collider's object.</summary>
    public string tag => collider.gameObject.tag;
    public bool CompareTag(string t) => collider.gameObject.tag == t;

    public int contactCount => count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    internal Rigidbody? thisBody;

    internal void Set(Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 relative)
    {
        thisCollider = self;
        thisBody = selfBody;
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        count = 0;
    }

    internal void AddPoint(in ContactPoint p)
    {
        if (count < MaxContacts) points[count++] = p;
    }

    internal void Clear()
    {
        collider = null!;
        thisCollider = null!;
        rigidbody = null;
        thisBody = null;
        count = 0;
    }
}
