using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Routines;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Storage;
using Cagebreak.Engine.Time;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Engine;

/// <summary>How to start an engine instance.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The folder for every file the game writes; null picks the per-user data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>True without a window (tests, benchmarks, simulations).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write a log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Seed of <see cref="Runtime.Random"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Developer mode: debug actions act (the launcher's --dev, and the development scenes).</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The start-up figures to fill (the host's, counting from the process start); null counts from the runtime's creation.</summary>
    public StartupProfile? Startup { get; init; }

    /// <summary>
    /// False for a throwaway engine that lays out a scene only to look at it (the map's checks): no data folder is
    /// made or read, preferences live in memory and no log file is kept.
    /// </summary>
    public bool KeepsFiles { get; init; } = true;
}

/// <summary>
/// One running engine: time, input, scenes, the component life cycle, routines, tweens, preferences, the log
/// and the engine systems. Everything belongs to this instance, so tests can run several side by side.
/// </summary>
/// <remarks>
/// <see cref="Step"/> runs one frame in the order: input → fixed steps (fixed updates, physics, notices, fixed
/// routines) → updates → routines → late updates → tweens and delayed calls → end of frame (delayed destroys).
/// Drawing is the host's (stage 8).
/// <para>
/// Code runs on behalf of a current runtime (<see cref="Current"/>): the one last created, stepped or made current
/// in the same flow of execution (a thread, and the tasks and awaits that flow from it). Layers above the engine
/// that offer static accessors resolve them through it, so two runtimes on two threads, or two stepped in turn on
/// one thread, never see each other's state.
/// </para>
/// </remarks>
public sealed class Runtime : IDisposable
{
    // Flows like a thread-local, and on into tasks and across awaits; set only when it changes, so a frame writes nothing.
    private static readonly AsyncLocal<Runtime?> current = new();

    private readonly List<EngineSystem> systems = new();

    public Runtime(RuntimeOptions? options = null)
    {
        current.Value = this;
        options ??= new RuntimeOptions();
        Startup = options.Startup ?? new StartupProfile(fromProcessStart: false);
        Log = new Log { ToConsole = options.LogToConsole };
        var dataFolder = options.KeepsFiles ? DataPaths.Resolve(options.DataFolder) : "";
        if (options.LogToFile && options.KeepsFiles) Log.OpenFile(Path.Combine(dataFolder, "cagebreak.log"));
        Application = new Application(this, dataFolder, options.Headless);
        Prefs = new Preferences(options.KeepsFiles ? Path.Combine(dataFolder, "prefs.json") : null);
        Prefs.Load();
        if (Prefs.LoadProblem is not null) Log.Error($"Preferences couldn't be read: {Prefs.LoadProblem}");
        Actions = new InputMap(Prefs, Log);
        Random = new EngineRandom(options.RandomSeed);
        DeveloperMode = options.DeveloperMode;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloading += s => { foreach (var sys in systems) sys.CallOnSceneUnloading(s); };
        Scenes.SceneLoaded += s => { foreach (var sys in systems) sys.CallOnSceneLoaded(s); };
    }

    /// <summary>
    /// The runtime last created, stepped or made current in the calling flow of execution; null when there is none, or
    /// it was disposed there.
    /// </summary>
    public static Runtime? Current => current.Value;

    /// <summary>
    /// The state the game layer keeps for this run, hung here by that layer. The engine holds it for as long as
    /// the runtime lives and never reads it.
    /// </summary>
    public object? Session { get; set; }

    public GameTime Time { get; } = new();

    /// <summary>This frame's keys, mouse and gamepad, as the backend read them.</summary>
    public InputState Input { get; } = new();

    /// <summary>The actions the game declared and their bindings; game code reads these, not <see cref="Input"/>.</summary>
    public InputMap Actions { get; }

    public Log Log { get; }

    public Application Application { get; }

    /// <summary>The integer/float/text preferences store.</summary>
    public Preferences Prefs { get; }

    /// <summary>The engine's random functions.</summary>
    public EngineRandom Random { get; }

    /// <summary>True when debug actions may act; a development scene may switch it on when it loads.</summary>
    public bool DeveloperMode { get; set; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenManager Tweens { get; }

    /// <summary>The drawing surface's size.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Drawing passes of a windowed run, run in their order by the window backend.</summary>
    public List<Backend.IRenderPass> RenderPasses { get; } = new();

    /// <summary>Fill the run report's <c>game</c> object at the end of a run (figure name → number or text).</summary>
    public List<Action<Dictionary<string, object>>> ReportContributors { get; } = new();

    /// <summary>World-space lines of the debug overlay.</summary>
    public DebugDraw DebugDraw { get; } = new();

    /// <summary>Stage and frame timings.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Where the time went from the start to the first drawn frame (stages marked by the host and the scenes).</summary>
    public StartupProfile Startup { get; }

    internal Lifecycle Lifecycle { get; }

    // Counts layer changes of this runtime's objects, so caches keyed by layer know when to refresh.
    internal long LayerVersion;

    /// <summary>
    /// Options of the launch that scenes read (name without dashes → value, "" for a switch), for example
    /// "autoplay". The host fills it before the first scene; empty in tests unless a test fills it.
    /// </summary>
    public Dictionary<string, string> LaunchSettings { get; } = new(StringComparer.Ordinal);

    /// <summary>Templates registered by name (content refers to them by name).</summary>
    public Dictionary<string, Template> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds an engine system; it takes part in every frame from now on.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        systems.Add(system);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : EngineSystem => GetSystem<T>() ?? AddSystem(create());

    /// <summary>Destroys an object or component at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => Lifecycle.Destroy(target, delay);

    /// <summary>
    /// Makes this the <see cref="Current"/> runtime of the calling flow, for set-up work done between frames (building
    /// a scene, filling a save) when another runtime was created or stepped there since.
    /// </summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds (stages 1 to 7).</summary>
    /// <remarks>Makes this runtime the <see cref="Current"/> one first.</remarks>
    public void Step(double realDeltaSeconds)
    {
        MakeCurrent();
        var stats = Stats;
        stats.BeginFrame();

        Input.BeginFrame();
        Actions.Update(Input, DeveloperMode);
        Time.BeginFrame(realDeltaSeconds);
        Scenes.Tick();
        for (var i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.CallOnBeginFrame());
        stats.EndStage(FrameStage.Input);

        RunFixedSteps();
        stats.EndStage(FrameStage.Fixed);

        Lifecycle.RunStarts();
        RunList(Lifecycle.Updates, static c => c.CallUpdate());
        for (var i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.CallOnUpdate());
        stats.EndStage(FrameStage.Update);

        Routines.RunFrame();
        stats.EndStage(FrameStage.Routines);

        RunList(Lifecycle.LateUpdates, static c => c.CallLateUpdate());
        for (var i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.CallOnLateUpdate());
        stats.EndStage(FrameStage.LateUpdate);

        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        stats.EndStage(FrameStage.Tweens);

        Routines.RunEndOfFrame();
        Lifecycle.EndOfFrame();
        for (var i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.CallOnEndOfFrame());
        Lifecycle.Updates.Compact();
        Lifecycle.LateUpdates.Compact();
        Lifecycle.FixedUpdates.Compact();
        Lifecycle.ApplicationListeners.Compact();
        stats.EndStage(FrameStage.EndOfFrame);
    }

    private void RunFixedSteps()
    {
        var time = Time;
        var step = time.FixedDeltaTime;
        var steps = 0;
        while (time.FixedAccumulator >= step && steps < time.MaxFixedStepsPerFrame)
        {
            time.FixedAccumulator -= step;
            time.AdvanceFixed();
            time.InFixedStep = true;
            try
            {
                Lifecycle.RunStarts();
                RunList(Lifecycle.FixedUpdates, static c => c.CallFixedUpdate());
                for (var i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.CallOnFixedStep());
                Routines.RunFixed();
            }
            finally
            {
                time.InFixedStep = false;
            }
            steps++;
        }
        // A stall is not replayed: drop what the step cap left over.
        if (steps == time.MaxFixedStepsPerFrame && time.FixedAccumulator >= step) time.FixedAccumulator %= step;
    }

    private void RunList(SlotList list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.started) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem> call)
    {
        try { call(system); }
        catch (Exception e) { Log.Exception(e, null); }
    }

    internal void DeliverApplicationNotice(bool pause, bool value)
    {
        var list = Lifecycle.ApplicationListeners;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            try
            {
                if (pause) c.CallOnApplicationPause(value);
                else c.CallOnApplicationFocus(value);
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    /// <summary>Ends the run: delivers the closing pause (so nothing is lost) and saves the preferences.</summary>
    public void Shutdown()
    {
        Application.NotifyPause(true);
        SavePreferences();
    }

    private bool preferencesFailing;

    /// <summary>Writes the preferences; a failure is logged once until a write works again, never thrown.</summary>
    public bool SavePreferences()
    {
        var saved = Prefs.Save();
        if (!saved && !preferencesFailing) Log.Error($"Preferences couldn't be saved: {Prefs.SaveProblem}");
        preferencesFailing = !saved;
        return saved;
    }

    public void Dispose()
    {
        if (ReferenceEquals(current.Value, this)) current.Value = null;
        foreach (var s in systems)
            if (s is IDisposable d) d.Dispose();
        Log.Dispose();
    }
}
