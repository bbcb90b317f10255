using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Cagebreak.Engine.Physics;

/// <summary>
/// Room in the solver's own per-body and per-island sets, made when a body joins. The solver grows a body's contact
/// set, its list of connected bodies and its island's body set as a pile forms (a barrier's blocks landing on the
/// ground, on each other and on the squad) and keeps them at that size; it offers no way to reserve them, so they are
/// reached here directly and made big enough up front, and a pile-up in play finds room.
/// </summary>
internal static class SolverStorage
{
    /// <summary>Contacts a static body holds at once: a barrier's blocks all lying on one floor.</summary>
    public const int StaticContacts = 96;

    /// <summary>Contacts and connections a moving body holds at once: a block deep in a heap.</summary>
    public const int BodyContacts = 32;

    /// <summary>Bodies in one island: a barrier's blocks in one heap with the squad and a fallen turret beside it.</summary>
    public const int IslandBodies = 128;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Members(Island island);

    /// <summary>
    /// Makes room for a static body's contacts, or a moving one's contacts and connections; and for its island's
    /// bodies, since islands pass from body to body as heaps merge and split.
    /// </summary>
    public static void Reserve(RigidBody body, bool moves)
    {
        Contacts(body).EnsureCapacity(moves ? BodyContacts : StaticContacts);
        if (moves && Connections(body).Capacity < BodyContacts) Connections(body).Capacity = BodyContacts;
        if (body.Island is { } island) Members(island).EnsureCapacity(IslandBodies);
    }

    /// <summary>The room <see cref="Reserve"/> made: contact set, connection list and island set capacities.</summary>
    public static (int Contacts, int Connections, int IslandBodies) Capacities(RigidBody body) =>
        (Contacts(body).EnsureCapacity(0), Connections(body).Capacity, body.Island is { } island ? Members(island).EnsureCapacity(0) : 0);
}
