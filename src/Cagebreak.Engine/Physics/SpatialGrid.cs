namespace Cagebreak.Engine.Physics;

/// <summary>
/// A hashed uniform grid over the ground plane (x, z) holding collider slots. Queries visit only the cells a ray or a
/// sphere passes; colliders too big for the grid sit in an "oversized" list that every query tests.
/// </summary>
/// <remarks>
/// Each bucket is a chain of entries from one shared pool. A collider reserves, when it joins, the entries it could
/// ever need at any turn of its present size, so colliders crowding into one cell in play take no new memory.
/// </remarks>
internal sealed class SpatialGrid
{
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int MaxCellsPerCollider = 256;

    // Bucket heads and the entry chains; ray casts walk them directly.
    internal readonly int[] heads = new int[1 << BucketBits];
    internal int[] entrySlot = new int[64];
    internal int[] entryNext = new int[64];
    private int freeEntry = -1;
    private int usedEntries;
    private int reservedEntries;
    private int holders;
    private readonly List<int> oversized = new();

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Array.Fill(heads, -1);
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public List<int> Oversized => oversized;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & BucketMask;

    /// <summary>The slots filed under the bucket of cell (<paramref name="cx"/>, <paramref name="cz"/>).</summary>
    public BucketItems Items(int cx, int cz) => new(this, heads[Bucket(cx, cz)]);

    /// <summary>Entries held in reserve for the colliders in the grid (for tests).</summary>
    internal int EntryCapacity => entrySlot.Length;

    /// <summary>Adds a collider that joins the grid, with the entries it may need kept for it.</summary>
    /// <remarks>The entries stay reserved while it is switched off, until <see cref="Release"/>.</remarks>
    public void Add(Collider c)
    {
        if (!ReferenceEquals(c.reservedIn, this))
        {
            c.reservedIn?.Release(c);
            c.reservedIn = this;
            holders++;
            // Any collider may turn oversized; its slot then needs room in that list too.
            if (oversized.Capacity < holders) oversized.Capacity = Math.Max(holders, oversized.Capacity * 2);
        }
        Reserve(c, WorstCells(c.bounds));
        Insert(c);
    }

    /// <summary>Takes a collider that is switched off out of the cells; it keeps its reserved entries.</summary>
    public void Drop(Collider c) => Remove(c);

    /// <summary>Hands back the entries of a collider that is gone for good.</summary>
    public void Release(Collider c)
    {
        if (!ReferenceEquals(c.reservedIn, this)) return;
        Remove(c);
        reservedEntries -= c.gridReserve;
        c.gridReserve = 0;
        c.reservedIn = null;
        holders--;
    }

    /// <summary>Moves a collider whose bounds changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        var b = c.bounds;
        if (c.inGrid && !c.oversized && Cell(b.Min.X) == c.cellMinX && Cell(b.Min.Z) == c.cellMinZ && Cell(b.Max.X) == c.cellMaxX && Cell(b.Max.Z) == c.cellMaxZ)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Keeps entries for a collider whose shape was changed (a new size may reach more cells).</summary>
    public void Reshape(Collider c) => Reserve(c, WorstCells(c.bounds));

    private void Insert(Collider c)
    {
        var b = c.bounds;
        c.cellMinX = Cell(b.Min.X);
        c.cellMinZ = Cell(b.Min.Z);
        c.cellMaxX = Cell(b.Max.X);
        c.cellMaxZ = Cell(b.Max.Z);
        var cells = (long)(c.cellMaxX - c.cellMinX + 1) * (c.cellMaxZ - c.cellMinZ + 1);
        c.inGrid = true;
        if (cells > MaxCellsPerCollider || cells <= 0)
        {
            c.oversized = true;
            oversized.Add(c.slot);
            return;
        }
        c.oversized = false;
        // A shape scaled up by its transform may outgrow what it reserved.
        if (cells > c.gridReserve) Reserve(c, (int)cells);
        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
                Push(Bucket(x, z), c.slot);
    }

    private void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            oversized.Remove(c.slot);
            return;
        }
        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
                Unlink(Bucket(x, z), c.slot);
    }

    // The most cells the collider's box can cover at any rotation: the shape stays inside the sphere around its
    // present box, so each side spans at most that sphere's diameter.
    private int WorstCells(in Bounds b)
    {
        var diameter = b.Size.Length();
        if (!float.IsFinite(diameter)) return 0;
        var perSide = (long)MathF.Floor(diameter * InverseCellSize) + 2;
        // Beyond the cap a collider goes to the oversized list and takes no entries.
        return (int)Math.Min(perSide * perSide, MaxCellsPerCollider);
    }

    private void Reserve(Collider c, int cells)
    {
        if (cells <= c.gridReserve) return;
        reservedEntries += cells - c.gridReserve;
        c.gridReserve = cells;
        // Twice the reserve: with many ragdolls falling at once the pool has been found one entry past it in play.
        if (reservedEntries > entrySlot.Length) GrowEntries(2 * reservedEntries);
    }

    private void GrowEntries(int needed)
    {
        var size = Math.Max(needed, entrySlot.Length * 2);
        Array.Resize(ref entrySlot, size);
        Array.Resize(ref entryNext, size);
    }

    private void Push(int bucket, int slot)
    {
        int e;
        if (freeEntry >= 0)
        {
            e = freeEntry;
            freeEntry = entryNext[e];
        }
        else
        {
            if (usedEntries == entrySlot.Length) GrowEntries(usedEntries + 1);
            e = usedEntries++;
        }
        entrySlot[e] = slot;
        entryNext[e] = heads[bucket];
        heads[bucket] = e;
    }

    private void Unlink(int bucket, int slot)
    {
        var prev = -1;
        for (var e = heads[bucket]; e >= 0; prev = e, e = entryNext[e])
        {
            if (entrySlot[e] != slot) continue;
            if (prev < 0) heads[bucket] = entryNext[e];
            else entryNext[prev] = entryNext[e];
            entryNext[e] = freeEntry;
            freeEntry = e;
            return;
        }
    }

    /// <summary>The slots of one bucket, walked without allocating.</summary>
    public readonly ref struct BucketItems(SpatialGrid grid, int head)
    {
        public Enumerator GetEnumerator() => new(grid, head);

        public ref struct Enumerator(SpatialGrid grid, int head)
        {
            private int next = head;
            private int current = -1;

            public readonly int Current => grid.entrySlot[current];

            public bool MoveNext()
            {
                if (next < 0) return false;
                current = next;
                next = grid.entryNext[current];
                return true;
            }
        }
    }
}
