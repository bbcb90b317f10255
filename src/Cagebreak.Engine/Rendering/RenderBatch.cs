namespace Cagebreak.Engine.Rendering;

/// <summary>What must match for meshes to share one instanced draw.</summary>
/// <remarks>Skinned batches take each copy's bone matrices from <see cref="RenderQueue.BoneTexels"/>.</remarks>
public readonly record struct BatchKey(Mesh Mesh, Texture2D? Texture, BlendMode Blend, bool Lit, bool Outline, bool Skinned = false);

/// <summary>The copies of one mesh drawn together this frame (one instanced draw call).</summary>
/// <remarks>The instance array is reused from frame to frame; only the first <see cref="Count"/> entries count.</remarks>
public sealed class RenderBatch
{
    private InstanceData[] instances = new InstanceData[16];

    internal RenderBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }

    public int Count { get; private set; }

    public InstanceData[] Instances => instances;

    /// <summary>Outline colour of the batch (rgb), taken from the first outlined material added.</summary>
    public Mathematics.Color OutlineColor { get; internal set; }

    /// <summary>Backend data kept with the batch (its vertex array and instance buffer).</summary>
    public object? GpuState { get; set; }

    /// <summary>Frames in a row this batch was empty; long-empty batches are dropped.</summary>
    internal int idleFrames;

    /// <summary>Copies the live renderers made so far can add to this batch (the backend sizes its buffer for them).</summary>
    internal int reserved;

    internal void EnsureCapacity(int copies)
    {
        if (instances.Length < copies) Array.Resize(ref instances, Math.Max(copies, instances.Length * 2));
    }

    internal ref InstanceData Add()
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        return ref instances[Count++];
    }

    internal void Clear() => Count = 0;
}
