namespace Cagebreak.Engine.Animation;

/// <summary>A state of a layer: the motion it plays, how fast, and where it can go next.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Motion motion)
    {
        Name = name;
        Motion = motion;
    }

    public string Name { get; }

    public int NameHash => Animator.StringToHash(Name);

    public Motion Motion { get; }

    /// <summary>Playback speed of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();

    internal int speedParameterId;
    internal int speedParameterIndex = -1;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
