using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// The engine's list of what there is to draw: enabled renderers, cameras and lights, the render settings and
/// the frame's batched draw queue. Components register themselves; the window backend reads it each frame.
/// </summary>
/// <remarks>One per <see cref="Runtime"/>; headless runs keep the lists but never draw.</remarks>
public sealed class RenderSystem : EngineSystem
{
    private readonly IndexedList<Renderer> renderers = new(static r => r.registryIndex, static (r, i) => r.registryIndex = i);
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly IndexedList<Effects.WorldText> texts = new(static t => t.registryIndex, static (t, i) => t.registryIndex = i);

    /// <summary>The render system of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new RenderSystem());

    public RenderSettings Settings { get; } = new();

    /// <summary>The draws of the last built frame.</summary>
    public RenderQueue Queue { get; } = new();

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>World texts that are enabled.</summary>
    public IReadOnlyList<Effects.WorldText> Texts => texts;

    /// <summary>The enabled camera of highest depth (the earliest enabled among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }

    /// <summary>The first enabled light, or null.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>Draw calls of the last drawn frame (set by the backend).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Sum of <see cref="DrawCalls"/> over all drawn frames.</summary>
    public long TotalDrawCalls { get; private set; }

    /// <summary>Frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Records the draw calls of a finished frame.</summary>
    public void RecordFrame(int drawCalls)
    {
        DrawCalls = drawCalls;
        TotalDrawCalls += drawCalls;
        FramesDrawn++;
    }

    /// <summary>Sorts this frame's visible renderers into <see cref="Queue"/> for <paramref name="camera"/>.</summary>
    public RenderQueue BuildQueue(Camera camera, float aspect, Action<RenderBatch>? onDropped = null)
    {
        var queue = Queue;
        queue.Begin(onDropped);
        var view = new RenderView(camera, aspect);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            r.Collect(queue, view);
        }
        return queue;
    }

    // Room for every renderer made so far, switched on or not: pooled objects coming into play never grow the list.
    internal void Reserve() => renderers.Reserve();

    internal void Register(Renderer r) => renderers.Add(r);

    internal void Unregister(Renderer r) => renderers.Remove(r);

    internal void Register(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Unregister(Camera c) => cameras.Remove(c);

    internal void Register(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Unregister(Light l) => lights.Remove(l);

    internal void ReserveText() => texts.Reserve();

    internal void Register(Effects.WorldText t) => texts.Add(t);

    internal void Unregister(Effects.WorldText t) => texts.Remove(t);
}
