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

    /// <summary>The batches of the frame, empty ones included (skip them).</summary>
    public IReadOnlyList<RenderBatch> Batches => batches;

    /// <summary>Copies queued this frame.</summary>
    public int InstanceCount { get; private set; }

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
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            b.idleFrames = b.Count == 0 ? b.idleFrames + 1 : 0;
            b.Clear();
            if (b.idleFrames > 600)
            {
                onDropped?.Invoke(b);
                lookup.Remove(b.Key);
                batches.RemoveAt(i);
            }
        }
    }

    /// <summary>Queues one copy of <paramref name="mesh"/> at <paramref name="model"/>, its colour multiplied by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Material material, in Matrix4x4 model, Color tint)
    {
        var key = new BatchKey(mesh, material.MainTexture, material.Blend, material.Lit, material.Outline);
        if (!lookup.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key);
            lookup.Add(key, batch);
            batches.Add(batch);
        }
        if (batch.Count == 0 && material.Outline) batch.OutlineColor = material.OutlineColor;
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
