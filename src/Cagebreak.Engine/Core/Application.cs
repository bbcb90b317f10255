namespace Cagebreak.Engine.Core;

/// <summary>The application's life cycle: data folder, pause and focus notices, quit.</summary>
public sealed class Application
{
    private readonly Runtime runtime;

    internal Application(Runtime runtime, string dataFolder, bool isHeadless)
    {
        this.runtime = runtime;
        PersistentDataPath = dataFolder;
        IsHeadless = isHeadless;
    }

    /// <summary>The per-user folder for the save, preferences, analytics log and other files.</summary>
    public string PersistentDataPath { get; }

    /// <summary>True when running without a window.</summary>
    public bool IsHeadless { get; }

    /// <summary>True between a pause notice and the matching resume.</summary>
    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after components got the pause notice (services that aren't components listen here).</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised after components got the focus notice.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Asks the host to end the run.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Delivers a pause (true) or resume (false) to every active component that listens.</summary>
    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        runtime.DeliverApplicationNotice(pause: true, paused);
        Paused?.Invoke(paused);
        if (paused) runtime.SavePreferences();
    }

    /// <summary>Delivers a focus change to every active component that listens.</summary>
    public void NotifyFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        runtime.DeliverApplicationNotice(pause: false, focused);
        FocusChanged?.Invoke(focused);
    }
}
