using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Animation;

/// <summary>
/// A pose of a rig as changes from its rest pose: a local rotation and a position offset per bone, and which
/// bones the motion touched.
/// </summary>
public sealed class Pose
{
    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Offsets = new Vector3[boneCount];
        Touched = new bool[boneCount];
        Reset();
    }

    /// <summary>Rotation of each bone after its rest rotation.</summary>
    public Quaternion[] Rotations { get; }

    /// <summary>Move of each bone from its rest position, in its parent's space.</summary>
    public Vector3[] Offsets { get; }

    public bool[] Touched { get; }

    public int BoneCount => Rotations.Length;

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
        Array.Clear(Touched);
    }

    /// <summary>Turns a bone by Euler angles in degrees (on top of what it already has).</summary>
    public void Rotate(int bone, float x, float y, float z)
    {
        if ((uint)bone >= (uint)Rotations.Length) return;
        Rotations[bone] = Quaternion.Normalize(Rotations[bone] * Rotation.Euler(x, y, z));
        Touched[bone] = true;
    }

    /// <summary>Moves a bone from its rest position.</summary>
    public void Move(int bone, Vector3 offset)
    {
        if ((uint)bone >= (uint)Offsets.Length) return;
        Offsets[bone] += offset;
        Touched[bone] = true;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Offsets, Offsets, Offsets.Length);
        Array.Copy(other.Touched, Touched, Touched.Length);
    }

    /// <summary>Moves every bone towards <paramref name="other"/> by <paramref name="t"/> (where <paramref name="mask"/> allows).</summary>
    /// <remarks>With <paramref name="onlyTouched"/> bones that <paramref name="other"/> doesn't move are left alone (override layers).</remarks>
    public void Lerp(Pose other, float t, bool[]? mask = null, bool onlyTouched = false)
    {
        if (t <= 0f) return;
        for (var i = 0; i < Rotations.Length; i++)
        {
            if ((mask is not null && !mask[i]) || (onlyTouched && !other.Touched[i])) continue;
            Rotations[i] = t >= 1f ? other.Rotations[i] : Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
            Touched[i] |= other.Touched[i];
        }
    }

    /// <summary>Adds <paramref name="other"/>'s rotations and moves on top, scaled by <paramref name="w"/>.</summary>
    public void Add(Pose other, float w, bool[]? mask = null)
    {
        if (w <= 0f) return;
        for (var i = 0; i < Rotations.Length; i++)
        {
            if ((mask is not null && !mask[i]) || !other.Touched[i]) continue;
            var r = w >= 1f ? other.Rotations[i] : Quaternion.Slerp(Quaternion.Identity, other.Rotations[i], w);
            Rotations[i] = Quaternion.Normalize(Rotations[i] * r);
            Offsets[i] += other.Offsets[i] * w;
            Touched[i] = true;
        }
    }
}
