namespace Cagebreak.Engine.Animation;

/// <summary>
/// Mixes motions by one float parameter: each child sits at a threshold and the two around the parameter's value
/// share the weight. Children play in step (at the same normalised time). Trees nest, so run by "Speed" and
/// then by "Direction" is a tree inside a tree.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float threshold, Motion motion)> children = new();
    private int parameterId;

    public BlendTree(string parameter)
    {
        Parameter = parameter;
        parameterId = Animator.StringToHash(parameter);
    }

    public string Parameter { get; }

    public int Count => children.Count;

    /// <summary>Adds a child; thresholds must rise.</summary>
    public BlendTree Add(float threshold, Motion motion)
    {
        if (children.Count > 0 && threshold <= children[^1].threshold)
            throw new ArgumentException($"Blend tree on '{Parameter}': thresholds must rise ({threshold} after {children[^1].threshold}).", nameof(threshold));
        children.Add((threshold, motion));
        return this;
    }

    /// <summary>The weights of the two children around <paramref name="value"/>: indices and the share of the second.</summary>
    public (int a, int b, float t) WeightsAt(float value)
    {
        if (children.Count == 1 || value <= children[0].threshold) return (0, 0, 0f);
        if (value >= children[^1].threshold) return (children.Count - 1, children.Count - 1, 0f);
        for (var i = 0; i < children.Count - 1; i++)
        {
            var lo = children[i].threshold;
            var hi = children[i + 1].threshold;
            if (value <= hi) return (i, i + 1, (value - lo) / (hi - lo));
        }
        return (children.Count - 1, children.Count - 1, 0f);
    }

    internal override bool IsLooping => children.Count > 0 && children[0].motion.IsLooping;

    internal override float Length(Animator animator)
    {
        var (a, b, t) = WeightsAt(animator.GetFloat(parameterId));
        return children[a].motion.Length(animator) * (1f - t) + children[b].motion.Length(animator) * t;
    }

    internal override void Sample(Animator animator, Pose pose, float normalizedTime)
    {
        var (a, b, t) = WeightsAt(animator.GetFloat(parameterId));
        if (a == b || t <= 0f)
        {
            children[a].motion.Sample(animator, pose, normalizedTime);
            return;
        }
        if (t >= 1f)
        {
            children[b].motion.Sample(animator, pose, normalizedTime);
            return;
        }
        var first = animator.RentPose();
        var second = animator.RentPose();
        children[a].motion.Sample(animator, first, normalizedTime);
        children[b].motion.Sample(animator, second, normalizedTime);
        pose.CopyFrom(first);
        pose.Lerp(second, t);
        animator.ReturnPose(2);
    }

    internal override AnimationClip? MainClip(Animator animator)
    {
        var (a, b, t) = WeightsAt(animator.GetFloat(parameterId));
        return children[t > 0.5f ? b : a].motion.MainClip(animator);
    }

    internal override void GatherClips(List<AnimationClip> clips)
    {
        foreach (var c in children) c.motion.GatherClips(clips);
    }

    internal override void Validate(AnimatorController controller, string where)
    {
        if (children.Count == 0) throw new InvalidOperationException($"{where}: blend tree on '{Parameter}' has no motions.");
        var p = controller.ParameterIndex(parameterId);
        if (p < 0 || controller.Parameters[p].Type != AnimatorParameterType.Float)
            throw new InvalidOperationException($"{where}: blend tree parameter '{Parameter}' is not a float parameter.");
        foreach (var c in children) c.motion.Validate(controller, where);
    }
}
