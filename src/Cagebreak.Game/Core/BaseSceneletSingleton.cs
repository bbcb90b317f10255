using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>
/// A scene component registered as the one instance of its class. The first <see cref="Init"/> registers it and
/// keeps its object across scene loads; a later one removes its own object.
/// </summary>
/// <typeparam name="T">The derived class.</typeparam>
public abstract class BaseSceneletSingleton<T> : Component where T : BaseSceneletSingleton<T>
{
    private static T? instance;

    /// <summary>The registered instance; one whose object was destroyed counts as none.</summary>
    public static T? Instance
    {
        get => instance == null ? null : instance;
        private set => instance = value;
    }

    /// <summary>Forgets the registered instance (a fresh engine in tests starts without one).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Registers this instance unless one is already registered.</summary>
    public virtual void Init()
    {
        if (Instance is null)
        {
            Instance = (T)this;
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
        if (ReferenceEquals(instance, this)) instance = null;
        OnInstanceDestroy();
    }
}
