using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// Base of the components that draw something in the world. While enabled and active it is listed in the
/// <see cref="RenderSystem"/>, and the window backend asks it each frame for its draws.
/// </summary>
public abstract class Renderer : Component
{
    private Material? shared;
    private bool ownsInstance;
    internal int registryIndex = -1;

    /// <summary>The material as assigned, shared with every renderer that has it.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsInstance = false;
        }
    }

    /// <summary>This renderer's own material: the first read makes a copy of the shared one, so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsInstance && shared is not null)
            {
                shared = new Material(shared);
                ownsInstance = true;
            }
            return shared;
        }
        set
        {
            shared = value;
            ownsInstance = value is not null;
        }
    }

    /// <summary>False hides the renderer without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>World box of what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    // The batches this renderer keeps room in (see RenderQueue.KeepsRoom).
    private RenderBatch? room, secondRoom;
    private List<RenderBatch>? moreRooms; // a body drawn piece by piece keeps room for every piece

    internal override void OnAttached()
    {
        var system = RenderSystem.Of(Runtime);
        system.Reserve();
        system.Queue.Hold(this);
    }

    /// <summary>Keeps room in the queue for what this renderer draws; called once, the frame after it was made.</summary>
    internal virtual void ReserveRoom(RenderQueue queue) { }

    /// <summary>Keeps room for one copy of <paramref name="mesh"/> drawn with <paramref name="material"/>.</summary>
    private protected void ReserveRoom(RenderQueue queue, Mesh mesh, Material material, bool skinned = false)
    {
        var batch = queue.Reserve(new BatchKey(mesh, material.MainTexture, material.Blend, material.Lit, material.Outline, skinned), material);
        if (room is null) room = batch;
        else if (secondRoom is null) secondRoom = batch;
        else (moreRooms ??= new List<RenderBatch>()).Add(batch);
    }

    internal void ReleaseRoom(RenderQueue queue)
    {
        queue.Release(room);
        queue.Release(secondRoom);
        room = secondRoom = null;
        if (moreRooms is null) return;
        for (var i = 0; i < moreRooms.Count; i++) queue.Release(moreRooms[i]);
        moreRooms.Clear();
    }

    protected override void OnEnable() => RenderSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => RenderSystem.Of(Runtime).Unregister(this);

    /// <summary>Adds this frame's draws to <paramref name="queue"/>, skipping what <paramref name="view"/> can't see.</summary>
    protected internal abstract void Collect(RenderQueue queue, in RenderView view);
}
