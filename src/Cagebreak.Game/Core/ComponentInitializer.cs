using Cagebreak.Engine.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Core;

/// <summary>
/// Brings up the game scene's services in a fixed order when the scene is created, then hands them to every
/// component below <see cref="root"/> that claims them: tick loop, screen root, pools, own set-up, currency.
/// </summary>
/// <remarks>
/// When the scene is still waking its objects, the hand-out waits until every object is awake, so the
/// claimers are complete; either way it happens before the scene's first frame.
/// </remarks>
public sealed class ComponentInitializer : Component
{
    /// <summary>Tween capacity reserved at start-up.</summary>
    public const int TweenCapacity = 625;

    /// <summary>Sequence capacity reserved at start-up.</summary>
    public const int SequenceCapacity = 250;

    public GameObject? root;
    public ScreenSpace? screenSpaceCanvas;
    public PoolHandler? poolHandler;
    public TickableSystem? tickableSystem;
    public GameManager? gameManager;
    public CurrencySystem? currencySystem;

    /// <summary>True once the services were handed out.</summary>
    public bool Done { get; private set; }

    protected override void Awake()
    {
        var scene = GameObject.Scene;
        if (scene.IsWaking) scene.Woken += _ => Run();
        else Run();
    }

    private void Run()
    {
        if (Done || IsDestroyed) return;
        Done = true;
        var startup = Runtime.Startup;
        startup.Mark("sceneWake");
        gameManager?.Init();
        Runtime.Time.TargetFrameRate = 60;
        Runtime.Tweens.Reserve(TweenCapacity, SequenceCapacity);
        screenSpaceCanvas?.Init();
        startup.Mark("gameInit");
        poolHandler?.Initialize();
        startup.Mark("poolPrewarm");
        // Pooled drops keep looping tweens of their own from now on: play still gets the whole capacity free.
        Runtime.Tweens.Reserve(TweenCapacity, SequenceCapacity);
        // Pooled objects tick while in play: an enemy with its detector, a bar, a bullet.
        if (poolHandler is not null) tickableSystem?.Reserve(2 * poolHandler.ItemCount() + 32);
        currencySystem?.Initialize();

        var top = root ?? GameObject;
        var found = new List<ITickableSystemClaimer>();
        // Only this step skips inactive objects.
        top.GetComponentsInChildren(includeInactive: false, found);
        if (tickableSystem is not null)
            foreach (var c in found) c.ClaimTickableSystem(tickableSystem);

        if (screenSpaceCanvas is not null)
            foreach (var c in Collect<IScreenSpaceClaimer>(top)) c.ClaimScreenSpaceCanvas(screenSpaceCanvas);
        if (poolHandler is not null)
            foreach (var c in Collect<IPoolClaimer>(top)) c.GetPool(poolHandler);
        foreach (var c in Collect<IComponentInitializer>(top)) c.Initialize();
        if (currencySystem is not null)
            foreach (var c in Collect<ICurrencyComponent>(top)) c.SetCurrencySystem(currencySystem);
        startup.Mark("serviceClaims");
    }

    // The list of a step is taken once at its start: claimers created during the step wait for the next load.
    private static List<T> Collect<T>(GameObject top) where T : class
    {
        var list = new List<T>();
        top.GetComponentsInChildren(includeInactive: true, list);
        return list;
    }
}
