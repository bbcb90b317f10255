/*
 * Serves as the key under which SkinnedMeshRenderer finds an already merged mesh, hashing the
 * piece list once and comparing it piece by piece only when the hashes agree.
 */
namespace Cagebreak.Engine.Rendering;

/// <summary>What makes two bodies' merged meshes the same: the same pieces, placements, tints and bone slots in order.</summary>
internal sealed class SkinSignature : IEquatable<SkinSignature>
{
    private readonly (Mesh mesh, System.Numerics.Matrix4x4 offset, Mathematics.Color tint, int slot)[] parts;
    private readonly int hash;

    public SkinSignature((Mesh, System.Numerics.Matrix4x4, Mathematics.Color, int)[] parts)
    {
        // Kept without copying, so the array must not change afterwards, or the stored hash goes
        // stale.
        this.parts = parts;
        var h = new HashCode();
        foreach (var p in parts)
        {
            // Hashes by identity to agree with ReferenceEquals in Equals.
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1));
            h.Add(p.Item2);
            h.Add(p.Item3);
            h.Add(p.Item4);
        }
        hash = h.ToHashCode();
    }

    public bool Equals(SkinSignature? other)
    {
        // Equal lengths also keep the loop's index inside both arrays.
        if (other is null || other.hash != hash || other.parts.Length != parts.Length) return false;
        for (var i = 0; i < parts.Length; i++)
        {
            var a = parts[i];
            var b = other.parts[i];
            // Order counts: distinct meshes A, B against B, A fail at i = 0.
            if (!ReferenceEquals(a.mesh, b.mesh) || a.offset != b.offset || a.tint != b.tint || a.slot != b.slot) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as SkinSignature);

    public override int GetHashCode() => hash;
}
