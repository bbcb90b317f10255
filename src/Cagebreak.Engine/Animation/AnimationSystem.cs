using System.Reflection;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Animation;

/// <summary>
/// Runs every enabled animator after the frame's updates, then the rig constraints, and delivers clip events to
/// the components on each animator's object.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<AimConstraint> constraints = new();
    private readonly List<string> events = new();
    private readonly Dictionary<(Type, string), Action<Component>?> receivers = new();

    /// <summary>The animation system of <paramref name="runtime"/>, created on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new AnimationSystem());

    public int AnimatorCount => animators.Count;

    /// <summary>
    /// Where someone looks or acts (a run without a window puts the squad here). Animators that cull when far write
    /// their bones only within <see cref="PoseReach"/> of one of them; with none (or all destroyed) every animator writes.
    /// </summary>
    public List<Transform> PoseAnchors { get; } = new();

    /// <summary>How far from the nearest pose anchor an animator that culls when far still writes its bones, in metres.</summary>
    public float PoseReach { get; set; } = 40f;

    protected override void OnUpdate()
    {
        var time = Runtime.Time;
        var anchored = HasAnchors();
        var reach2 = PoseReach * PoseReach;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            a.PoseCulled = anchored && a.CullWhenFar && BeyondAnchors(a.Transform.Position, reach2);
            var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            events.Clear();
            try { a.Evaluate(dt, events); }
            catch (Exception e) { Runtime.Log.Exception(e, a); }
            for (var k = 0; k < events.Count; k++) Deliver(a, events[k]);
        }
        for (var i = 0; i < constraints.Count; i++) constraints[i].Apply();
    }

    private bool HasAnchors()
    {
        for (var i = PoseAnchors.Count - 1; i >= 0; i--)
            if (PoseAnchors[i] is not { GameObject.IsDestroyed: false }) PoseAnchors.RemoveAt(i);
        return PoseAnchors.Count > 0;
    }

    private bool BeyondAnchors(System.Numerics.Vector3 position, float reach2)
    {
        for (var i = 0; i < PoseAnchors.Count; i++)
            if (System.Numerics.Vector3.DistanceSquared(PoseAnchors[i].Position, position) <= reach2) return false;
        return true;
    }

    private void Deliver(Animator animator, string function)
    {
        if (animator.IsDestroyed) return;
        var components = animator.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = Receiver(c.GetType(), function);
            if (call is null) continue;
            try { call(c); }
            catch (Exception e) { Runtime.Log.Exception(e, c); }
        }
    }

    // The method an event calls on one component type, bound once as a delegate (null when the type has none).
    private Action<Component>? Receiver(Type type, string function)
    {
        var key = (type, function);
        if (receivers.TryGetValue(key, out var call)) return call;
        var method = type.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        call = method is null ? null : Bind(type, method);
        receivers[key] = call;
        return call;
    }

    private static Action<Component> Bind(Type type, MethodInfo method)
    {
        var binder = method.ReturnType == typeof(void)
            ? BindAction.MakeGenericMethod(type)
            : BindFunc.MakeGenericMethod(type, method.ReturnType);
        return (Action<Component>)binder.Invoke(null, [method])!;
    }

    private static readonly MethodInfo BindAction = typeof(AnimationSystem).GetMethod(nameof(BindActionOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo BindFunc = typeof(AnimationSystem).GetMethod(nameof(BindFuncOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component> BindActionOf<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> BindFuncOf<T, TResult>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }

    internal void Register(Animator a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = animators.Count;
        animators.Add(a);
        Prepare(a);
    }

    /// <summary>
    /// Binds the event methods of the animator's components and makes room for its events, when it joins rather
    /// than at its first event in play.
    /// </summary>
    internal void Prepare(Animator a)
    {
        if (a.Controller is { } controller) Prepare(a, controller);
    }

    /// <summary>Room for the events of <paramref name="controller"/> on <paramref name="a"/>'s object, before it plays them.</summary>
    internal void Prepare(Animator a, AnimatorController controller)
    {
        if (events.Capacity < controller.MaxEventsPerFrame) events.Capacity = controller.MaxEventsPerFrame;
        var names = controller.EventNames;
        if (names.Length == 0) return;
        var components = a.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            for (var k = 0; k < names.Length; k++) Receiver(type, names[k]);
        }
    }

    internal void Unregister(Animator a)
    {
        var i = a.registryIndex;
        if (i < 0) return;
        // Order is kept: animators run in the order they were enabled.
        animators.RemoveAt(i);
        for (var k = i; k < animators.Count; k++) animators[k].registryIndex = k;
        a.registryIndex = -1;
        a.PoseCulled = false;
    }

    internal void Register(AimConstraint c)
    {
        if (!constraints.Contains(c)) constraints.Add(c);
    }

    internal void Unregister(AimConstraint c) => constraints.Remove(c);
}
