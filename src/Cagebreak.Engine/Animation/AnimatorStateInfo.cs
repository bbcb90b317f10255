namespace Cagebreak.Engine.Animation;

/// <summary>What a layer is playing: the state, how far (normalised; past 1 for looped states), and its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public int NameHash => Animator.StringToHash(Name);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
