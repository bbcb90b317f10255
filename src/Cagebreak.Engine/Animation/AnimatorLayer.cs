namespace Cagebreak.Engine.Animation;

/// <summary>How a layer's pose meets the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>Replaces the pose of the masked bones, by the layer weight.</summary>
    Override,
    /// <summary>Adds its rotations on top, by the layer weight.</summary>
    Additive,
}

/// <summary>A state machine that plays on a set of bones, mixed over the layers below by a weight.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public float DefaultWeight { get; set; } = 1f;

    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>Bone names this layer moves; null moves every bone.</summary>
    public IReadOnlyCollection<string>? Mask { get; set; }

    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions checked from every state (before the state's own).</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state the layer starts in (the first one when null).</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion motion)
    {
        var s = new AnimatorState(name, motion);
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    internal int IndexOf(string state)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == state) return i;
        return -1;
    }
}
