using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones of a rig below its object: parameters drive the
/// transitions of each layer's state machine, layers mix by weight, and clip events call methods on the
/// components of this object.
/// </summary>
/// <remarks>
/// Runs after the frame's updates (before late updates). Rules the game relies on:
/// a trigger stays set until a transition uses it, and is then consumed (every layer that reacts to it in that
/// frame does, later frames don't); a bool or float keeps its value; bones that no playing motion moves are
/// left as game code sets them; switching the object off and on starts over from the defaults (see
/// <see cref="KeepStateOnDisable"/>); swapping the controller keeps the values of
/// parameters that have the same name and kind in both; the base layer always plays at full weight whatever its
/// stored weight; an event fires once per play of its clip (once per loop), when playback passes its frame.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private RigDefinition? rig;
    private float[] values = [];
    private readonly List<int> consumed = new();
    private LayerRuntime[] layers = [];
    private Transform?[] bones = [];
    private Vector3[] restPositions = [];
    private bool[] written = [];
    private Quaternion[] restRotations = [];
    private Pose final = new(0);
    private Pose layerPose = new(0);
    private Pose nextPose = new(0);
    private readonly List<Pose> scratch = new();
    private int scratchTop;
    private HashSet<int>? warned;
    internal int registryIndex = -1;

    /// <summary>The same id <see cref="AnimatorParameter.Id"/> has, for setting parameters without strings.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>The animation set. Swapping keeps parameter values shared by name and kind; layers restart in their default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            value?.Validate();
            var old = controller;
            var oldValues = values;
            controller = value;
            var ready = value is not null && ReferenceEquals(value, prepared) && ReferenceEquals(rig, preparedRig);
            values = value is null ? [] : ready ? preparedValues : new float[value.Parameters.Count];
            if (value is not null)
            {
                for (var i = 0; i < values.Length; i++)
                {
                    var p = value.Parameters[i];
                    var j = old?.ParameterIndex(p.Id) ?? -1;
                    values[i] = j >= 0 && old!.Parameters[j].Type == p.Type ? oldValues[j] : p.DefaultValue;
                }
            }
            consumed.Clear();
            // Every parameter could be a trigger used in the same frame.
            consumed.Capacity = Math.Max(consumed.Capacity, values.Length);
            if (ready)
            {
                layers = preparedLayers;
                prepared = null;
                preparedValues = [];
                preparedLayers = [];
            }
            else BuildLayers();
            if (value is not null && registryIndex >= 0) AnimationSystem.Of(Runtime).Prepare(this);
        }
    }

    // The state made ahead for a controller the animator switches to later (see Prepare).
    private AnimatorController? prepared;
    private RigDefinition? preparedRig;
    private float[] preparedValues = [];
    private LayerRuntime[] preparedLayers = [];

    /// <summary>
    /// Makes the parameter and layer state of <paramref name="next"/> now, so that setting <see cref="Controller"/> to it
    /// later (a switch made in play) allocates nothing. One controller is kept ready; preparing another replaces it.
    /// </summary>
    public void Prepare(AnimatorController next)
    {
        ArgumentNullException.ThrowIfNull(next);
        next.Validate();
        prepared = next;
        preparedRig = rig;
        preparedValues = new float[next.Parameters.Count];
        preparedLayers = MakeLayers(next);
        consumed.Capacity = Math.Max(consumed.Capacity, preparedValues.Length);
        if (registryIndex >= 0) AnimationSystem.Of(Runtime).Prepare(this, next);
    }

    /// <summary>The rig whose bones this animator moves (found by name below this object).</summary>
    public RigDefinition? Rig
    {
        get => rig;
        set
        {
            rig = value;
            Rebind();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public int LayerCount => layers.Length;

    public int ParameterCount => values.Length;

    /// <summary>The bone transform of a rig index, or null when the model lacks it.</summary>
    public Transform? GetBone(int index) => (uint)index < (uint)bones.Length ? bones[index] : null;

    /// <summary>Finds the rig's bones again below this object and takes their current local placement as the rest pose.</summary>
    public void Rebind()
    {
        var n = rig?.Count ?? 0;
        bones = new Transform?[n];
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        written = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var t = FindBelow(Transform, rig!.Bones[i]);
            bones[i] = t;
            restPositions[i] = t?.LocalPosition ?? default;
            restRotations[i] = t?.LocalRotation ?? Quaternion.Identity;
        }
        final = new Pose(n);
        layerPose = new Pose(n);
        nextPose = new Pose(n);
        scratch.Clear();
        scratchTop = 0;
        // A blend tree borrows two poses: have them now rather than at the first blend in play.
        if (n > 0)
            for (var i = 0; i < 2; i++) scratch.Add(new Pose(n));
        BuildLayers();
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            var deeper = FindBelow(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private void BuildLayers()
    {
        if (controller is null)
        {
            layers = [];
            return;
        }
        layers = MakeLayers(controller);
    }

    private LayerRuntime[] MakeLayers(AnimatorController c)
    {
        var made = new LayerRuntime[c.Layers.Count];
        for (var i = 0; i < made.Length; i++)
        {
            var def = c.Layers[i];
            made[i] = NewLayer(def, def.Mask is null || rig is null ? null : rig.MaskOf(def.Mask));
        }
        return made;
    }

    private static LayerRuntime NewLayer(AnimatorLayer def, bool[]? mask) => new()
    {
        Current = def.DefaultState is { } d ? def.IndexOf(d) : 0,
        Next = -1,
        Weight = def.DefaultWeight,
        Fresh = true,
        Mask = mask,
    };

    // Parameters ---------------------------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id)
    {
        var i = Index(id, null, warn: false);
        return i < 0 ? 0f : values[i];
    }

    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value, name);

    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public bool GetBool(int id) => GetFloat(id) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        var i = Index(id, null, warn: false);
        if (i >= 0) values[i] = 0f;
    }

    /// <summary>True while a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => GetFloat(name) != 0f;

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => Index(StringToHash(name), null, warn: false) >= 0;

    private void SetFloat(int id, float value, string? name)
    {
        var i = Index(id, name, warn: true);
        if (i >= 0) values[i] = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        var i = Index(id, name, warn: true);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    private void SetTrigger(int id, string? name)
    {
        var i = Index(id, name, warn: true);
        if (i >= 0) values[i] = 1f;
    }

    private int Index(int id, string? name, bool warn)
    {
        var i = controller?.ParameterIndex(id) ?? -1;
        if (i < 0 && warn && controller is not null && !IsDestroyed)
        {
            warned ??= new HashSet<int>();
            if (warned.Add(id)) Runtime.Log.Warning($"Animator on '{Name}': parameter '{name ?? id.ToString()}' does not exist in '{controller.Name}'.", this);
        }
        return i;
    }

    // Layers and states ---------------------------------------------------------------------------------------

    /// <summary>Sets a layer's weight (ignored for an index beyond the layers).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>A layer's stored weight (0 for an index beyond the layers).</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>The index of a layer by name, or −1.</summary>
    public int GetLayerIndex(string name)
    {
        if (controller is null) return -1;
        for (var i = 0; i < controller.Layers.Count; i++)
            if (controller.Layers[i].Name == name) return i;
        return -1;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (controller is null || (uint)layer >= (uint)layers.Length) return default;
        ref var l = ref layers[layer];
        var s = controller.Layers[layer].States[l.Current];
        return new AnimatorStateInfo(s.Name, l.Time, s.Motion.Length(this), s.Motion.IsLooping);
    }

    /// <summary>The state being faded to, or the default info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (controller is null || (uint)layer >= (uint)layers.Length || layers[layer].Next < 0) return default;
        ref var l = ref layers[layer];
        var s = controller.Layers[layer].States[l.Next];
        return new AnimatorStateInfo(s.Name, l.NextTime, s.Motion.Length(this), s.Motion.IsLooping);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (controller is null || (uint)layer >= (uint)layers.Length) return;
        var i = controller.Layers[layer].IndexOf(state);
        if (i < 0) throw new ArgumentException($"Animator on '{Name}': layer {layer} of '{controller.Name}' has no state '{state}'.", nameof(state));
        ref var l = ref layers[layer];
        l.Current = i;
        l.Time = normalizedTime;
        l.Next = -1;
        l.Fresh = true;
    }

    /// <summary>Fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0)
    {
        if (controller is null || (uint)layer >= (uint)layers.Length) return;
        var i = controller.Layers[layer].IndexOf(state);
        if (i < 0) throw new ArgumentException($"Animator on '{Name}': layer {layer} of '{controller.Name}' has no state '{state}'.", nameof(state));
        StartTransition(ref layers[layer], i, seconds);
    }

    /// <summary>
    /// Lets the animation system leave the bones as they are while the animator is beyond
    /// <see cref="AnimationSystem.PoseReach"/> of every pose anchor: states, parameters and events go on, and the
    /// pose is written again the frame it comes back within reach. For actors whose bones nobody reads from afar.
    /// </summary>
    public bool CullWhenFar { get; set; }

    /// <summary>True while this frame's pose was left unwritten (see <see cref="CullWhenFar"/>).</summary>
    public bool PoseCulled { get; internal set; }

    /// <summary>Keep the playing states and parameter values when the object is switched off and on (off by default: it starts over).</summary>
    public bool KeepStateOnDisable { get; set; }

    private bool enabledBefore;

    protected override void OnEnable()
    {
        // A pooled actor coming back starts from its default states with default parameters, not where it died.
        if (enabledBefore && !KeepStateOnDisable) ResetToDefaults();
        enabledBefore = true;
        AnimationSystem.Of(Runtime).Register(this);
    }

    /// <summary>Every layer back to its default state and weight, every parameter to its default value.</summary>
    public void ResetToDefaults()
    {
        if (controller is null) return;
        for (var i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].DefaultValue;
        consumed.Clear();
        // The layers were built for this controller and rig: keep their array and bone masks, reset the rest.
        if (layers.Length != controller.Layers.Count)
        {
            BuildLayers();
            return;
        }
        for (var i = 0; i < layers.Length; i++) layers[i] = NewLayer(controller.Layers[i], layers[i].Mask);
    }

    protected override void OnDisable() => AnimationSystem.Of(Runtime).Unregister(this);

    // Components added after the animator woke (a template's later ones) get their event methods bound here.
    protected override void Start() => AnimationSystem.Of(Runtime).Prepare(this);

    // Evaluation ----------------------------------------------------------------------------------------------

    internal void Evaluate(float deltaTime, List<string> events)
    {
        if (controller is null) return;
        var dt = deltaTime * Speed;
        for (var i = 0; i < layers.Length; i++) StepLayer(i, dt, events);
        for (var i = 0; i < consumed.Count; i++) values[consumed[i]] = 0f;
        consumed.Clear();
        if (bones.Length > 0 && !PoseCulled) BuildAndApplyPose();
    }

    private void StepLayer(int index, float dt, List<string> events)
    {
        var def = controller!.Layers[index];
        ref var l = ref layers[index];
        var state = def.States[l.Current];
        var prev = l.Fresh ? l.Time - 1e-6f : l.Time;
        l.Fresh = false;
        l.Time += Advance(state, dt);
        CollectEvents(state, prev, l.Time, events);
        if (l.Next >= 0)
        {
            var next = def.States[l.Next];
            var nextPrev = l.NextFresh ? l.NextTime - 1e-6f : l.NextTime;
            l.NextFresh = false;
            l.NextTime += Advance(next, dt);
            CollectEvents(next, nextPrev, l.NextTime, events);
            l.Elapsed += dt;
            if (l.Elapsed >= l.Duration)
            {
                l.Current = l.Next;
                l.Time = l.NextTime;
                l.Next = -1;
            }
            return;
        }
        var fired = FirstReady(def.AnyStateTransitions, l.Current, -1f, -1f, anyState: true, looping: false)
            ?? FirstReady(state.Transitions, l.Current, prev, l.Time, anyState: false, looping: state.Motion.IsLooping);
        if (fired is null) return;
        for (var i = 0; i < fired.Conditions.Count; i++)
        {
            var p = ConditionIndex(fired, i);
            if (controller.Parameters[p].Type == AnimatorParameterType.Trigger) consumed.Add(p);
        }
        StartTransition(ref l, fired.destinationIndex, fired.Duration);
    }

    private static void StartTransition(ref LayerRuntime l, int destination, float duration)
    {
        if (duration <= 0f)
        {
            l.Current = destination;
            l.Time = 0f;
            l.Fresh = true;
            l.Next = -1;
            return;
        }
        l.Next = destination;
        l.NextTime = 0f;
        l.NextFresh = true;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    private float Advance(AnimatorState state, float dt)
    {
        var speed = state.Speed;
        if (state.SpeedParameter is not null)
            speed *= state.speedParameterIndex >= 0 && state.speedParameterIndex < values.Length ? values[state.speedParameterIndex] : GetFloat(state.speedParameterId);
        var length = MathF.Max(state.Motion.Length(this), 1e-4f);
        return dt * speed / length;
    }

    private AnimatorTransition? FirstReady(List<AnimatorTransition> transitions, int current, float prev, float now, bool anyState, bool looping)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (anyState && t.destinationIndex == current && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            if (t.HasExitTime && !anyState && !ExitReached(t.ExitTime, prev, now, looping)) continue;
            return t;
        }
        return null;
    }

    // A condition added after the controller was checked is looked up by its name's id.
    private int ConditionIndex(AnimatorTransition t, int i) =>
        i < t.conditionIndices.Length ? t.conditionIndices[i] : controller!.ParameterIndex(t.Conditions[i].ParameterId);

    private static bool ExitReached(float exit, float prev, float now, bool looping)
    {
        if (!looping) return now >= exit;
        // Looped states: each play passes the exit time once.
        return MathF.Floor(now - exit) > MathF.Floor(prev - exit);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = values[ConditionIndex(t, i)];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => MathF.Abs(v - c.Threshold) < 1e-4f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void CollectEvents(AnimatorState state, float prev, float now, List<string> events)
    {
        var clip = state.Motion.MainClip(this);
        if (clip is null || clip.Events.Count == 0 || now <= prev) return;
        for (var i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            var at = Math.Clamp(e.Frame / clip.FrameRate / clip.ClipLength, 0f, 1f);
            if (clip.Loop)
            {
                // One call for every play that passed the frame (a long stall may pass it more than once).
                var times = (int)(MathF.Floor(now - at) - MathF.Floor(prev - at));
                for (var k = 0; k < Math.Min(times, 4); k++) events.Add(e.FunctionName);
            }
            else if (prev < at && now >= at) events.Add(e.FunctionName);
        }
    }

    private void BuildAndApplyPose()
    {
        var def = controller!;
        for (var i = 0; i < layers.Length; i++)
        {
            ref var l = ref layers[i];
            var w = i == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            layerPose.Reset();
            def.Layers[i].States[l.Current].Motion.Sample(this, layerPose, l.Time);
            if (l.Next >= 0)
            {
                nextPose.Reset();
                def.Layers[i].States[l.Next].Motion.Sample(this, nextPose, l.NextTime);
                layerPose.Lerp(nextPose, Math.Clamp(l.Elapsed / l.Duration, 0f, 1f));
            }
            if (i == 0) final.CopyFrom(layerPose);
            else if (def.Layers[i].Blending == LayerBlending.Additive) final.Add(layerPose, w, l.Mask);
            else final.Lerp(layerPose, w, l.Mask, onlyTouched: true);
        }
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b is null) continue;
            // Bones no motion moves are left to game code (a turret's turning head), after one return to rest.
            if (!final.Touched[i])
            {
                if (!written[i]) continue;
                written[i] = false;
            }
            else written[i] = true;
            b.SetLocalPositionAndRotation(restPositions[i] + final.Offsets[i], restRotations[i] * final.Rotations[i]);
        }
    }

    internal Pose RentPose()
    {
        if (scratchTop == scratch.Count) scratch.Add(new Pose(final.BoneCount));
        var p = scratch[scratchTop++];
        p.Reset();
        return p;
    }

    internal void ReturnPose(int count) => scratchTop -= count;

    private struct LayerRuntime
    {
        public int Current;
        public float Time;
        public bool Fresh;
        public int Next;
        public float NextTime;
        public bool NextFresh;
        public float Elapsed;
        public float Duration;
        public float Weight;
        public bool[]? Mask;
    }
}
