/*
 * Hosts a run in a native window: it turns Raylib's device state into the engine's input, carries
 * out display requests, draws the render passes and saves screenshots. The constructor opens the
 * window, and Attach then installs the passes and takes the current display revision as already
 * applied. In each frame PollInput comes first, then Render, which begins the drawing, and
 * Present, which ends it, so the last two belong together. Input, display changes and screenshots
 * are level or request state held in fields between those calls. All Raylib calls go to one global
 * window.
 */
using Cagebreak.Engine.Input;
using Raylib_cs;
using EngineGamepadAxis = Cagebreak.Engine.Input.GamepadAxis;
using EngineGamepadButton = Cagebreak.Engine.Input.GamepadButton;
using EngineMouseButton = Cagebreak.Engine.Input.MouseButton;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Cagebreak.Engine.Backend;

/// <summary>A native window drawn with Raylib: input, the frame's render passes, presenting and screenshots.</summary>
public sealed class RaylibPlatform : IPlatform
{
    /// <summary>
    /// Must stay above KeyByRaylib: static initialisers run in textual order, and the reverse table
    /// is built by reading this one.
    /// </summary>
    private static readonly (KeyCode key, KeyboardKey rl)[] KeyMap = BuildKeyMap();
    private static readonly KeyCode[] KeyByRaylib = BuildReverseKeyMap();
    /// <summary>
    /// Face buttons are matched by position, so A is the bottom one. The shoulders are Raylib's
    /// Trigger1 buttons; the analogue triggers are read as axes in PollInput instead.
    /// </summary>
    private static readonly (EngineGamepadButton button, RaylibGamepadButton rl)[] PadButtons =
    {
        (EngineGamepadButton.A, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.DPadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RaylibGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RaylibGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RaylibGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RaylibGamepadButton.RightThumb),
    };
    private string? screenshotRequest;
    /// <summary>
    /// Starts as true, so a window that opens without focus is reported by the first poll, while a
    /// focused one causes no notification.
    /// </summary>
    private bool focused = true;
    private bool minimised;
    private readonly bool forceUncapped;
    /// <summary>
    /// The Screen.Revision last carried out; PollInput touches the window's mode only when the two
    /// differ.
    /// </summary>
    private int appliedRevision;

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="title">Window title.</param>
    /// <param name="targetFps">Frame-rate cap; 0 or less draws as fast as possible.</param>
    public RaylibPlatform(int width, int height, string title, int targetFps)
    {
        // Checked before the first Raylib call, so a machine that can't show a window gets an
        // exception with the reason.
        if (WindowSupport.Problem() is { } problem) throw new WindowUnavailableException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under a software rasteriser 4× MSAA about doubles the cost of a frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Config flags are read when the window is created, so they have to be set before this
        // call.
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window library couldn't open a window");
        // Raylib closes the window on Escape by default; with no exit key, Escape reaches the game
        // as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps > 0 ? targetFps : 0);
        // Remembered because ApplyDisplay sets the cap again: a run launched with 0 or less stays
        // uncapped whatever Screen.FrameCap says later.
        forceUncapped = targetFps <= 0;
        // A starting value until the first poll measures a real frame: a cap of 60 gives 1/60 s.
        // Max keeps the divisor at 1 or more.
        FrameSeconds = 1.0 / Math.Max(1, targetFps);
    }

    /// <summary>Gives <paramref name="runtime"/> the window's drawing passes; call once after creating the window.</summary>
    public void Attach(Runtime runtime)
    {
        WindowPasses.Install(runtime);
        // The window already is what the launch asked for; only later requests need carrying out.
        appliedRevision = runtime.Screen.Revision;
        runtime.Screen.ReportApplied(CurrentMode());
    }

    public bool IsHeadless => false;

    /// <summary>
    /// Latches: PollInput sets it to true and nothing here resets it.
    /// </summary>
    public bool CloseRequested { get; private set; }

    public double FrameSeconds { get; private set; }

    public string? LastScreenshot { get; private set; }

    public void PollInput(Runtime runtime)
    {
        // Raylib polls window events while presenting; read what they left.
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        // Done before the size is read below, so Resize is given what the window reports after the
        // change.
        if (runtime.Screen.Revision != appliedRevision) ApplyDisplay(runtime.Screen);
        FrameSeconds = Raylib.GetFrameTime();
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = runtime.Input;
        foreach (var (key, rl) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(rl));
        // The press queue keeps keys that went down and up again within one poll.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < KeyByRaylib.Length && KeyByRaylib[k] != KeyCode.None) input.RecordKeyPress(KeyByRaylib[k]);
        // Raylib keeps only the level of mouse and gamepad buttons, so a press and release within one poll of
        // those doesn't reach us.
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        input.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        input.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        input.SetScroll(Raylib.GetMouseWheelMove());
        var pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        // Without a pad each button is written as up, so one held while the pad is unplugged
        // doesn't stay down. The axes go to 0 for the same reason.
        foreach (var (button, rl) in PadButtons) input.SetGamepadButton(button, pad && Raylib.IsGamepadButtonDown(0, rl));
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftX) : 0f);
        // Raylib's stick Y grows downwards; negating it makes up positive, so a stick pushed fully
        // up gives 1.
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftY) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightX) : 0f);
        input.SetGamepadAxis(EngineGamepadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightY) : 0f);
        // Raylib's triggers rest at −1.
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        // Maps −1..1 to 0..1: rest (−1) gives 0, halfway (0) gives 0.5, fully pressed (1) gives 1.
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, RaylibGamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);

        var nowFocused = Raylib.IsWindowFocused();
        // Only changes are passed on, so the application isn't notified again on each frame.
        if (nowFocused != focused)
        {
            focused = nowFocused;
            runtime.Application.NotifyFocus(nowFocused);
        }
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            runtime.Application.NotifyPause(nowMinimised);
        }
    }

    private void ApplyDisplay(Core.Screen screen)
    {
        appliedRevision = screen.Revision;
        var want = screen.Mode;
        // Leave the mode the window is in before entering another; the toggles flip, they don't set.
        if (Raylib.IsWindowFullscreen() && want != Core.DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && want != Core.DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        var (w, h) = screen.WindowedSize;
        // The guards skip a toggle when the window is already in the wanted mode, since toggling
        // would leave it. Windowed has no guard, so a new size is applied even when the mode stays
        // the same.
        switch (want)
        {
            case Core.DisplayMode.Windowed:
                Raylib.SetWindowSize(w, h);
                break;
            case Core.DisplayMode.Borderless when !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode):
                Raylib.ToggleBorderlessWindowed();
                break;
            case Core.DisplayMode.Fullscreen when !Raylib.IsWindowFullscreen():
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
        }
        Raylib.SetTargetFPS(forceUncapped ? 0 : screen.FrameCap);
        if (screen.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Reports the mode the window is really in, which can differ from the requested one if the
        // switch didn't take.
        screen.ReportApplied(CurrentMode());
    }

    private static Core.DisplayMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? Core.DisplayMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? Core.DisplayMode.Borderless
        : Core.DisplayMode.Windowed;

    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 34, 40, 255));
        var passes = runtime.RenderPasses;
        for (var i = 0; i < passes.Count; i++)
        {
            // A pass that throws is logged and the later passes still draw, so one broken pass
            // doesn't end the run.
            try { passes[i].Draw(runtime); }
            catch (Exception e) { runtime.Log.Exception(e, null); }
        }
        // Cleared only after the passes, because the world pass reads these lines while drawing.
        runtime.DebugDraw.Clear();
        if (screenshotRequest is not null)
        {
            // Reads the finished frame before Present swaps it away, so the picture holds what the
            // passes have drawn.
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(screenshotRequest));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, screenshotRequest)) LastScreenshot = screenshotRequest;
            else runtime.Log.Error($"Screenshot could not be written to {screenshotRequest}");
            Raylib.UnloadImage(image);
            // Cleared after a failed export too, so a path that can't be written isn't tried again
            // on each frame.
            screenshotRequest = null;
        }
    }

    /// <summary>
    /// EndDrawing swaps the buffers, waits for the frame cap and polls window events, which supply
    /// the input the next PollInput reads.
    /// </summary>
    public void Present(Runtime runtime) => Raylib.EndDrawing();

    /// <summary>
    /// Holds one path: a second request before the next Render replaces the first.
    /// </summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private static KeyCode[] BuildReverseKeyMap()
    {
        var max = 0;
        foreach (var (_, rl) in KeyMap) max = Math.Max(max, (int)rl);
        // Indexed directly by Raylib's key code, hence one slot more than the highest mapped code.
        // Unmapped slots keep the enum's zero value, and PollInput checks the range before
        // indexing.
        var reverse = new KeyCode[max + 1];
        foreach (var (key, rl) in KeyMap) reverse[(int)rl] = key;
        return reverse;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // The three loops rely on both enums numbering these keys consecutively: i = 25 pairs Z
        // with Z. Reordering KeyCode would silently mismatch keys.
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Return, KeyboardKey.Enter));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        return map.ToArray();
    }
}
