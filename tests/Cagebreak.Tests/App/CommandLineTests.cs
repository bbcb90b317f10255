/*
 * Starts the game with many command lines and checks the exit code, the messages and the files
 * that result. Most tests run a separate process through GameProcess; two use LaunchCommandLine
 * directly, and one of these also runs a GameHost to see the settings arrive. The codes tell the
 * cases apart: 2 for a refused option, 1 for broken content, 3 for a missing display and 0 for a
 * good run. Placeholders in the test rows are filled in by Fill, once for the arguments and again
 * for the expected message.
 */
using System.Text.Json;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Scenes;
using Cagebreak.Hosting;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

/// <summary>The command line of the real executable: what it refuses, what it takes, and what its help says.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The time limit given to each game process here. It has to leave room for the launches that
    /// really run, not just for the refusals.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // {dir} is a fresh folder, {file} a regular file in it; the long ones break the system's limits on a name and a path.
    [LinuxTheory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--frames zero", "--frames needs a whole number from 1 to 10000000, not 'zero'")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seconds", "'--seconds'")]
    [InlineData("--seconds 1e9", "--seconds needs seconds above 0, at most 86400")]
    [InlineData("--frame-time 1e-300", "--frame-time needs seconds from 0.0001 to 1")]
    [InlineData("--frame-time 5", "--frame-time needs seconds from 0.0001 to 1")]
    [InlineData("--headless --seconds 86400 --frame-time 0.0001", "makes more than 10000000 frames")]
    [InlineData("--window-size 12x", "--window-size needs WIDTHxHEIGHT")]
    [InlineData("--scene nowhere", "unknown scene 'nowhere' (scenes: start, game, arena")]
    [InlineData("--scene --headless", "'--headless' is an option")]
    [InlineData("--frames 1 --frames 2", "'--frames'")]
    [InlineData("--headless --screenshot {dir}/x.png", "--screenshot needs the window: it can't be used with --headless")]
    [InlineData("--audio-out {dir}/a.wav", "--audio-out records headless runs: add --headless")]
    [InlineData("--autoplay --scene showcase", "the scene 'showcase' has no driver for --autoplay (scenes that take it: start, game, arena")]
    [InlineData("--scene arena --enemies EnemyDog:2,PistolEnemy:1,EnemyDog:1", "--enemies: EnemyDog is named twice")]
    [InlineData("--data-dir /dev/null", "--data-dir: '/dev/null' is not a folder")]
    [InlineData("--data-dir {file}", "is not a folder")]
    [InlineData("--data-dir {file}/below", "can't be made ('{file}' is not a folder)")]
    [InlineData("--data-dir /proc/cagebreak", "--data-dir: the folder '/proc/cagebreak' can't be made")]
    [InlineData("--data-dir {long-name}", "has a name longer than the system allows")]
    [InlineData("--data-dir {long-path}", "is longer than the system allows")]
    [InlineData("--report /dev/full", "--report: '/dev/full' is not a regular file")]
    [InlineData("--report {dir}", "is a folder, not a file")]
    [InlineData("--report /proc/self/report.json", "--report: '/proc/self/report.json' can't be written")]
    [InlineData("--report {file}/report.json", "can't be written: its folder can't be made ('{file}' is not a folder)")]
    [InlineData("--headless --audio-out /dev/full", "--audio-out: '/dev/full' is not a regular file")]
    [InlineData("--content-dir /dev/null", "--content-dir: '/dev/null' is not a folder")]
    [InlineData("--content-dir {file}", "is not a folder")]
    [InlineData("--content-dir {dir}/none", "doesn't exist")]
    public void A_refused_launch_says_why_in_one_line_then_prints_the_usage_and_exits_2(string commandLine, string why)
    {
        var dir = GameProcess.TempFolder();
        // Some rows fail only in combination: 86400 seconds at 0.0001 a frame are both within
        // their ranges, but make 864,000,000 frames, far above the 10,000,000 allowed.
        var result = GameProcess.Run(Limit, Expand(commandLine, dir));
        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}: {result.Stderr}");
        // Only the first line is searched for the reason, so a message that moved below the usage
        // or broke over two lines would fail.
        var first = result.Stderr.Split('\n')[0];
        Assert.StartsWith("Cagebreak: ", first);
        // Filled with the same folder as the arguments, so the paths in the expected text are the
        // ones the game was given.
        Assert.Contains(Fill(why, dir), first);
        Assert.Contains("Usage:", result.Stderr);
        Assert.DoesNotContain("Exception", result.Stderr);
        // The usage belongs on stderr here; stdout stays empty for whoever reads the game's
        // output.
        Assert.Equal("", result.Stdout);
    }

    // The map is content: its loader reads only a regular file, and the game stops on it like on broken tables.
    [Theory]
    [InlineData("--map {dir}", "can't be read: not a regular file (a directory)")]
    [InlineData("--map {dir}/none.json", "missing (looked for {dir}/none.json)")]
    public void A_map_that_is_no_file_stops_the_game_as_broken_content(string commandLine, string why)
    {
        var dir = GameProcess.TempFolder();
        var result = GameProcess.Run(Limit, Expand("--headless --frames 2 --data-dir {dir}/data " + commandLine, dir));
        // Code 1 and not 2: the option itself is well formed, and it is the content it points to
        // that fails.
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}: {result.Stderr}");
        Assert.Contains(Fill(why, dir), result.Stderr);
        Assert.DoesNotContain("Exception", result.Stderr);
    }

    [LinuxTheory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "there is a Wayland display but no X display")]
    [InlineData(":9999", null, "the display ':9999' can't be reached")]
    public void Without_a_display_the_windowed_game_says_so_in_one_line_and_exits_3(string? display, string? wayland, string why)
    {
        var dir = GameProcess.TempFolder();
        // Both variables are named in every row, so the result doesn't hang on the display of the
        // machine that runs the tests.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var result = GameProcess.Run(Limit, environment, "--frames", "5", "--data-dir", dir);
        Assert.True(result.ExitCode == 3, $"exit code {result.ExitCode}: {result.Stderr}");
        // Exactly one line that isn't empty, so the usage must not follow here as it does after a
        // refused option.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Cagebreak: can't open the game window: {why}", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    // What the checks take: missing folders are made, the default scene takes the driver, --dev reaches the run
    // and --audio-out records it.
    [Theory]
    [InlineData("--headless --frames 2 --autoplay --data-dir {dir}/new/deeper --report {dir}/out/report.json")]
    [InlineData("--headless --frames 2 --dev --audio-out {dir}/sound.wav --data-dir {dir} --report {dir}/report.json")]
    public void A_sound_launch_runs_and_writes_its_report(string commandLine)
    {
        var dir = GameProcess.TempFolder();
        var result = GameProcess.Run(Limit, Expand(commandLine, dir));
        Assert.True(result.ExitCode == 0, result.Stderr);
        // The rows put the report in different folders, hence the search through all of them.
        // Assert.Single then fails both when there is no report and when there is more than one.
        var report = Directory.GetFiles(dir, "report.json", SearchOption.AllDirectories);
        using var doc = JsonDocument.Parse(File.ReadAllText(Assert.Single(report)));
        Assert.Equal(2, doc.RootElement.GetProperty("frames").GetInt64());
        // A WAV file begins with the letters RIFF. Without a recording this loop has nothing to
        // check, so the next line makes sure that the file is there exactly when it was asked for.
        foreach (var wav in Directory.GetFiles(dir, "*.wav")) Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(wav)[..4]);
        Assert.Equal(commandLine.Contains("--audio-out"), File.Exists(Path.Combine(dir, "sound.wav")));
    }

    [Fact]
    public void The_help_lists_every_scene_and_marks_those_that_take_autoplay()
    {
        var result = GameProcess.Run(Limit, "--help");
        Assert.True(result.ExitCode == 0, result.Stderr);
        var lines = result.Stdout.Split('\n');
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--audio-out <FILE>"));
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--dev "));
        // The list comes from the catalogue itself, so a new scene is checked without a change
        // here.
        foreach (var scene in SceneCatalog.All())
        {
            Assert.False(string.IsNullOrWhiteSpace(scene.Summary), $"the scene '{scene.Name}' declares no summary for the help");
            // The space after the name keeps a scene from matching the line of another whose name
            // merely starts the same way.
            var line = Assert.Single(lines, l => l.StartsWith($"  {scene.Name} "));
            Assert.Equal(scene.TakesAutoplay, line.Contains("--autoplay"));
            Assert.Contains(scene.Summary, line);
        }
    }

    // The scenes' own declarations decide where --autoplay is taken, and which scene a bare launch starts.
    [Fact]
    public void Autoplay_follows_the_scenes_declarations()
    {
        // The scene without a driver comes first in the list, so the bare --autoplay below passes
        // only if the default is chosen by the declaration and not by list order.
        var commandLine = new LaunchCommandLine(
        [
            new SceneDefinition("yard", -1, _ => null) { Summary = "a yard" },
            new SceneDefinition("front", 0, _ => null) { Summary = "the front", TakesAutoplay = true },
        ]);
        Assert.True(commandLine.TryParse(["--autoplay"], out _, out var error), error);
        Assert.True(commandLine.TryParse(["--autoplay", "--scene", "front"], out _, out error), error);
        Assert.False(commandLine.TryParse(["--autoplay", "--scene", "yard"], out _, out error));
        // Only front is listed as an alternative, since yard doesn't declare TakesAutoplay.
        Assert.Equal("the scene 'yard' has no driver for --autoplay (scenes that take it: front)", error);
        var help = new StringWriter();
        commandLine.WriteHelp(help);
        var lines = help.ToString().Split('\n');
        Assert.Contains(lines, l => l.StartsWith("  front  --autoplay  the front"));
        // The column for --autoplay is padded when a scene doesn't take it: 14 spaces stand for
        // the option and its gaps, and one more evens out the shorter name.
        Assert.Contains(lines, l => l.StartsWith("  yard               a yard"));
    }

    [Fact]
    public void Dev_and_audio_out_become_launch_settings_and_dev_reaches_the_engine()
    {
        var dir = GameProcess.TempFolder();
        var wav = Path.Combine(dir, "sound.wav");
        Assert.True(LaunchCommandLine.ForGame().TryParse(["--headless", "--dev", "--audio-out", wav], out var options, out var error), error);
        Assert.True(options.DeveloperMode);
        // The whole dictionary is compared, so --headless must not turn up among the settings.
        Assert.Equal(new Dictionary<string, string> { ["dev"] = "", ["audio-out"] = wav }, options.Settings);
        // A second parse without the options shows that they are off unless given and that nothing
        // is carried over from the first.
        Assert.True(LaunchCommandLine.ForGame().TryParse(["--headless"], out options, out _));
        Assert.False(options.DeveloperMode);
        Assert.Empty(options.Settings);

        // The start scene isn't a development scene, so only --dev switches developer mode on there.
        Assert.True(LaunchCommandLine.ForGame().TryParse(["--headless", "--frames", "1", "--dev", "--data-dir", dir], out options, out error), error);
        // Run in this process rather than a new one, because the test needs to look at the host's
        // Runtime after the run.
        var host = new GameHost(options, new StringWriter(), new StringWriter());
        Assert.Equal(ExitCodes.Ok, host.Run());
        Assert.True(host.Runtime!.DeveloperMode);
        Assert.Equal("", host.Runtime.LaunchSettings["dev"]);
    }

    /// <summary>
    /// Splits after filling in, at every space, so neither an option value nor the temporary
    /// folder's path may contain one.
    /// </summary>
    private static string[] Expand(string commandLine, string dir) => Fill(commandLine, dir).Split(' ');

    /// <summary>
    /// Replaces the placeholders with paths below dir; text without any comes back unchanged. It
    /// also creates the regular file, whether or not the text names it.
    /// </summary>
    private static string Fill(string text, string dir)
    {
        var file = Path.Combine(dir, "file");
        // Fill is called more than once for the same folder, and the file is written only the
        // first time.
        if (!File.Exists(file)) File.WriteAllText(file, "a regular file");
        // 300 characters in a single name, where common Linux file systems allow 255 bytes.
        var longName = Path.Combine(dir, new string('n', 300));
        // Each name has 200 characters, which is allowed, but 25 of them with their slashes add
        // 5025 to the path, beyond Linux's usual limit of 4096. So this breaks the limit on the
        // path and not the one on a name.
        var longPath = dir + string.Concat(Enumerable.Repeat("/" + new string('p', 200), 25));
        return text.Replace("{file}", file).Replace("{dir}", dir).Replace("{long-name}", longName).Replace("{long-path}", longPath);
    }
}
