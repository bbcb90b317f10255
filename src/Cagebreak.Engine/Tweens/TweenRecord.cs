using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Tweens;

/// <summary>What a tween record drives.</summary>
internal enum TweenKind : byte
{
    Empty,
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Alpha,
    Quaternion,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Jump,
    LocalJump,
    Path,
    LocalPath,
    Sequence,
}

internal enum RecordState : byte { Pooled, Alive, Dead }

/// <summary>A point on a sequence's timeline: a child tween or a callback.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenRecord? Child;
    public Action? Callback;
    public bool Fired;
}

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) point at it
/// together with the generation they were made for; the generation moves on when the record is killed.
/// </summary>
internal sealed class TweenRecord
{
    public readonly TweenManager Manager;
    public readonly bool IsSequence;

    public int Generation = 1;
    public int Epoch;
    public RecordState State;
    public bool InActiveList;

    /// <summary>Where the record stands in the manager's list while it is in it.</summary>
    public int ActiveIndex;
    public TweenRecord? Parent;

    public TweenKind Kind;

    public bool Playing
    {
        get => playing;
        set
        {
            playing = value;
            if (value && InActiveList) Manager.Wake(ActiveIndex);
        }
    }

    private bool playing;
    public bool Started;
    public bool Completed;
    public bool Completing;
    public bool AutoKill;
    public bool Unscaled;
    public bool Relative;
    public float Delay;
    public double DelayElapsed;
    public double Duration;
    public int Loops;
    public LoopType LoopType;
    public double Position;
    public int CompletedLoops;
    public Ease Ease;
    public AnimationCurve? Curve;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action? OnKill;
    public Action? Callback;

    public EngineObject? Link
    {
        get => link;
        set
        {
            link = value;
            LinksChanged();
        }
    }

    private EngineObject? link;

    /// <summary>The runtime's destroy count when this record's links (its own and its children's) were last found alive; -1 once they changed.</summary>
    public long LinksAliveAt = -1;

    // A record and every sequence holding it look at their links again on their next pass.
    private void LinksChanged()
    {
        for (var r = this; r is not null; r = r.Parent)
        {
            r.LinksAliveAt = -1;
            if (r.InActiveList) Manager.Wake(r.ActiveIndex);
        }
    }
    public object? Target;

    public Delegate? Getter;
    public Delegate? Setter;
    public Transform? Transform;
    public Vector4 Start;
    public Vector4 End;
    public Vector4 Change;
    public Quaternion StartRotation;
    public Quaternion EndRotation;
    public bool EndIsQuaternion;
    public byte AxisMask;
    public RotateMode RotateMode;
    public float JumpHeight;
    public int JumpCount;
    public CatmullRomPath? Path;
    public Vector3 PathOffset;

    public SequenceEntry[] Entries = Array.Empty<SequenceEntry>();
    public int EntryCount;
    public double LastStart;

    public TweenRecord(TweenManager manager, bool isSequence)
    {
        Manager = manager;
        IsSequence = isSequence;
        if (isSequence) Entries = new SequenceEntry[8];
        Reset();
    }

    /// <summary>Play time of all loops, without the delay; infinity for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    /// <summary>The time this record takes on a sequence's timeline.</summary>
    public double FullDuration => Delay + TotalDuration;

    public bool IsAliveFor(int generation) => State == RecordState.Alive && Generation == generation;

    /// <summary>True when a callback ended, restarted or completed the record since the pass that saw <paramref name="generation"/> and <paramref name="epoch"/> began.</summary>
    public bool Interrupted(int generation, int epoch) => State != RecordState.Alive || Generation != generation || Epoch != epoch;

    public void AddEntry(in SequenceEntry entry)
    {
        if (EntryCount == Entries.Length) Array.Resize(ref Entries, Entries.Length * 2);
        Entries[EntryCount++] = entry;
        LinksChanged();
    }

    /// <summary>Back to the defaults of a fresh tween (the generation is kept: it only moves forward).</summary>
    public void Reset()
    {
        State = RecordState.Pooled;
        Parent = null;
        Kind = IsSequence ? TweenKind.Sequence : TweenKind.Empty;
        Playing = true;
        Started = false;
        Completed = false;
        Completing = false;
        AutoKill = true;
        Unscaled = false;
        Relative = false;
        Delay = 0f;
        DelayElapsed = 0d;
        Duration = 0d;
        Loops = 1;
        LoopType = LoopType.Restart;
        Position = 0d;
        CompletedLoops = 0;
        Ease = IsSequence ? Ease.Linear : Ease.OutQuad;
        Curve = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = Callback = null;
        Link = null;
        Target = null;
        Getter = Setter = null;
        Transform = null;
        Start = End = Change = default;
        StartRotation = EndRotation = System.Numerics.Quaternion.Identity;
        EndIsQuaternion = false;
        AxisMask = 0b111;
        RotateMode = RotateMode.Fast;
        JumpHeight = 0f;
        JumpCount = 0;
        PathOffset = default;
        if (EntryCount > 0) Array.Clear(Entries, 0, EntryCount);
        EntryCount = 0;
        LastStart = 0d;
    }
}
