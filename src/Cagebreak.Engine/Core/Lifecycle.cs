using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Engine.Core;

/// <summary>Runs the component life cycle: awake, enable/disable, start, the update lists and destruction.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Component> pendingStart = new();
    // Room for a frame's worth of destroys from the start, so the first one in play grows nothing.
    private readonly List<GameObject> destroyedObjects = new(32);
    private readonly List<Component> destroyedComponents = new(32);
    private readonly List<(EngineObject target, double due)> delayed = new(32);

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Objects and components destroyed so far: what was alive at one count is alive while it stays.</summary>
    public long DestroyCount;

    public SlotList Updates { get; } = new(SlotList.Kind.Update);
    public SlotList LateUpdates { get; } = new(SlotList.Kind.LateUpdate);
    public SlotList FixedUpdates { get; } = new(SlotList.Kind.FixedUpdate);
    public SlotList ApplicationListeners { get; } = new(SlotList.Kind.Application);

    private Log Log => runtime.Log;

    /// <summary>A component on an object that is active in the hierarchy comes alive: awake, then enable.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        if (c.Enabled && !c.IsDestroyed && c.GameObject.activeInHierarchy) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.enabledNotified) return;
        if (!c.awoken) { Activate(c); return; }
        c.enabledNotified = true;
        var info = c.typeInfo!;
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
        if (info.HasApplicationHooks) ApplicationListeners.Add(c);
        if (!c.started) pendingStart.Add(c);
        try { c.CallOnEnable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    public void Disable(Component c, bool stopRoutines)
    {
        if (stopRoutines) runtime.Routines.StopAll(c);
        if (!c.enabledNotified) return;
        c.enabledNotified = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        ApplicationListeners.Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    /// <summary>Sets the hierarchy activity of <paramref name="go"/> and its subtree, raising notices in hierarchy order.</summary>
    public void Propagate(GameObject go, bool active)
    {
        if (go.activeInHierarchy == active) return;
        go.activeInHierarchy = active;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count && go.activeInHierarchy == active; i++)
        {
            if (active) Activate(comps[i]);
            else Disable(comps[i], stopRoutines: true);
        }
        if (go.activeInHierarchy != active) return; // a notice changed it again; that change already propagated
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var childActive = active && child.ActiveSelf && !child.suspended && !child.IsDestroyed;
            Propagate(child, childActive);
        }
    }

    /// <summary>Runs <see cref="Component.Start"/> for every component enabled since the last call.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        pendingStart.Clear();
    }

    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0f)
        {
            delayed.Add((target, runtime.Time.TimeAsDouble + delay));
            return;
        }
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        TearDown(go);
        destroyedObjects.Add(go);
    }

    private void TearDown(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++) EndComponent(comps[i]);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) TearDown(children[i].GameObject);
        go.activeInHierarchy = false;
        go.IsDestroyed = true;
        DestroyCount++;
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c, stopRoutines: true);
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.IsDestroyed = true;
        DestroyCount++;
    }

    private void DestroyComponent(Component c)
    {
        EndComponent(c);
        destroyedComponents.Add(c);
    }

    /// <summary>End of frame: carries out due delayed destroys and removes destroyed objects from the scene.</summary>
    public void EndOfFrame()
    {
        if (delayed.Count > 0)
        {
            var now = runtime.Time.TimeAsDouble;
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].due > now) continue;
                var target = delayed[i].target;
                delayed.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        for (var i = 0; i < destroyedComponents.Count; i++)
            destroyedComponents[i].GameObject.RemoveComponentNow(destroyedComponents[i]);
        destroyedComponents.Clear();
        for (var i = 0; i < destroyedObjects.Count; i++)
        {
            var go = destroyedObjects[i];
            var parent = go.Transform.Parent;
            if (parent is not null) parent.DetachChild(go.Transform);
            else go.Scene.RemoveRoot(go);
        }
        destroyedObjects.Clear();
    }

    /// <summary>Destroys everything in a scene that is being unloaded.</summary>
    public void DestroyAll(IReadOnlyList<GameObject> roots)
    {
        for (var i = roots.Count - 1; i >= 0; i--) DestroyObject(roots[i]);
    }
}
