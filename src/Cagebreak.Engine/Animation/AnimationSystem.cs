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
    private readonly Dictionary<(Type, string), MethodInfo?> receivers = new();

    /// <summary>The animation system of <paramref name="runtime"/>, created on first use.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new AnimationSystem());

    public int AnimatorCount => animators.Count;

    protected override void OnUpdate()
    {
        var time = Runtime.Time;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            events.Clear();
            try { a.Evaluate(dt, events); }
            catch (Exception e) { Runtime.Log.Exception(e, a); }
            for (var k = 0; k < events.Count; k++) Deliver(a, events[k]);
        }
        for (var i = 0; i < constraints.Count; i++) constraints[i].Apply();
    }

    private void Deliver(Animator animator, string function)
    {
        if (animator.IsDestroyed) return;
        var components = animator.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var key = (c.GetType(), function);
            if (!receivers.TryGetValue(key, out var method))
            {
                method = key.Item1.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                receivers[key] = method;
            }
            if (method is null) continue;
            try { method.Invoke(c, null); }
            catch (TargetInvocationException e) { Runtime.Log.Exception(e.InnerException ?? e, c); }
        }
    }

    internal void Register(Animator a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        var i = a.registryIndex;
        if (i < 0) return;
        // Order is kept: animators run in the order they were enabled.
        animators.RemoveAt(i);
        for (var k = i; k < animators.Count; k++) animators[k].registryIndex = k;
        a.registryIndex = -1;
    }

    internal void Register(AimConstraint c)
    {
        if (!constraints.Contains(c)) constraints.Add(c);
    }

    internal void Unregister(AimConstraint c) => constraints.Remove(c);
}
