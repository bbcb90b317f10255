using System.Collections;
using Cagebreak.Engine.Routines;

namespace Cagebreak.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. The engine calls the life-cycle hooks:
/// <see cref="Awake"/> at creation (or first activation), <see cref="OnEnable"/>/<see cref="OnDisable"/> on every
/// activation change, <see cref="Start"/> once before the first update, then <see cref="Update"/>,
/// <see cref="LateUpdate"/> and <see cref="FixedUpdate"/>, and <see cref="OnDestroy"/> last.
/// </summary>
/// <remarks>Only hooks a class overrides are scheduled, so an empty component costs nothing per frame.</remarks>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledNotified;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal int appSlot = -1;
    internal ComponentTypeInfo? typeInfo;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of this component's object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine instance running this component.</summary>
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>Game time of the running engine.</summary>
    protected Time.GameTime Time => GameObject.Runtime.Time;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Whether the component wants updates; disabling raises <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.Runtime.Lifecycle.Enable(this);
            else GameObject.Runtime.Lifecycle.Disable(this, stopRoutines: false);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false). The window closing counts as a pause.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // Called once when the component joins its object, before any notice: engine parts reserve room here.
    internal virtual void OnAttached() { }

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    /// <remarks>The routine stops when this object is deactivated or destroyed.</remarks>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>
    /// Starts <paramref name="routine"/> on the handle of an earlier routine of this component that has ended, so an
    /// event that starts a routine again and again needs no new handle; when that handle is still in use (running, or
    /// ended this very frame) a new one is made. The earlier handle then stands for the new run.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => Runtime.Routines.Restart(this, previous, routine);

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="seconds"/> of game time (real time when
    /// <paramref name="realTime"/>) and, when <paramref name="then"/> is given, <paramref name="then"/> after
    /// <paramref name="thenSeconds"/> more: a routine of this component, started on <paramref name="previous"/> as
    /// <see cref="RestartRoutine"/> does, whose body the scheduler keeps for reuse. With a handle from
    /// <see cref="IdleRoutine"/> and cached delegates it allocates nothing.
    /// </summary>
    /// <remarks>Like any routine of the component, it stops (and calls nothing more) when the object is deactivated or destroyed.</remarks>
    public Routine RestartDelay(Routine? previous, float seconds, Action call, bool realTime = false, float thenSeconds = 0f, Action? then = null) =>
        Runtime.Routines.Restart(this, previous, Runtime.Routines.Delay(seconds, call, realTime, thenSeconds, then));

    /// <summary>
    /// A handle that runs nothing yet, for <see cref="RestartRoutine"/>: made while loading, it lets the first start
    /// in play allocate nothing.
    /// </summary>
    public Routine IdleRoutine() => new(this);

    /// <summary>Starts the routine returned by this component's parameterless method <paramref name="methodName"/>.</summary>
    public Routine StartRoutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var enumerator = (IEnumerator)(method.Invoke(this, null) ?? throw new InvalidOperationException($"{methodName} returned no routine"));
        return Runtime.Routines.Start(this, enumerator, methodName);
    }

    /// <summary>Stops one routine (nothing if it already ended).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Runtime.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component started by <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => GameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({(GameObject is null ? "?" : GameObject.Name)})";
}
