namespace Cagebreak.Engine.Physics;

/// <summary>
/// A hashed uniform grid over the ground plane (x, z) holding collider slots. Queries visit only the cells a ray or a
/// sphere passes; colliders too big for the grid sit in an "oversized" list that every query tests.
/// </summary>
internal sealed class SpatialGrid
{
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int MaxCellsPerCollider = 256;

    private readonly int[][] buckets = new int[1 << BucketBits][];
    private readonly int[] counts = new int[1 << BucketBits];
    private readonly List<int> oversized = new();

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        for (var i = 0; i < buckets.Length; i++) buckets[i] = new int[4];
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public List<int> Oversized => oversized;

    public int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    public static int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & BucketMask;

    public ReadOnlySpan<int> Items(int cx, int cz)
    {
        var b = Bucket(cx, cz);
        return buckets[b].AsSpan(0, counts[b]);
    }

    public void Insert(Collider c)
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
        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
                Add(Bucket(x, z), c.slot);
    }

    public void Remove(Collider c)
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
                RemoveFrom(Bucket(x, z), c.slot);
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

    private void Add(int bucket, int slot)
    {
        var arr = buckets[bucket];
        var n = counts[bucket];
        if (n == arr.Length)
        {
            Array.Resize(ref arr, n * 2);
            buckets[bucket] = arr;
        }
        arr[n] = slot;
        counts[bucket] = n + 1;
    }

    private void RemoveFrom(int bucket, int slot)
    {
        var arr = buckets[bucket];
        var n = counts[bucket];
        for (var i = 0; i < n; i++)
        {
            if (arr[i] != slot) continue;
            arr[i] = arr[n - 1];
            counts[bucket] = n - 1;
            return;
        }
    }
}
