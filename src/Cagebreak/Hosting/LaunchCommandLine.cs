/*
 * Turns the arguments of a launch into a LaunchOptions or one line of error. The constructor
 * registers the options on a root command, together with the functions that judge their values.
 * TryParse runs the parser, copies the typed values, stores the options wrapped in Setting as raw
 * text under their keys, then checks the combinations and finally the paths. WriteHelp prints from
 * the same declarations and the scene list. The value functions run during parsing, not at
 * construction, so they see the complete option and scene lists.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Cagebreak.Content.Development.Arena;
using Cagebreak.Content.Development.Autoplay;
using Cagebreak.Content.Scenes;
using Cagebreak.Content.Tables;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Hosting;

/// <summary>
/// The game's command line, declared once: parsing, the check of every value, the checks across options and the
/// help text all come from the declarations below.
/// </summary>
public sealed class LaunchCommandLine
{
    /// <summary>
    /// Serves both as the fallback when --frame-time is absent and as the initial value of
    /// LaunchOptions.FrameTime, so a LaunchOptions made without parsing runs at the same step.
    /// </summary>
    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>Bounds of a headless frame's length in seconds: shorter ones would never finish a run.</summary>
    public const double MinFrameTime = 1e-4, MaxFrameTime = 1.0;

    /// <summary>The longest run: in frames (counted or implied by --seconds headless), and in seconds (a day).</summary>
    public const long MaxFrames = 10_000_000;
    public const double MaxSeconds = 86_400;

    /// <summary>
    /// Both ends are accepted. ParseSize tests against these and the --window-size error text
    /// prints them, so a change here keeps the two in step.
    /// </summary>
    private const int MinWidth = 320, MaxWidth = 7680, MinHeight = 240, MaxHeight = 4320;

    /// <summary>
    /// Holds the registered options; besides the parser, IsOptionName walks them to spot an option
    /// standing where a value belongs.
    /// </summary>
    private readonly Command root;
    /// <summary>
    /// With no token replacer, an argument starting with '@' is taken as plain text instead of
    /// being expanded from a response file. TryParse and WriteHelp share this configuration.
    /// </summary>
    private readonly ParserConfiguration parsing = new() { ResponseFileTokenReplacer = null };
    /// <summary>
    /// Order matters: help and error messages list scenes in it, and DefaultScene takes the first
    /// match.
    /// </summary>
    private readonly IReadOnlyList<SceneDefinition> scenes;
    /// <summary>
    /// Options whose raw text goes to LaunchOptions.Settings, with the key for each. Setting fills
    /// it in the constructor and TryParse reads it.
    /// </summary>
    private readonly List<(Option Option, string Key)> settings = new();

    /// <summary>
    /// Declared and added by hand because a plain Command, unlike RootCommand, brings no help
    /// option. TryParse looks it up and WriteHelp uses its action.
    /// </summary>
    private readonly HelpOption help = new();
    private readonly Option<bool> headless;
    private readonly Option<double?> frameTime;
    private readonly Option<long?> frames;
    private readonly Option<double?> seconds;
    private readonly Option<string?> scene;
    private readonly Option<string?> dataDir;
    private readonly Option<string?> report;
    private readonly Option<string?> screenshot;
    private readonly Option<(int Width, int Height)?> windowSize;
    private readonly Option<bool> uncapped;
    private readonly Option<int?> seed;
    private readonly Option<bool> dev;

    /// <summary>The command line of the game, with every registered scene.</summary>
    /// <remarks>A fresh one each time: launches in one process (the tests) never share the parser's state.</remarks>
    public static LaunchCommandLine ForGame() => new(SceneCatalog.All());

    /// <param name="scenes">The scenes --scene may name; their declarations say which take --autoplay.</param>
    public LaunchCommandLine(IReadOnlyList<SceneDefinition> scenes)
    {
        this.scenes = scenes;
        root = new Command("Cagebreak", "A squad action game: steer the squad through the districts of the map; the soldiers aim and shoot by themselves.");
        help.Description = "print this text";
        root.Options.Add(help);

        headless = Switch("--headless", "run without a window, GPU or audio device, as fast as possible");
        frameTime = Value<double?>("--frame-time", "S",
            $"seconds per frame when headless, from {Text(MinFrameTime)} to {Text(MaxFrameTime)} (default 1/60)",
            $"seconds from {Text(MinFrameTime)} to {Text(MaxFrameTime)}",
            t => ParseDouble(t) is { } v && v >= MinFrameTime && v <= MaxFrameTime ? v : null);
        // NumberStyles.None admits digits alone, so "+5", "1,000" and "-1" are refused by the
        // parse, and "0" by the range.
        frames = Value<long?>("--frames", "N", $"stop after N frames (exit code 0), at most {MaxFrames}", $"a whole number from 1 to {MaxFrames}",
            t => long.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 1 and <= MaxFrames ? v : null);
        seconds = Value<double?>("--seconds", "S", $"stop after S seconds of simulated time (exit code 0), at most {MaxSeconds}", $"seconds above 0, at most {MaxSeconds}",
            t => ParseDouble(t) is { } v && v > 0 && v <= MaxSeconds ? v : null);
        // The lookup runs before NonEmpty, so a wrong name is answered with the list of scenes
        // instead of the general "needs a scene's name" message.
        scene = Value<string?>("--scene", "NAME", "start this scene: start, game, or a development scene (the list below)", "a scene's name",
            NonEmpty, t => Find(t) is null ? $"unknown scene '{t}' (scenes: {SceneNames(_ => true)})" : null);
        dataDir = Value<string?>("--data-dir", "DIR", "keep every file the game writes in DIR", "a folder", NonEmpty);
        report = Value<string?>("--report", "FILE", "write a JSON report of the run to FILE", "a file", NonEmpty);
        screenshot = Value<string?>("--screenshot", "FILE", "save the last frame as PNG (windowed runs, with --frames or --seconds)", "a file", NonEmpty);
        windowSize = Value<(int, int)?>("--window-size", "WxH", "window size in pixels (default 1280x720)",
            $"WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, e.g. 1920x1080", ParseSize);
        uncapped = Switch("--uncapped", "don't cap the frame rate (windowed measurements)");
        // A leading sign is allowed, so -5 is a valid seed; IsOptionName lets it through because
        // no option has that name.
        seed = Value<int?>("--seed", "N", "seed the engine's random functions (a seeded run repeats itself)", "a whole number",
            t => int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null);
        Setting(Switch("--autoplay", "a driver plays the squad, so runs fight without a player (the scenes marked below)"), ArenaAutopilot.Setting);
        // Kept in two forms: TryParse sets DeveloperMode from this field and also stores "" under
        // DevSetting for code that reads the launch settings.
        dev = Setting(Switch("--dev", "developer mode: the debug actions act"), DevSetting);
        Setting(Value<string?>("--audio-out", "FILE", "headless runs: write the game's mix (what the sound device would play) to FILE as WAV", "a file", NonEmpty),
            GameHost.AudioOutSetting);
        // The check only judges the text and its parsed presses are dropped. The setting keeps the
        // raw string, so its reader has to parse it again.
        Setting(Checked("--press", "S:CTRL,…", "press and release controls at real seconds, e.g. 2:Key:Escape,3:GamepadButton:Start", InputScript.Check),
            InputScript.Setting);
        Setting(Checked("--balance", "N", "play N seeded autoplay games from fresh saves side by side and write the balance table (CSV) and chart (PNG) into --data-dir (default ./balance); --seconds is each game's length (default 5 hours), --seed the first seed", CheckRuns),
            Balance.BalanceLab.Setting);
        Setting(Switch("--validate-content", "check the content tables and the map, print every problem, exit 1 if there is any"), ValidateContentSetting);
        Setting(Value<string?>("--content-dir", "DIR", "read the content tables from DIR instead of the shipped ones", "a folder", NonEmpty),
            GameManagerSetup.ContentDirSetting);
        Setting(Value<string?>("--map", "FILE", "lay the game scene out from FILE instead of the shipped map", "a file", NonEmpty), GameSceneBuilder.MapSetting);
        Setting(Checked("--enemies", "K:N[,K:N]", "arena: field these enemy kinds by class name, e.g. SniperEnemy:2,EnemyDog:4", ArenaEnemyMix.CheckEnemies),
            ArenaEnemyMix.EnemiesSetting);
        Setting(Checked("--enemy-level", "0|1", "arena: enemy level (1 is stronger and outlined)", ArenaEnemyMix.CheckLevel), ArenaEnemyMix.LevelSetting);
        Setting(Checked("--region", "NAME", "arena: the region whose enemy tables are read (Tutorial, First … Six)", ArenaEnemyMix.CheckRegion),
            ArenaEnemyMix.RegionSetting);
    }

    /// <summary>
    /// Returns null for an accepted count: "1" and "256" pass, while "0", "257" and "+4" give the
    /// message.
    /// </summary>
    private static string? CheckRuns(string t) =>
        int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 256 ? null : "a whole number of runs from 1 to 256";

    /// <summary>The launch settings of --dev and --validate-content.</summary>
    public const string DevSetting = "dev", ValidateContentSetting = "validate-content";

    /// <summary>
    /// Parses and checks <paramref name="args"/>, then checks the files and folders they name (a missing folder
    /// is made). On a problem returns false with <paramref name="error"/> set to one line.
    /// </summary>
    public bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // The result is set even when false is returned, and may then be partly filled, so callers
        // should use it only after true.
        options = new LaunchOptions();
        error = null;
        var result = root.Parse(args, parsing);
        if (result.GetResult(help) is not null)
        {
            // Help wins over errors: "--help --frames x" still succeeds. The other options keep
            // their defaults here, so a caller has to look at ShowHelp before starting a run.
            options.ShowHelp = true;
            return true;
        }
        // This has to come before the GetValue calls, since a value that failed its parser has
        // nothing usable to read. Only the first error is passed on, which keeps the answer to one
        // problem.
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return false;
        }
        options.Headless = result.GetValue(headless);
        options.FrameTime = result.GetValue(frameTime) ?? DefaultFrameTime;
        options.Frames = result.GetValue(frames);
        options.Seconds = result.GetValue(seconds);
        options.Scene = result.GetValue(scene);
        options.DataDir = result.GetValue(dataDir);
        options.ReportPath = result.GetValue(report);
        options.ScreenshotPath = result.GetValue(screenshot);
        // Without --window-size the 1280x720 set by LaunchOptions stays.
        if (result.GetValue(windowSize) is { } size) (options.WindowWidth, options.WindowHeight) = size;
        options.Uncapped = result.GetValue(uncapped);
        options.Seed = result.GetValue(seed);
        options.DeveloperMode = result.GetValue(dev);
        // Copies only options that were actually typed, so a key's presence in Settings means
        // "given"; CheckTogether relies on that through ContainsKey.
        foreach (var (option, key) in settings)
        {
            var given = result.GetResult(option);
            // An implicit result is one the parser supplied by itself. Storing it would make an
            // absent switch look as if it were on.
            if (given is null || given.Implicit) continue;
            // The token is the text as typed: "--press 2:Key:Escape" stores "2:Key:Escape" under
            // "press". A switch has no token, so "--dev" stores "" under "dev".
            options.Settings[key] = given.Tokens.Count > 0 ? given.Tokens[0].Value : "";
        }
        // The order matters because CheckPaths can create folders. A launch refused for its
        // combination of options stops at the first check and leaves nothing on disk.
        error = CheckTogether(options) ?? CheckPaths(options);
        return error is null;
    }

    /// <summary>Writes the help: every option as declared, then the scenes and which of them take --autoplay.</summary>
    public void WriteHelp(TextWriter writer)
    {
        var action = (HelpAction)help.Action!;
        // A fixed width keeps the wrapping independent of the console the game is started from.
        action.MaxWidth = 120;
        // Parsing just "--help" and invoking the result runs the help action, with its output sent
        // to the given writer.
        root.Parse(["--help"], parsing).Invoke(new InvocationConfiguration { Output = writer });
        writer.WriteLine("Scenes (--scene NAME):");
        // The longest name sets the first column. The second is 10 wide, the length of
        // "--autoplay", and stays blank for other scenes so the summaries line up.
        var width = 0;
        foreach (var s in scenes) width = Math.Max(width, s.Name.Length);
        foreach (var s in scenes)
            writer.WriteLine($"  {s.Name.PadRight(width)}  {(s.TakesAutoplay ? "--autoplay" : ""),-10}  {s.Summary}");
        writer.WriteLine();
        writer.WriteLine("Exit codes: 0 the run ended, 1 broken content, 2 a bad command line, 3 the game can't run here (no display,");
        writer.WriteLine("an unusable data folder, a report that couldn't be written).");
    }

    /// <summary>The rules between options; null when the launch keeps them all.</summary>
    private string? CheckTogether(LaunchOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null) return "--screenshot needs the window: it can't be used with --headless";
        if (!options.Headless && options.Settings.ContainsKey(GameHost.AudioOutSetting)) return "--audio-out records headless runs: add --headless";
        if (options.Settings.ContainsKey(ArenaAutopilot.Setting))
        {
            // Without --scene the rule applies to the scene that would start by default. If there
            // is no such scene, the rule is passed over.
            var first = options.Scene is null ? DefaultScene() : Find(options.Scene);
            if (first is not null && !first.TakesAutoplay)
                return $"the scene '{first.Name}' has no driver for --autoplay (scenes that take it: {SceneNames(s => s.TakesAutoplay)})";
        }
        // Headless runs advance by a fixed step, so seconds imply a frame count. A full day at
        // 1/60 is 5,184,000 frames and passes; 2,000 seconds at 0.0001 is 20,000,000 and is
        // refused. FrameTime is at least MinFrameTime here, so the division can't be by zero.
        if (options.Headless && options.Seconds is { } s && s / options.FrameTime > MaxFrames)
            return $"--seconds {Text(s)} at --frame-time {Text(options.FrameTime)} makes more than {MaxFrames} frames";
        return null;
    }

    /// <summary>
    /// Invariant culture prints a decimal point on every machine, the same form ParseDouble reads
    /// back.
    /// </summary>
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? CheckPaths(LaunchOptions options)
    {
        // A null path means the option wasn't given and passes. Otherwise the problem gets the
        // option's name in front, because the path checks don't know which option they serve.
        static string? Named(string option, string? path, Func<string, string?> check) =>
            path is not null && check(path) is { } problem ? $"{option}: {problem}" : null;
        // Stops at the first problem, but folders made by the checks before it remain. The
        // --data-dir folder is made first, so a report placed inside it finds it there.
        return Named("--data-dir", options.DataDir, PathChecks.DataFolder)
            ?? Named("--report", options.ReportPath, PathChecks.WritableFile)
            ?? Named("--screenshot", options.ScreenshotPath, PathChecks.WritableFile)
            ?? Named("--audio-out", options.Settings.GetValueOrDefault(GameHost.AudioOutSetting), PathChecks.WritableFile)
            // The map and the tables inside the folder are judged by their loaders, which read only regular files.
            ?? Named("--content-dir", options.Settings.GetValueOrDefault(GameManagerSetup.ContentDirSetting), PathChecks.ReadableFolder);
    }

    /// <summary>The scene a launch without --scene starts: build index 0, else the game scene.</summary>
    private SceneDefinition? DefaultScene()
    {
        // The first scene with index 0 wins. The result is null when there is neither such a scene
        // nor one with the game scene's name.
        foreach (var s in scenes)
            if (s.BuildIndex == 0) return s;
        return Find(MainScenes.GameSceneName);
    }

    /// <summary>
    /// Names are compared exactly, case included; null when none matches.
    /// </summary>
    private SceneDefinition? Find(string name)
    {
        foreach (var s in scenes)
            if (s.Name == name) return s;
        return null;
    }

    private string SceneNames(Func<SceneDefinition, bool> which) => string.Join(", ", scenes.Where(which).Select(s => s.Name));

    private Option<bool> Switch(string name, string description)
    {
        // Zero arity keeps the word after a switch from being read as its value, and leaves the
        // result without tokens, which TryParse turns into "".
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        root.Options.Add(option);
        return option;
    }

    /// <summary>
    /// An option with one value, read by <paramref name="parse"/> (null when the text is not <paramref name="needs"/>)
    /// after <paramref name="check"/> found no problem with it.
    /// </summary>
    private Option<T> Value<T>(string name, string helpName, string description, string needs, Func<string, T?> parse, Func<string, string?>? check = null)
    {
        // T is a nullable or reference type, so null can mark a failed parse while 0, as in
        // "--seed 0", still counts as a value.
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                var text = r.Tokens[0].Value;
                // Tested first so that "--scene --headless" is reported as a missing value, not as
                // an unknown scene named "--headless". The check comes next because its message is
                // more exact than the general one from a failed parse.
                if (IsOptionName(text)) r.AddError($"{name} needs {needs}, and '{text}' is an option");
                else if (check?.Invoke(text) is { } problem) r.AddError(problem);
                else if (parse(text) is { } value) return value;
                else r.AddError($"{name} needs {needs}, not '{text}'");
                // Reached only after an error was added, so TryParse returns before this
                // placeholder would be read.
                return default!;
            },
        };
        root.Options.Add(option);
        return option;
    }

    /// <summary>A text option whose value <paramref name="check"/> judges (null when fine, else the problem).</summary>
    private Option<string?> Checked(string name, string helpName, string description, Func<string, string?> check)
    {
        // The check sees the text before NonEmpty does. An empty --press holds no entries and
        // passes InputScript.Check, and is then refused here as lacking a value.
        return Value<string?>(name, helpName, description, "a value", NonEmpty, check);
    }

    /// <summary>
    /// Hands the option back so the call can wrap a declaration, as with --dev. Registration on the
    /// root command is done by Switch or Value, not here.
    /// </summary>
    private T Setting<T>(T option, string key) where T : Option
    {
        settings.Add((option, key));
        return option;
    }

    private bool IsOptionName(string text)
    {
        // Only an exact name or alias of a declared option counts, so values such as "-5" or a
        // file name starting with a dash stay usable.
        if (!text.StartsWith('-')) return false;
        foreach (var o in root.Options)
            if (o.Name == text || o.Aliases.Contains(text)) return true;
        return false;
    }

    /// <summary>
    /// Blank text becomes null, which Value reports as an error; other text is returned untrimmed.
    /// </summary>
    private static string? NonEmpty(string text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>
    /// Accepts signs and exponents, so "1e3" is 1000. "NaN" and "Infinity" parse as doubles and are
    /// turned away by the finite test; range limits are left to the callers.
    /// </summary>
    private static double? ParseDouble(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    private static (int, int)? ParseSize(string text)
    {
        // "1920x1080" gives (1920, 1080). "1920x" fails on its empty second part, "1x2x3" on the
        // part count, and "100x100" on the bounds.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight
            ? (w, h)
            : null;
    }
}
