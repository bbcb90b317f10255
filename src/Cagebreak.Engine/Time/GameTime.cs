namespace Cagebreak.Engine.Time;

/// <summary>The engine's clocks for one running game.</summary>
/// <remarks>
/// Scaled time = real frame time × <see cref="TimeScale"/>, with the real frame time capped at
/// <see cref="MaximumDeltaTime"/> so a stall is not replayed as one giant step. Inside a fixed update
/// <see cref="DeltaTime"/> is the fixed step length.
/// </remarks>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step length during fixed updates).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside fixed updates.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped like the scaled time).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (stands still while the time scale is 0).</summary>
    public float ElapsedTime => (float)TimeAsDouble;

    /// <summary>Game seconds since start, at full precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Game seconds at the current (or last) fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Speed of game time; 0 freezes game time, fixed steps and game-time routines.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale can't be negative.");
            timeScale = value;
        }
    }

    /// <summary>Length of one fixed (physics) step in game seconds; 0.02 by default.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame time that is simulated; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.333f;

    /// <summary>At most this many fixed steps run in one frame; leftover time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames started since the game began.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The wanted frame rate of a windowed run (0 or less: uncapped).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        var real = (float)Math.Clamp(realDeltaSeconds, 0d, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * timeScale;
        UnscaledTimeAsDouble += real;
        TimeAsDouble += FrameDeltaTime;
        FrameCount++;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += fixedDeltaTime;
}
