namespace Cagebreak.Engine.Animation;

/// <summary>Writes a pose for a time in seconds into a clip (procedural motion).</summary>
public delegate void PoseSampler(Pose pose, float time);

/// <summary>
/// A motion of fixed length written in code: a function from time to pose, looping or not, with events at
/// given frames.
/// </summary>
public sealed class AnimationClip : Motion
{
    public AnimationClip(string name, float length, bool loop, PoseSampler sampler)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        ClipLength = length;
        Loop = loop;
        Sampler = sampler;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float ClipLength { get; }

    public bool Loop { get; }

    public PoseSampler Sampler { get; }

    /// <summary>Frames per second for event frames.</summary>
    public float FrameRate { get; set; } = 30f;

    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip AddEvent(int frame, string functionName)
    {
        if (frame < 0 || frame / FrameRate > ClipLength + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(frame), $"Clip '{Name}': event '{functionName}' at frame {frame} is outside the clip.");
        Events.Add(new AnimationEvent(frame, functionName));
        return this;
    }

    internal override bool IsLooping => Loop;

    internal override float Length(Animator animator) => ClipLength;

    internal override void Sample(Animator animator, Pose pose, float normalizedTime) => Sampler(pose, TimeAt(normalizedTime));

    internal override AnimationClip? MainClip(Animator animator) => this;

    internal override void GatherClips(List<AnimationClip> clips) => clips.Add(this);

    /// <summary>Clip seconds at a normalised time: wrapped for loops, held at the end otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            var f = normalizedTime - MathF.Floor(normalizedTime);
            return f * ClipLength;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * ClipLength;
    }

    public override string ToString() => $"AnimationClip({Name})";
}
