namespace Cagebreak.Engine.Scenes;

/// <summary>A background scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition) => Definition = definition;

    public SceneDefinition Definition { get; }

    /// <summary>0 to 1; 0.9 while waiting for activation, 1 when the scene has switched.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<Scene>? Completed;

    internal Scene? Scene { get; set; }

    internal void RaiseCompleted(Scene scene) => Completed?.Invoke(scene);
}
