namespace Cagebreak.Engine.Animation;

/// <summary>
/// A move from one state to another: taken when every condition holds (and, with an exit time, once the state
/// has played that far), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination;

    /// <summary>Name of the state to go to.</summary>
    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Wait until the state's normalised time reaches <see cref="ExitTime"/> (each loop for looping states).</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the exit (1 = the end of the first play).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>For transitions from any state: may it restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int destinationIndex = -1;

    // The controller's index of each condition's parameter, found with the destination.
    internal int[] conditionIndices = [];

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
