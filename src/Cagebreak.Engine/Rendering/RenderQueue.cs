using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// One frame's draws sorted into instanced batches: every copy of the same mesh with the same kind of material
/// becomes one draw call, whatever its colour. Built on the CPU, so it also runs (and is measured) headless.
/// </summary>
public sealed class RenderQueue
{
    private readonly Dictionary<BatchKey, RenderBatch> lookup = new();
    private readonly List<RenderBatch> batches = new();
    private Vector4[] boneTexels = new Vector4[BoneRowTexels * 64];
    private readonly List<Renderer> pending = new();
    private readonly List<Renderer> holders = new();
    private int skinnedRoom;
    private int framesSincePrune;

    /// <summary>Most bones one skinned copy can have.</summary>
    public const int MaxBones = 24;

    /// <summary>Texels of one copy's row of bone matrices (three per bone: the columns of a 4×3 matrix).</summary>
    public const int BoneRowTexels = MaxBones * 3;

    /// <summary>The batches of the frame, empty ones included (skip them).</summary>
    public IReadOnlyList<RenderBatch> Batches => batches;

    /// <summary>Copies queued this frame.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Skinned copies queued this frame (rows used in <see cref="BoneTexels"/>).</summary>
    public int SkinnedCount { get; private set; }

    /// <summary>Bone matrices of this frame's skinned copies, one row of <see cref="BoneRowTexels"/> texels each.</summary>
    public ReadOnlySpan<Vector4> BoneTexels => boneTexels.AsSpan(0, SkinnedCount * BoneRowTexels);

    /// <summary>Merged body meshes, shared by every body built from the same parts.</summary>
    internal Dictionary<SkinSignature, Mesh> MergedMeshes { get; } = new();

    /// <summary>
    /// When on (a window draws the queue), every renderer made gets its batch and room for its copy before it is
    /// first seen, so nothing coming into view in play (pooled enemies, pickups) makes batches or grows buffers.
    /// </summary>
    public bool KeepsRoom { get; set; }

    /// <summary>Batches with at least one copy this frame.</summary>
    public int ActiveBatchCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < batches.Count; i++)
                if (batches[i].Count > 0) n++;
            return n;
        }
    }

    /// <summary>Starts a frame: keeps the batches (and their buffers) but empties them.</summary>
    /// <param name="onDropped">Called for a batch that stayed empty for long and is let go (the backend frees its buffers).</param>
    public void Begin(Action<RenderBatch>? onDropped = null)
    {
        InstanceCount = 0;
        SkinnedCount = 0;
        if (pending.Count > 0) TakePending();
        if (++framesSincePrune >= 600 && holders.Count > 0) Prune();
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            b.idleFrames = b.Count == 0 ? b.idleFrames + 1 : 0;
            b.Clear();
            if (b.idleFrames > 600 && b.reserved == 0)
            {
                onDropped?.Invoke(b);
                lookup.Remove(b.Key);
                batches.RemoveAt(i);
            }
        }
    }

    /// <summary>Lists a renderer that was just made; its room is kept from the next frame on.</summary>
    internal void Hold(Renderer renderer)
    {
        if (KeepsRoom) pending.Add(renderer);
    }

    /// <summary>Makes the batch of <paramref name="key"/> now and keeps room in it for one more copy.</summary>
    internal RenderBatch Reserve(in BatchKey key, Material material)
    {
        var batch = Batch(key, material);
        batch.reserved++;
        batch.EnsureCapacity(batch.reserved);
        if (key.Skinned) ReserveSkinned(1);
        return batch;
    }

    private void ReserveSkinned(int copies)
    {
        skinnedRoom += copies;
        var need = skinnedRoom * BoneRowTexels;
        if (need > boneTexels.Length) Array.Resize(ref boneTexels, Math.Max(need, boneTexels.Length * 2));
    }

    private void TakePending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (r.IsDestroyed) continue;
            r.ReserveRoom(this);
            holders.Add(r);
        }
        pending.Clear();
    }

    /// <summary>Lets go of the room of destroyed renderers, so their batches can be dropped once idle.</summary>
    private void Prune()
    {
        framesSincePrune = 0;
        var live = 0;
        for (var i = 0; i < holders.Count; i++)
        {
            var r = holders[i];
            if (!r.IsDestroyed)
            {
                holders[live++] = r;
                continue;
            }
            r.ReleaseRoom(this);
        }
        holders.RemoveRange(live, holders.Count - live);
    }

    internal void Release(RenderBatch? batch)
    {
        if (batch is null || batch.reserved == 0) return;
        batch.reserved--;
        if (batch.Key.Skinned) skinnedRoom--;
    }

    /// <summary>Queues one copy of <paramref name="mesh"/> at <paramref name="model"/>, its colour multiplied by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Material material, in Matrix4x4 model, Color tint) =>
        Fill(Batch(new BatchKey(mesh, material.MainTexture, material.Blend, material.Lit, material.Outline), material), material, model, tint);

    /// <summary>
    /// Queues one skinned copy of <paramref name="mesh"/> (its vertices carry bone slots) posed by <paramref name="bones"/>:
    /// one matrix per slot, a zero matrix hiding that slot's vertices.
    /// </summary>
    public void AddSkinned(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> bones)
    {
        if (bones.Length > MaxBones) throw new ArgumentException($"A skinned copy has at most {MaxBones} bones.", nameof(bones));
        var row = SkinnedCount++;
        var need = SkinnedCount * BoneRowTexels;
        if (need > boneTexels.Length) Array.Resize(ref boneTexels, Math.Max(need, boneTexels.Length * 2));
        var t = boneTexels.AsSpan(row * BoneRowTexels, BoneRowTexels);
        for (var i = 0; i < bones.Length; i++)
        {
            ref readonly var m = ref bones[i];
            t[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            t[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            t[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        var model = Matrix4x4.Identity;
        model.M11 = row;
        Fill(Batch(new BatchKey(mesh, material.MainTexture, material.Blend, material.Lit, material.Outline, Skinned: true), material), material, model, Color.White);
    }

    private RenderBatch Batch(in BatchKey key, Material material)
    {
        if (!lookup.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key);
            lookup.Add(key, batch);
            batches.Add(batch);
        }
        if (batch.Count == 0 && material.Outline) batch.OutlineColor = material.OutlineColor;
        return batch;
    }

    private void Fill(RenderBatch batch, Material material, in Matrix4x4 model, Color tint)
    {
        ref var inst = ref batch.Add();
        inst.Model = model;
        var c = material.Color * tint;
        inst.Color = new Vector4(c.R, c.G, c.B, c.A);
        var e = material.EmissionColor;
        inst.Emission = new Vector4(e.R, e.G, e.B, material.Outline ? material.OutlineWidth : 0f);
        var o = material.MainTextureOffset;
        var s = material.MainTextureScale;
        inst.Uv = new Vector4(o.X, o.Y, s.X, s.Y);
        InstanceCount++;
    }
}
