/*
 * Drives a test engine by hand, frame by frame, to check background scene loading, preference
 * files, key and pointer edges, and pause notices. xUnit builds a new instance of the class for
 * each test, so each test gets its own engine and Dispose tears it down afterwards. A test sets up
 * state, steps a known number of frames and then asserts, so the frame counts are part of what is
 * checked. The scene tests hand the loader an iterator whose yields mark where one frame's share
 * of the building ends.
 */
using System.Collections;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Storage;
using Cagebreak.Engine.Input;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class ScenesAndStorageTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Background_load_spreads_over_frames_then_switches_and_keeps_survivors()
    {
        var scenes = engine.Runtime.Scenes;
        var chunks = 0;
        IEnumerator Build(Scene s)
        {
            for (var i = 0; i < 3; i++)
            {
                s.CreateObject($"chunk {i}");
                chunks++;
                // Control goes back to the loader here, so one frame makes one object: after the
                // first frame chunks is 1 and two objects are still to come.
                yield return null;
            }
        }
        // The 1 is the number LoadSceneAsync(1) looks the scene up by; the test below registers
        // with -1 and loads by name instead.
        scenes.Register(new SceneDefinition("level", 1, Build));
        var survivor = engine.Scene.CreateObject("Survivor");
        // This has to come before the switch, which destroys what the old scene still owns, as
        // Doomed shows.
        scenes.DontDestroyOnLoad(survivor);
        var doomed = engine.Scene.CreateObject("Doomed");

        var load = scenes.LoadSceneAsync(1);
        engine.Frames(1);
        Assert.False(load.IsDone);
        Assert.Equal(1, chunks);
        Assert.False(scenes.Find("level") is null);
        // Five frames leave room for the two remaining chunks, the end of the iterator and the
        // switch, without fixing the exact frame of the switch.
        engine.Frames(5);
        Assert.True(load.IsDone);
        Assert.Equal("level", scenes.ActiveScene.Name);
        // Just the three chunks count as roots; the survivor is kept outside the new scene's list.
        Assert.Equal(3, scenes.ActiveScene.Roots.Count);
        // The local still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null; Assert.Null would look at the bare reference and fail.
        Assert.True(doomed == null);
        Assert.False(survivor == null);
        Assert.True(survivor.ActiveInHierarchy);
    }

    [Fact]
    public void Objects_of_a_scene_still_loading_do_not_wake()
    {
        var woke = false;
        IEnumerator Build(Scene s)
        {
            s.CreateObject("x").AddComponent<Support.Probe>().OnUpdate = () => woke = true;
            yield return null;
            // The second yield keeps the load open past the first frame, so an early wake would
            // show in the check after it.
            yield return null;
        }
        engine.Runtime.Scenes.Register(new SceneDefinition("slow", -1, Build));
        var load = engine.Runtime.Scenes.LoadSceneAsync("slow");
        engine.Frames(1);
        Assert.False(woke);
        engine.Frames(4);
        Assert.True(load.IsDone);
        Assert.True(woke);
    }

    [Fact]
    public void Preferences_persist_and_an_unreadable_file_falls_back_to_the_backup()
    {
        var path = Path.Combine(engine.DataFolder, "p.json");
        var prefs = new Preferences(path);
        prefs.SetInt("Tutor", 3);
        prefs.SetFloat("AllTIme", 0.1f + 0.2f);
        prefs.SetString("name", "Ann");
        prefs.Save();
        prefs.SetInt("Tutor", 4);
        prefs.Save();

        var again = new Preferences(path);
        again.Load();
        Assert.Equal(4, again.GetInt("Tutor"));
        // Compared without a tolerance: the float must come back from the file exactly as it was
        // set.
        Assert.Equal(0.1f + 0.2f, again.GetFloat("AllTIme"));
        Assert.Equal("Ann", again.GetString("name"));
        Assert.False(again.HasKey("missing"));

        // Only the main file is spoilt. The backup holds the save before the last one, so Tutor
        // comes back as 3, not 4.
        File.WriteAllText(path, "{ not json");
        var broken = new Preferences(path);
        broken.Load();
        Assert.NotNull(broken.LoadProblem);
        Assert.Equal(3, broken.GetInt("Tutor"));
    }

    [Fact]
    public void Keys_and_pointer_report_down_held_and_up_by_frame()
    {
        var input = engine.Runtime.Input;
        input.SetKey(KeyCode.W, true);
        engine.Frames(1);
        Assert.True(input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetKey(KeyCode.W));
        // Down lasts a single frame: a second step with the key untouched clears it while GetKey
        // stays true.
        engine.Frames(1);
        Assert.False(input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetKey(KeyCode.W));
        input.SetKey(KeyCode.W, false);
        engine.Frames(1);
        Assert.True(input.GetKeyUp(KeyCode.W));

        // One call queues both edges, but they are reported in separate frames, down first and up
        // in the next.
        input.TapPointer(new System.Numerics.Vector2(10, 20));
        engine.Frames(1);
        Assert.True(input.PointerDown);
        engine.Frames(1);
        Assert.True(input.PointerUp);
        Assert.Equal(new System.Numerics.Vector2(10, 20), input.PointerPosition);
    }

    [Fact]
    public void Pause_notice_reaches_listening_components_and_saves_preferences()
    {
        var listener = engine.Scene.CreateObject("L").AddComponent<PauseListener>();
        engine.Runtime.Prefs.SetInt("GDRP", 1);
        engine.Runtime.Application.NotifyPause(true);
        engine.Runtime.Application.NotifyFocus(false);
        Assert.Equal(new[] { "pause True", "focus False" }, listener.Seen);
        // The test calls no Save itself, so the file on disk shows that the engine wrote it.
        Assert.True(File.Exists(Path.Combine(engine.DataFolder, "prefs.json")));
    }

    /// <summary>
    /// Notes each notice in arrival order, so the test checks count and order at once; a bool
    /// formats as True or False, hence the capitals in the expected text.
    /// </summary>
    private sealed class PauseListener : Cagebreak.Engine.Core.Component
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
        protected override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");
    }
}
