namespace Cagebreak.Engine.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named input of an animator controller, with its starting value.</summary>
/// <param name="Name">Name as code refers to it ("Speed", "Die").</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">Starting value (bools and triggers: non-zero is set).</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    /// <summary>The parameter's id (see <see cref="Animator.StringToHash"/>).</summary>
    public int Id { get; } = Animator.StringToHash(Name);
}
