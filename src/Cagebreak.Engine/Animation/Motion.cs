namespace Cagebreak.Engine.Animation;

/// <summary>What a state plays: a clip or a blend of motions driven by parameters.</summary>
public abstract class Motion
{
    /// <summary>Length in seconds of one play at the current blend.</summary>
    internal abstract float Length(Animator animator);

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> into <paramref name="pose"/> (already reset).</summary>
    internal abstract void Sample(Animator animator, Pose pose, float normalizedTime);

    /// <summary>The clip whose events count at the current blend (the heaviest one), or null.</summary>
    internal abstract AnimationClip? MainClip(Animator animator);

    internal abstract bool IsLooping { get; }

    internal virtual void Validate(AnimatorController controller, string where) { }

    /// <summary>Adds every clip this motion can play to <paramref name="clips"/>.</summary>
    internal abstract void GatherClips(List<AnimationClip> clips);
}
