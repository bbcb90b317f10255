using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Cameras;

/// <summary>Keeps the live virtual cameras and the brains, and moves the brains' cameras after the late updates.</summary>
public sealed class CameraSystem : EngineSystem
{
    // Room for the shots a scene switches between (follow, cut-aways to a point) from the start.
    private readonly List<VirtualCamera> cameras = new(8);
    private readonly List<CameraBrain> brains = new();
    private long stamp;

    /// <summary>The camera system of <paramref name="runtime"/>, created on first use.</summary>
    public static CameraSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new CameraSystem());

    public IReadOnlyList<VirtualCamera> LiveCameras => cameras;

    /// <summary>The live virtual camera of highest priority (the most recently activated among equals), or null.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in cameras)
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activationStamp > best.activationStamp)) best = c;
            return best;
        }
    }

    protected override void OnLateUpdate()
    {
        if (brains.Count == 0) return;
        var time = Runtime.Time;
        var best = Best;
        for (var b = 0; b < brains.Count; b++)
        {
            var brain = brains[b];
            var dt = brain.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            // Virtual cameras advance once per frame, on the first brain's clock.
            if (b == 0)
                for (var i = 0; i < cameras.Count; i++) cameras[i].UpdateState(dt);
            brain.Step(best, dt);
        }
    }

    internal void Register(VirtualCamera c)
    {
        c.activationStamp = ++stamp;
        if (cameras.IndexOfReference(c) < 0) cameras.Add(c);
    }

    internal void Unregister(VirtualCamera c) => cameras.RemoveReference(c);

    internal void Register(CameraBrain b)
    {
        if (brains.IndexOfReference(b) < 0) brains.Add(b);
    }

    internal void Unregister(CameraBrain b) => brains.RemoveReference(b);
}
