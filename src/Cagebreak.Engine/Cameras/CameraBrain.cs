using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Cameras;

/// <summary>
/// Sits on the object of a <see cref="Camera"/> and drives it from the virtual cameras: it shows the live one of
/// highest priority and blends to a new one over <see cref="DefaultBlend"/> (or a blend set for that pair).
/// </summary>
/// <remarks>Runs after the late updates on real time by default, so camera shows play while the game is paused.</remarks>
public sealed class CameraBrain : Component
{
    // The key's comparer is made here: the dictionary would make it at the first blend in play.
    private readonly Dictionary<(string from, string to), CameraBlend> customBlends = new(EqualityComparer<(string from, string to)>.Default);
    private VirtualCamera? active;
    private CameraState output;
    private CameraState blendFrom;
    private CameraBlend blend;
    private float blendElapsed;
    private bool hasOutput;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>Real time (true, the default) or game time.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>The virtual camera being shown (or blended to).</summary>
    public VirtualCamera? ActiveCamera => active;

    public bool IsBlending => hasOutput && blendElapsed < blend.Seconds && blend.Style != CameraBlendStyle.Cut;

    /// <summary>What the camera shows this frame.</summary>
    public CameraState Output => output;

    /// <summary>Sets the blend used from one camera object (by name, or "*" for any) to another.</summary>
    public void SetBlend(string from, string to, CameraBlend value) => customBlends[(from, to)] = value;

    protected override void OnEnable() => CameraSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => CameraSystem.Of(Runtime).Unregister(this);

    internal void Step(VirtualCamera? best, float dt)
    {
        if (best is null) return;
        if (!ReferenceEquals(best, active))
        {
            var from = active;
            active = best;
            if (hasOutput)
            {
                blendFrom = output;
                blend = BlendFor(from, best);
                blendElapsed = 0f;
            }
        }
        else blendElapsed += dt;
        var target = best.State;
        if (!hasOutput || blend.Style == CameraBlendStyle.Cut || blendElapsed >= blend.Seconds) output = target;
        else output = CameraState.Lerp(blendFrom, target, blend.Evaluate(blendElapsed));
        hasOutput = true;
        Apply();
    }

    private CameraBlend BlendFor(VirtualCamera? from, VirtualCamera to)
    {
        var fromName = from?.Name ?? "*";
        if (customBlends.TryGetValue((fromName, to.Name), out var b)) return b;
        if (customBlends.TryGetValue(("*", to.Name), out b)) return b;
        if (customBlends.TryGetValue((fromName, "*"), out b)) return b;
        return DefaultBlend;
    }

    private void Apply()
    {
        Transform.SetPositionAndRotation(output.Position, output.Rotation);
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        cam.FieldOfView = output.FieldOfView;
        cam.Orthographic = output.Orthographic;
        cam.OrthographicSize = output.OrthographicSize;
    }
}
