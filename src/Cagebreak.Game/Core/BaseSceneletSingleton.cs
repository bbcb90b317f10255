using Cagebreak.Engine;
using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>
/// A scene component registered as the one instance of its class in its run. The first <see cref="Init"/>
/// registers it and keeps its object across scene loads; a later one removes its own object.
/// </summary>
/// <typeparam name="T">The derived class.</typeparam>
/// <remarks>The registration lives in the run's <see cref="GameSession"/>, so each runtime has its own instance.</remarks>
public abstract class BaseSceneletSingleton<T> : Component where T : BaseSceneletSingleton<T>
{
    /// <summary>The current run's registered instance; one whose object was destroyed counts as none.</summary>
    public static T? Instance => Registered(GameSession.CurrentOrNull);

    /// <summary>The registered instance of <paramref name="runtime"/>'s run, for components that have their runtime at hand.</summary>
    public static T? Of(Runtime runtime) => Registered(GameSession.Of(runtime));

    /// <summary>Registers this instance unless one is already registered.</summary>
    public virtual void Init()
    {
        var session = GameSession.Of(Runtime);
        if (Registered(session) is null)
        {
            session.SetSingleton((T)this);
            OnInstanceInitializedSuccess();
        }
        else OnInstanceInitializedDuplicate();
    }

    /// <summary>A second instance removes its own object.</summary>
    public virtual void OnInstanceInitializedDuplicate()
    {
        GameObject.SetActive(false);
        Runtime.Destroy(GameObject);
    }

    /// <summary>The registered instance survives the loading of other scenes.</summary>
    public virtual void OnInstanceInitializedSuccess() => Runtime.Scenes.DontDestroyOnLoad(GameObject);

    /// <summary>A hook for derived classes, run when the object is destroyed.</summary>
    public virtual void OnInstanceDestroy() { }

    protected sealed override void OnDestroy()
    {
        var session = GameSession.Of(Runtime);
        if (ReferenceEquals(session.Singleton<T>(), this)) session.SetSingleton<T>(null);
        OnInstanceDestroy();
    }

    private static T? Registered(GameSession? session)
    {
        var instance = session?.Singleton<T>();
        return instance == null ? null : instance;
    }
}
