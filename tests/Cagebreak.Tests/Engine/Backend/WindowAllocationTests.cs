/*
 * Measures the managed memory that drawing allocates in a real window over 400 frames. One scene
 * holds screen and world canvases, world text, floating numbers and a pool of boxes, and the loop
 * changes them as it goes. In each frame the changes and the simulation step come first, then
 * Render is measured on its own, then the frame is presented. The first 150 frames count as
 * warm-up; after that a single byte fails the test, and the message lists the frames concerned.
 */
using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Backend;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.UI;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Backend;

public sealed class WindowAllocationTests
{
    // Drawing in a real window: a counter changing every frame, a money label over a moving actor (its pixel size
    // changes every frame), rich and world texts switching, popping numbers and pooled boxes coming into view late
    // (twice). None of it may allocate once the window is warm.
    [DisplayFact]
    public void DrawingChangingTextsNumbersAndPooledBoxesAllocatesNothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cagebreak-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Both using declarations end with the try block, window first and then runtime, so
            // the data folder is no longer in use when the finally block deletes it.
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = dir, LogToConsole = false, Headless = false, RandomSeed = 1 });
            using var window = new RaylibPlatform(640, 360, "Cagebreak test", 0);
            window.Attach(runtime);
            var scene = runtime.Scenes.ActiveScene;

            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 9, -9);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            scene.CreateObject("Sun").AddComponent<Light>();
            var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
            ground.Mesh = Primitives.Quad;
            ground.SharedMaterial = Material.Solid("Ground", new Color(0.4f, 0.5f, 0.4f));
            ground.Transform.LocalScale = new Vector3(12, 12, 1);
            // The quad is turned a quarter about X to lie flat as the ground, 12 by 12 units.
            ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var material = Material.Solid("Box", new Color(0.8f, 0.5f, 0.3f));
            var pool = new List<MeshRenderer>();
            for (var i = 0; i < 24; i++)
            {
                var box = scene.CreateObject("Box");
                // Integer division lays the 24 boxes out as 6 columns by 4 rows: box 0 at (-2.5,
                // 0, -1.5), box 23 at (2.5, 0, 1.5).
                box.Transform.Position = new Vector3(i % 6 - 2.5f, 0, i / 6 - 1.5f);
                var r = box.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Cube;
                r.SharedMaterial = material;
                // The boxes start switched off, so none is drawn during warm-up and their first
                // appearance falls into the measured part.
                box.SetActive(false);
                pool.Add(r);
            }

            var screen = scene.CreateObject("Hud").AddComponent<Canvas>();
            var counter = Label(scene, screen.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), 40f);
            var rich = Label(scene, screen.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), 30f);
            rich.WordWrap = true;

            var actor = scene.CreateObject("Actor");
            var bar = scene.CreateObject("Bar", actor.Transform);
            bar.Transform.LocalPosition = new Vector3(0, 2, 0);
            var worldCanvas = bar.AddComponent<Canvas>();
            worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
            // At 0.01 world units per canvas unit, the 120 by 16 bar below is 1.2 by 0.16 units in
            // the world.
            worldCanvas.WorldUnitsPerUnit = 0.01f;
            bar.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 16);
            var money = Label(scene, bar.Transform, new Vector2(0.5f, 1f), new Vector2(0, 30), 24f);
            money.OutlineWidth = 2f;

            var timer = scene.CreateObject("Timer").AddComponent<WorldText>();
            timer.Transform.Position = new Vector3(-3, 1, 2);
            var style = new FloatingNumberStyle { Format = "-{0}", PopScale = 1.6f };
            var numbers = FloatingNumbers.Of(runtime);

            long allocated = 0;
            var frames = new System.Text.StringBuilder();
            for (var f = 0; f < 400; f++)
            {
                // The path is an ellipse that closes after about 126 frames, so the actor has been
                // at every distance from the camera before measuring starts.
                actor.Transform.Position = new Vector3(MathF.Sin(f * 0.05f) * 3f, 0, MathF.Cos(f * 0.05f) * 4f);
                // The number differs in each frame and gains its fifth digit at frame 271 (271 ×
                // 37 = 10,027), well after warm-up.
                counter.SetNumber(f * 37);
                money.SetNumber(f / 3);
                // The text switches every 20 frames and the timer's every 30, so both versions of
                // each have been drawn before frame 150.
                rich.Text = f / 20 % 2 == 0 ? "Kill <color=#FF4040>all</color> of them before the cage closes" : "<color=yellow>Gate</color> open";
                timer.Text = f / 30 % 2 == 0 ? "Boss <color=#FFD700>0:54</color>" : "Boss <color=#FFD700>0:53</color>";
                if (f % 7 == 0) numbers.Spawn(style, actor.Transform.Position + Vector3.UnitY, f);
                // The pool appears at frame 250, goes at 300 and returns at 350, which tests both
                // the first showing and a later one.
                if (f == 250 || f == 350) foreach (var r in pool) r.GameObject.SetActive(true);
                if (f == 300) foreach (var r in pool) r.GameObject.SetActive(false);

                window.PollInput(runtime);
                runtime.Step(1.0 / 60.0);
                // Only Render lies between the two readings. What the setters, spawning, input and
                // Step allocate is left out, and so is the message text, which is built after the
                // second reading. The counter covers this thread only.
                var before = GC.GetAllocatedBytesForCurrentThread();
                window.Render(runtime);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f >= 150 && bytes > 0)
                {
                    allocated += bytes;
                    frames.Append($"frame {f}: {bytes} B; ");
                }
                window.Present(runtime);
            }
            // The runtime logs exceptions from updates and carries on, so they have to be checked
            // for here.
            Assert.Equal(0, runtime.Log.ExceptionCount);
            Assert.True(allocated == 0, frames.ToString());
        }
        finally
        {
            // A folder that cannot be deleted must not turn a passed test into a failed one.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The rectangle is placed before the text component is added. The anchor is a fraction of the
    /// parent's rectangle and the offset counts from there, so (0.5, 1) with (0, -40) lies 40 units
    /// below the middle of the top edge.
    /// </summary>
    private static TextLabel Label(Cagebreak.Engine.Scenes.Scene scene, Cagebreak.Engine.Core.Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var go = scene.CreateObject("Label", parent);
        go.AddComponent<RectTransform>().Place(anchor, at, new Vector2(400, 60));
        var label = go.AddComponent<TextLabel>();
        label.FontSize = size;
        return label;
    }
}
