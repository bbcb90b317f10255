using System.Runtime.CompilerServices;
using Jitter2;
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

    // Islands that go to sleep or wake in one step wait here; many go to sleep together when a crowd's bodies,
    // placed again after a while, come to rest in the same step.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> Sleepers(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>Bodies a split of an island walks on each side: a barrier's blocks and the squad beside them.</summary>
    public const int SplitSearch = 256;

    /// <summary>
    /// Gives the solver's island-split search on the calling thread (the one that steps the world) its room: it keeps
    /// its queues and visited lists per thread, made and grown at the first split of a big heap. They are private
    /// fields of the solver's island helper, reached by name; a missing one is left alone.
    /// </summary>
    public static void ReserveSplitSearch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper is null) return;
        const System.Reflection.BindingFlags Static = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic;
        foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
            if (helper.GetField(name, Static) is { } f && f.FieldType == typeof(Queue<RigidBody>) && (f.GetValue(null) as Queue<RigidBody>)?.EnsureCapacity(0) is not >= SplitSearch)
                f.SetValue(null, new Queue<RigidBody>(SplitSearch));
        foreach (var name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
            if (helper.GetField(name, Static) is { } f && f.FieldType == typeof(List<RigidBody>) && (f.GetValue(null) as List<RigidBody>)?.Capacity is not >= SplitSearch)
                f.SetValue(null, new List<RigidBody>(SplitSearch));
    }

    /// <summary>Islands the solver has, in use and kept for later, as <see cref="ReserveIslands"/> counts them.</summary>
    public static int IslandCount(World world) => world.Islands.Count + IslandPool(world).Count;

    /// <summary>
    /// Makes room in every island the solver has, in use or kept for later: islands it made while the scene loaded
    /// (heaps settling, pieces parked) come back to moving bodies as heaps split; and room for all of them to go to
    /// sleep in one step. Returns <see cref="IslandCount"/>.
    /// </summary>
    public static int ReserveIslands(World world)
    {
        foreach (var island in world.Islands) Members(island).EnsureCapacity(IslandBodies);
        foreach (var island in IslandPool(world)) Members(island).EnsureCapacity(IslandBodies);
        var count = IslandCount(world);
        Sleepers(world).EnsureCapacity(count);
        return count;
    }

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
