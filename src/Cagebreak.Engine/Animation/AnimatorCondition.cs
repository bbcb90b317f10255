namespace Cagebreak.Engine.Animation;

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set (a trigger used this way is consumed when the transition fires).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A number is above the threshold.</summary>
    Greater,
    /// <summary>A number is below the threshold.</summary>
    Less,
    /// <summary>An integer equals the threshold.</summary>
    Equals,
}

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterId { get; } = Animator.StringToHash(Parameter);
}
