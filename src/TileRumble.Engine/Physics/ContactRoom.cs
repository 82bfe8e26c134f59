using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Makes room up front in an engine body's own lists of contacts and connected bodies. The engine starts them
/// empty and grows them on a body's first touch, so every tile a fighter stepped on for the first time left a
/// little garbage behind: most of what a match allocated per frame once its objects were reused. Room made
/// while the scene is built costs nothing later, and the lists' order (and so the engine's results) is the
/// same whatever their capacity.
/// </summary>
internal static class ContactRoom
{
    /// <summary>A fighter stands on up to three tiles at once and meets a neighbour or two.</summary>
    public const int Contacts = 4;

    public static void Reserve(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        ConnectionsOf(body).Capacity = Math.Max(ConnectionsOf(body).Capacity, Contacts);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);
}
