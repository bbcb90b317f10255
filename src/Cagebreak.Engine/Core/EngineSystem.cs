using Cagebreak.Engine.Scenes;

namespace Cagebreak.Engine.Core;

/// <summary>
/// An engine-wide service that takes part in the frame (physics, navigation, audio, rendering bookkeeping).
/// Systems run after the components of the same stage, in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to (set when added).</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>At the start of the frame, right after input was read (UI pointer delivery goes here).</summary>
    protected virtual void OnBeginFrame() { }

    /// <summary>After the fixed updates of one fixed step (the physics step and its notices go here).</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>After the components' updates.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>After the components' late updates.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>At the end of the frame, after destroyed objects were removed.</summary>
    protected virtual void OnEndOfFrame() { }

    /// <summary>Before the objects of a scene that is being unloaded are destroyed.</summary>
    protected virtual void OnSceneUnloading(Scene scene) { }

    /// <summary>After a scene became active.</summary>
    protected virtual void OnSceneLoaded(Scene scene) { }

    internal void CallOnBeginFrame() => OnBeginFrame();
    internal void CallOnFixedStep() => OnFixedStep();
    internal void CallOnUpdate() => OnUpdate();
    internal void CallOnLateUpdate() => OnLateUpdate();
    internal void CallOnEndOfFrame() => OnEndOfFrame();
    internal void CallOnSceneUnloading(Scene scene) => OnSceneUnloading(scene);
    internal void CallOnSceneLoaded(Scene scene) => OnSceneLoaded(scene);
}
