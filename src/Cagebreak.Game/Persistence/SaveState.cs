using Cagebreak.Engine.Core;
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Storage;

namespace Cagebreak.Game.Persistence;

/// <summary>
/// One run's save: the in-memory store, the file behind it, the application whose pauses and focus losses write
/// it, and the clock of stored times. <see cref="SaveSystem"/> reads and writes the current run's one.
/// </summary>
/// <remarks>
/// A fresh one holds an empty store that no file backs, on the system clock; writes only change memory until
/// <see cref="Initialize"/> gives it a file.
/// </remarks>
public sealed class SaveState
{
    private Application? application;

    /// <summary>The in-memory store.</summary>
    public SaveStore Store { get; private set; } = new();

    /// <summary>The file behind the store, or null before <see cref="Initialize"/>.</summary>
    public SaveFile? File { get; private set; }

    /// <summary>The clock of the kill times (zones' offline timers); tests set a controllable one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Loads the save of <paramref name="dataFolder"/> into memory (see <see cref="SaveFile.Load"/>).</summary>
    public void Initialize(string dataFolder, Log? log, DiskIO? disk = null)
    {
        Detach();
        File = new SaveFile(Path.Combine(dataFolder, SaveSystem.FileName), log, disk);
        Store = File.Load();
    }

    /// <summary>Writes the file on every pause and focus loss of <paramref name="app"/>.</summary>
    public void Attach(Application app)
    {
        Detach();
        application = app;
        app.Paused += OnPaused;
        app.FocusChanged += OnFocusChanged;
    }

    public void Detach()
    {
        if (application is null) return;
        application.Paused -= OnPaused;
        application.FocusChanged -= OnFocusChanged;
        application = null;
    }

    /// <summary>
    /// Lets go of the file and the application and starts from an empty store: a throwaway save, so what a
    /// development scene plays never reaches the player's progress.
    /// </summary>
    public void StartEmpty()
    {
        Detach();
        File = null;
        Store = new SaveStore();
    }

    /// <summary>Writes the whole store to the file now; false when there is no file or the write failed.</summary>
    public bool WriteFile() => File?.Write(Store) ?? false;

    private void OnPaused(bool paused)
    {
        if (paused) WriteFile();
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) WriteFile();
    }
}
