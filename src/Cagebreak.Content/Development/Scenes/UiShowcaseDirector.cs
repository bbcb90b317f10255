/*
 * Runs the UI showcase as a timeline on unscaled time, so it keeps going when game time is slowed
 * or stopped. Start initialises the screen and hooks a sound to the window's opening; OnDestroy
 * unhooks it. Update repeats an 8-second loop of settings, window and wipe steps, and separately
 * spawns a floating number every 0.3 s. The public fields must be assigned before Start, though
 * most of the code tolerates null.
 */
using System.Numerics;
using Cagebreak.Content.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Ui;
using Cagebreak.Game.Ui.Mockflow;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// Plays the UI showcase: starts the screen root (the start-up wipe opens), unfolds the settings cascade, opens and
/// closes the window on a loop, wipes the screen now and then and spawns damage, critical and heal numbers.
/// </summary>
public sealed class UiShowcaseDirector : Component
{
    public ScreenSpace? screen;
    public BaseWindow? window;
    public SimpleSettingsButton? settings;
    public ControlsDemo? controls;
    public Transform[] dummies = Array.Empty<Transform>();

    private static readonly FloatingNumberStyle Damage = new() { Name = "Damage", Color = new Color(1f, 0.95f, 0.85f), FontSize = 42f, Rise = 0.8f };

    private static readonly FloatingNumberStyle Critical = new()
    {
        Name = "Critical", Color = Color.FromBytes(255, 90, 50), FontSize = 58f, PopScale = 1.8f, PopTime = 0.22f, Duration = 1.1f, Rise = 0.9f,
    };

    private static readonly FloatingNumberStyle Heal = new() { Name = "Heal", Color = Color.FromBytes(110, 240, 120), FontSize = 42f, Format = "+{0}", Spread = 0.15f, Rise = 0.8f };

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private Action<BaseWindow>? onOpened;
    private float start;
    private float nextNumber;
    private int numberIndex;
    /// <summary>
    /// Starts at -1 so that the first frame, in loop 0, already counts as a new loop.
    /// </summary>
    private int cycle = -1;

    protected override void Start()
    {
        start = Time.UnscaledTime;
        screen?.Init();
        var audio = AudioManager.Of(Runtime);
        CueLibrary.Install(Runtime);
        // The listener position is read at each opening, not once here.
        onOpened = _ => audio.PlaySound(NewLibrarySounds.ItemDrop, audio.ListenerPosition);
        if (window is not null) window.Opened += onOpened;
    }

    protected override void OnDestroy()
    {
        if (window is not null && onOpened is not null) window.Opened -= onOpened;
    }

    protected override void Update()
    {
        var t = Time.UnscaledTime - start;
        // An 8-second loop: cascade and window open early, close late; a wipe near the end.
        var loop = (int)(t / 8f);
        var inLoop = t - loop * 8f;
        if (loop != cycle)
        {
            cycle = loop;
            openedThisLoop = closedThisLoop = foldedThisLoop = unfoldedThisLoop = wipedThisLoop = false;
        }
        // Each step sets its flag even when its state check fails, so it is tried once per loop
        // and does not fight a user who has already clicked. OnClick serves both to unfold and to
        // fold, hence the IsShown checks. At t = 21.2, loop is 2 and inLoop is 5.2: the window
        // closes, and the settings wait until 5.4.
        if (!unfoldedThisLoop && inLoop >= 0.55f) { unfoldedThisLoop = true; if (settings is { IsShown: false }) settings.OnClick(); }
        if (!openedThisLoop && inLoop >= 0.6f) { openedThisLoop = true; if (window is { IsClosed: true }) window.Open(); }
        if (!closedThisLoop && inLoop >= 5f) { closedThisLoop = true; if (window is { IsOpened: true }) window.Close(); }
        if (!foldedThisLoop && inLoop >= 5.4f) { foldedThisLoop = true; if (settings is { IsShown: true }) settings.OnClick(); }
        if (!wipedThisLoop && inLoop >= 6.2f) { wipedThisLoop = true; screen?.FadeIn(null); }

        // The empty check also protects the remainder by dummies.Length below.
        if (dummies.Length == 0 || t < nextNumber) return;
        nextNumber = t + 0.3f;
        var target = dummies[numberIndex % dummies.Length];
        var numbers = FloatingNumbers.Of(Runtime);
        var top = target.Position + new Vector3(0f, 1.15f, 0f);
        // The kinds run damage, critical, damage, heal. With three dummies, every pairing of kind
        // and dummy comes up within 12 numbers. Number 5 is a critical of 148 + 5 * 11 = 203 over
        // dummy 2.
        switch (numberIndex % 4)
        {
            case 1: numbers.Spawn(Critical, top, 148f + numberIndex % 7 * 11f); break;
            case 3: numbers.Spawn(Heal, target.Position + new Vector3(0f, 0.4f, 0f), 25f); break;
            default: numbers.Spawn(Damage, top, 37f + numberIndex % 5 * 6f); break;
        }
        numberIndex++;
    }

    /// <summary>
    /// One latch per timeline step, all cleared when a new loop begins.
    /// </summary>
    private bool openedThisLoop, closedThisLoop, foldedThisLoop, unfoldedThisLoop, wipedThisLoop;
}
