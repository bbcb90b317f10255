using System.Runtime.CompilerServices;

namespace Cagebreak.Engine.Diagnostics;

/// <summary>One of a run's slowest frames: its number, its time, the collections during it and each stage's time.</summary>
public readonly struct SlowFrame
{
    /// <summary>Milliseconds of each <see cref="FrameStage"/>, by its number.</summary>
    [InlineArray((int)FrameStage.Count)]
    public struct StageTimes
    {
        private float first;
    }

    private readonly StageTimes stages;

    public SlowFrame(long frame, double ms, int collections, StageTimes stages)
    {
        Frame = frame;
        Ms = ms;
        Collections = collections;
        this.stages = stages;
    }

    /// <summary>The frame's number, counted from 1.</summary>
    public long Frame { get; }

    public double Ms { get; }

    /// <summary>Garbage collections that ran during the frame.</summary>
    public int Collections { get; }

    public float StageMs(FrameStage stage) => stages[(int)stage];
}
