using System.Numerics;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Hud;

/// <summary>
/// The game's HUD prefab below a screen root, a currency holder and a progress controller, started up by the real
/// initializer. Set the save or the preferences, subscribe, then <see cref="Start"/>.
/// </summary>
internal sealed class HudRig : IDisposable
{
    private static readonly Lazy<UiIcons> Icons = new(() => new UiIcons());
    private readonly GameObject root;
    private readonly int[] table;

    public HudRig(params int[] table)
    {
        this.table = table;
        Engine = new TestEngine();
        Engine.Runtime.Screen.Resize(1920, 1080);
        root = Engine.Scene.CreateObject("GameRoot");
        Currency = root.CreateChild("Currency").AddComponent<CurrencySystem>();
        Progress = root.CreateChild("Progress").AddComponent<ProgressController>();
        Progress.config = new ProgressConfig { pointsToLevel = table.Length > 0 ? [.. table] : [10, 15, 0] };
        var ui = new UiBuilder(Icons.Value);
        Screen = HudPrefabs.ScreenRoot(ui, root.Transform);
        Hud = HudPrefabs.Build(ui, Screen.Transform);
    }

    public TestEngine Engine { get; }

    public CurrencySystem Currency { get; }

    public ProgressController Progress { get; }

    public ScreenSpace Screen { get; }

    public HudPrefabs.Parts Hud { get; }

    public LevelProgressBar Bar => Hud.LevelBar;

    public string? BarText => Bar.progressText?.Text;

    public Cagebreak.Engine.Storage.Preferences Prefs => Engine.Runtime.Prefs;

    /// <summary>Runs the scene's start-up wiring.</summary>
    public HudRig Start()
    {
        // Created inactive so the fields are set before it wakes and hands out the services.
        var holder = Engine.Scene.CreateObject("Initializer");
        holder.SetActive(false);
        var init = holder.AddComponent<ComponentInitializer>();
        init.root = root;
        init.currencySystem = Currency;
        init.screenSpaceCanvas = Screen;
        holder.SetActive(true);
        return this;
    }

    public void Advance(float seconds) => Engine.Advance(seconds);

    /// <summary>The next start of the game: a new run on a copy of this run's save, not started yet.</summary>
    public HudRig NextStart()
    {
        var next = new HudRig(table);
        next.Engine.ContinueSaveOf(Engine);
        return next;
    }

    /// <summary>Presses and releases the pointer over the centre of <paramref name="target"/>.</summary>
    public void Click(Component target)
    {
        var ui = UiSystem.Of(Engine.Runtime);
        ui.RebuildLayout();
        var rt = target.GetComponent<RectTransform>()!;
        var canvas = Screen.GetComponent<Canvas>()!;
        var at = canvas.CanvasToScreen(rt.CanvasCenter);
        Engine.Runtime.Input.SetPointer(at, true);
        Engine.Frames(1);
        Engine.Runtime.Input.SetPointer(at, false);
        Engine.Frames(1);
        Engine.Runtime.Input.SetPointer(new Vector2(-100f, -100f), false);
        Engine.Frames(1);
    }

    /// <summary>Presses and releases the pointer over <paramref name="target"/> within one frame, as a quick tap does.</summary>
    public void QuickClick(Component target)
    {
        var ui = UiSystem.Of(Engine.Runtime);
        ui.RebuildLayout();
        var canvas = Screen.GetComponent<Canvas>()!;
        Engine.Runtime.Input.ClickPointer(canvas.CanvasToScreen(target.GetComponent<RectTransform>()!.CanvasCenter));
        Engine.Frames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
    }
}
