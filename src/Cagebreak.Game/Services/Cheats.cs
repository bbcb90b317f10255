using Cagebreak.Engine.Core;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Services;

/// <summary>
/// Two debug keys that change the speed of time, for developers only: slow (0.3) and fast (3), each toggling
/// back to 1; the physics step follows the time scale.
/// </summary>
public sealed class Cheats : Component
{
    public const float SlowScale = 0.3f;
    public const float FastScale = 3f;

    /// <summary>The physics step length when the component started.</summary>
    public float fixedDeltaTime;

    private GameActions? actions;

    protected override void Start()
    {
        fixedDeltaTime = Runtime.Time.FixedDeltaTime;
        actions = GameActions.Of(Runtime);
    }

    protected override void Update()
    {
        if (actions is null) return;
        // Slow first, then fast: pressing both in one frame gives the fast key's answer.
        if (actions.DebugSlowTime.Pressed) Toggle(SlowScale);
        if (actions.DebugFastTime.Pressed) Toggle(FastScale);
    }

    private void Toggle(float scale)
    {
        var time = Runtime.Time;
        time.TimeScale = time.TimeScale == 1f ? scale : 1f;
        time.FixedDeltaTime = fixedDeltaTime * time.TimeScale;
    }
}
