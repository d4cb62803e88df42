using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Skyhop.Engine;

/// <summary>
/// The library lists a body's contacts and the bodies it touches in collections it grows on the first
/// contact and again as more come: in flight, every tile or item the balloon first lands on would grow
/// them. A body is given room for a pile of contacts when it is made, at the load, so a frame of play
/// grows none.
/// </summary>
static class ContactRoom
{
    /// <summary>The balloon, its ribbon and a coin burst on one tile stay within this.</summary>
    internal const int Contacts = 12;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    internal static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    public static void Make(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        ConnectionsOf(body).EnsureCapacity(Contacts);
    }
}
