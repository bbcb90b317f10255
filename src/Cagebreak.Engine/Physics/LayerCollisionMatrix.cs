namespace Cagebreak.Engine.Physics;

/// <summary>
/// Which layers touch: solid contacts and trigger notices happen only between colliders whose layers are set to
/// collide. Every pair collides until told otherwise. Queries use their own layer masks and ignore the matrix.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Makes every pair of layers collide again.</summary>
    public void Reset() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> collide (both ways).</summary>
    public void Set(int a, int b, bool collide)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool Collides(int a, int b) => (rows[a] & (1u << b)) != 0;

    /// <summary>The mask of every layer that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return unchecked((int)rows[layer]);
    }

    private static void Check(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }
}
