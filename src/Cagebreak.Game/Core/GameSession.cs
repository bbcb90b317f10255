using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Core;

/// <summary>
/// Everything the game keeps for one run: the save, the random picks, the button gate, the steering events, the
/// vibration switch, the console and the registered singletons (the <c>GameManager</c>). Nothing of it is static,
/// so two runs in one process never touch each other.
/// </summary>
/// <remarks>
/// A session belongs to one <see cref="Engine.Runtime"/>: it is made on first use (<see cref="Of"/>) and hung on
/// the runtime, so it lives exactly as long as the runtime and survives scene loads. Components reach it through
/// their own runtime. The static accessors the game's types offer (<c>SaveSystem.Store</c>, <c>Random.Range</c>,
/// <c>GameManager.Instance</c>, <c>BaseButton.IsBlocked</c>, <c>InputListener.OnTouchBegan</c>,
/// <c>VibrationSystem.isVibro</c>, <c>GameConsole.Current</c>) resolve to <see cref="Current"/>, the session of
/// the runtime last created, stepped or made current in the calling flow of execution (<see cref="Runtime.Current"/>).
/// </remarks>
public sealed class GameSession
{
    private readonly Dictionary<Type, Component> singletons = new();

    private GameSession(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The run this session belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>The save store, its file and the clock of stored times.</summary>
    public SaveState Save { get; } = new();

    /// <summary>
    /// The run's one seeded source: the game's own picks draw from the engine's random functions, so a seeded run
    /// repeats itself.
    /// </summary>
    public EngineRandom Random => Runtime.Random;

    /// <summary>The gate every button's clicks pass.</summary>
    public ButtonGate Buttons { get; } = new();

    /// <summary>The squad's steering events.</summary>
    public SteeringEvents Steering { get; } = new();

    /// <summary>Haptic pulses are played while true (the settings' vibration switch).</summary>
    public bool VibrationOn { get; set; } = true;

    /// <summary>Where game helpers without an object log: the run's log.</summary>
    public Log Console => Runtime.Log;

    /// <summary>The session of <paramref name="runtime"/>, made on first use.</summary>
    public static GameSession Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Session is GameSession session) return session;
        session = new GameSession(runtime);
        runtime.Session = session;
        return session;
    }

    /// <summary>The session of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current in the calling flow of execution.</exception>
    public static GameSession Current => Runtime.Current is { } runtime
        ? Of(runtime)
        : throw new InvalidOperationException("No game session here: no Runtime was created, stepped or made current in this flow of execution.");

    /// <summary>The session of the current runtime, or null when there is none.</summary>
    public static GameSession? CurrentOrNull => Runtime.Current is { } runtime ? Of(runtime) : null;

    /// <summary>The registered instance of <typeparamref name="T"/>, or null.</summary>
    internal T? Singleton<T>() where T : Component =>
        singletons.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    internal void SetSingleton<T>(T? instance) where T : Component
    {
        if (instance is null) singletons.Remove(typeof(T));
        else singletons[typeof(T)] = instance;
    }
}
