namespace Cagebreak.Engine.Animation;

/// <summary>
/// An animation set: parameters and layers of state machines, shared by every animator that uses it.
/// Content builds it once; <see cref="Validate"/> checks every name before first use.
/// </summary>
public sealed class AnimatorController
{
    private bool validated;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    internal int ParameterIndex(int id)
    {
        for (var i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Id == id) return i;
        return -1;
    }

    /// <summary>Resolves state and parameter names; a name that leads nowhere fails here, naming the controller, layer and entry.</summary>
    public void Validate()
    {
        if (validated) return;
        if (Layers.Count == 0) throw new InvalidOperationException($"Animator controller '{Name}' has no layers.");
        foreach (var layer in Layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"Animator controller '{Name}', layer '{layer.Name}': no states.");
            if (layer.DefaultState is { } d && layer.IndexOf(d) < 0)
                throw new InvalidOperationException($"Animator controller '{Name}', layer '{layer.Name}': default state '{d}' does not exist.");
            foreach (var t in layer.AnyStateTransitions) Resolve(layer, "Any State", t);
            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions) Resolve(layer, s.Name, t);
                if (s.SpeedParameter is { } sp)
                {
                    s.speedParameterId = Animator.StringToHash(sp);
                    s.speedParameterIndex = ParameterIndex(s.speedParameterId);
                    if (s.speedParameterIndex < 0)
                        throw new InvalidOperationException($"Animator controller '{Name}', layer '{layer.Name}', state '{s.Name}': speed parameter '{sp}' does not exist.");
                }
                s.Motion.Validate(this, $"Animator controller '{Name}', layer '{layer.Name}', state '{s.Name}'");
            }
        }
        GatherEvents();
        validated = true;
    }

    /// <summary>The distinct method names the clips' events call.</summary>
    internal string[] EventNames { get; private set; } = [];

    /// <summary>The most events one animator can raise in a frame.</summary>
    internal int MaxEventsPerFrame { get; private set; }

    private void GatherEvents()
    {
        var names = new List<string>();
        var clips = new List<AnimationClip>();
        var total = 0;
        foreach (var layer in Layers)
        {
            clips.Clear();
            foreach (var s in layer.States) s.Motion.GatherClips(clips);
            var most = 0;
            foreach (var clip in clips)
            {
                most = Math.Max(most, clip.Events.Count);
                foreach (var e in clip.Events)
                    if (!names.Contains(e.FunctionName)) names.Add(e.FunctionName);
            }
            // The playing state and the one faded to; a looping clip passes its events up to four times a frame.
            total += 2 * 4 * most;
        }
        EventNames = names.ToArray();
        MaxEventsPerFrame = total;
    }

    private void Resolve(AnimatorLayer layer, string from, AnimatorTransition t)
    {
        t.destinationIndex = layer.IndexOf(t.Destination);
        if (t.destinationIndex < 0)
            throw new InvalidOperationException($"Animator controller '{Name}', layer '{layer.Name}', transition from '{from}': state '{t.Destination}' does not exist.");
        var indices = new int[t.Conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var c = t.Conditions[i];
            indices[i] = ParameterIndex(c.ParameterId);
            if (indices[i] < 0)
                throw new InvalidOperationException($"Animator controller '{Name}', layer '{layer.Name}', transition from '{from}' to '{t.Destination}': parameter '{c.Parameter}' does not exist.");
        }
        t.conditionIndices = indices;
    }

    public override string ToString() => $"AnimatorController({Name})";
}
