/*
 * Checks how TutorialMain runs its list of steps, stores and reports them, and places the two
 * arrows. The constructor wires one TutorialMain to both arrows, and the tests add steps to its
 * list, run a frame and call StartTutorial. Steps then advance when a test raises a zone's event
 * by hand, in place of play. A chained step moves the chain on when it completes, while an
 * event-started step stands beside the chain. The last test uses the ground arrow alone.
 */
using System.Numerics;
using Cagebreak.Engine.Analytics;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Tutorial;

public sealed class TutorialMainTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly TutorialMain main;
    private readonly TutorialArrow arrow;
    private readonly ArrowRotater rotater;

    /// <summary>
    /// Both arrows start inactive, so a test that finds one active knows that a step switched it
    /// on. Analytics is enabled here because the tests read the events back from its log file.
    /// </summary>
    public TutorialMainTests()
    {
        var go = engine.Scene.CreateObject("Tutorial");
        main = go.AddComponent<TutorialMain>();
        arrow = engine.Scene.CreateObject("Arrow").AddComponent<TutorialArrow>();
        arrow.GameObject.SetActive(false);
        rotater = engine.Scene.CreateObject("Ground Arrow").AddComponent<ArrowRotater>();
        rotater.GameObject.SetActive(false);
        main.arrow = arrow;
        main.arrowRotater = rotater;
        AnalyticsLog.Of(engine.Runtime).Enabled = true;
    }

    public void Dispose() => engine.Dispose();

    // A chained step on a zone: it completes when the zone is cleared.
    private (TutorialTarget step, EnemiesZone zone) ZoneStep(string name, int id, string stepName = "")
    {
        var go = engine.Scene.CreateObject(name);
        go.Transform.Position = new Vector3(id * 10f, 0f, 0f);
        var zone = go.AddComponent<EnemiesZone>();
        var step = go.AddComponent<TutorialTarget>();
        step.stepId = id;
        step.stepName = stepName;
        main.tutorialTargets.Add(step);
        return (step, zone);
    }

    /// <summary>
    /// Reads the log from disk and keeps the lines of tutorial events. No file yet means nothing
    /// was reported, so the result is empty.
    /// </summary>
    private string[] TutorialEvents()
    {
        var path = AnalyticsLog.Of(engine.Runtime).FilePath;
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Contains("\"tutorial\"")).ToArray() : [];
    }

    [Fact]
    public void Chained_steps_run_in_order_are_stored_and_reported_by_name()
    {
        var (first, firstZone) = ZoneStep("Step Clear Yard", 0, "clear_yard");
        var (second, secondZone) = ZoneStep("Step Second", 1);
        var (third, _) = ZoneStep("Step Third", 2, "third");
        engine.Frames(1);
        main.StartTutorial();
        Assert.Same(first, main.Current);
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Equal(first.Transform.Position, arrow.Transform.Position);
        Assert.Same(first.Transform, rotater.lookTarget);

        // Raises the zone's event as if its enemies were beaten; the tutorial's own handler then
        // completes the step and starts the next within this call.
        firstZone.OnClear?.Invoke(firstZone);
        Assert.Same(second, main.Current);
        Assert.Equal(1, main.Step);
        secondZone.OnClear?.Invoke(secondZone);
        engine.Frames(1);
        Assert.Same(third, main.Current);
        Assert.True(main.IsDone(first) && main.IsDone(second) && !main.IsDone(third));
        // The stored key is built from the object's name, not from stepName, so renaming a step's
        // object would make saved progress for it be missed.
        Assert.Equal(1, engine.Runtime.Prefs.GetInt(TutorialMain.TutorialName + "Step Clear Yard"));
        // The unnamed second step is stored but reports nothing.
        var events = TutorialEvents();
        Assert.Single(events);
        Assert.Contains("clear_yard", events[0]);
        // A completed step keeps its object; its step component is gone.
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Null(first.GameObject.GetComponent<TutorialTarget>());
    }

    [Fact]
    public void With_every_step_stored_nothing_is_wired_or_shown()
    {
        var (first, zone) = ZoneStep("Step A", 0);
        // Progress is stored before the start, as it would be after an earlier session.
        engine.Runtime.Prefs.SetInt(TutorialMain.Key(first), 1);
        engine.Frames(1);
        main.StartTutorial();
        Assert.Null(main.Current);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.False(rotater.GameObject.ActiveSelf);
        // The event is null while it has no subscriber, which shows that the finished step was not
        // hooked up to its zone.
        Assert.Null(zone.OnClear);
    }

    [Fact]
    public void A_later_run_starts_at_the_first_step_not_stored()
    {
        var (first, _) = ZoneStep("Step A", 0);
        var (second, _) = ZoneStep("Step B", 1);
        engine.Runtime.Prefs.SetInt(TutorialMain.Key(first), 1);
        engine.Frames(1);
        main.StartTutorial();
        Assert.Same(second, main.Current);
        // Step is the position in the chain, so it counts the stored step as passed and stands at
        // 1, not 0.
        Assert.Equal(1, main.Step);
    }

    [Fact]
    public void An_event_started_step_starts_on_its_trigger_once_is_stored_at_once_and_does_not_move_the_chain()
    {
        var (chained, _) = ZoneStep("Step Chain", 0);
        var go = engine.Scene.CreateObject("Step Respawn");
        var respawn = go.AddComponent<CharactersRespawnZone>();
        var evented = go.AddComponent<TutorialTarget>();
        // With this flag StartTutorial leaves the step waiting for its trigger: only the chained
        // step is in the started list at first.
        evented.autoStart = true;
        evented.stepId = 5;
        evented.stepName = "respawn";
        main.tutorialTargets.Add(evented);
        var started = new List<TutorialTarget>();
        main.OnStepStarted += started.Add;
        engine.Frames(1);
        main.StartTutorial();
        Assert.Equal([chained], started);

        respawn.OnRespawn?.Invoke(respawn);
        // The second respawn must change nothing, as the step was stored as done when the first
        // one started it.
        respawn.OnRespawn?.Invoke(respawn);
        Assert.Equal([chained, evented], started);
        Assert.True(main.IsDone(evented));
        // The chained step has no name and is still open, so the one event belongs to the respawn
        // step.
        Assert.Single(TutorialEvents());
        Assert.Equal(0, main.Step);
    }

    [Fact]
    public void The_spinning_arrow_takes_the_step_anchor_and_turns_about_its_own_right_axis()
    {
        var (step, _) = ZoneStep("Step A", 0);
        var offset = step.GameObject.AddComponent<WorldSpacePanelOffset>();
        // The anchor lifts the arrow 3 above the step and doubles its size; without one the arrow
        // sits at the step's own position, as in the first test.
        offset._anchor.Position = new Vector3(0f, 3f, 0f);
        offset._anchor.Scale = new Vector3(2f);
        var spinner = arrow.GameObject.CreateChild("Spin");
        arrow.mh = spinner.Transform;
        engine.Frames(1);
        main.StartTutorial();
        Assert.Equal(step.Transform.Position + new Vector3(0f, 3f, 0f), arrow.Transform.Position);
        Assert.Equal(new Vector3(2f), arrow.Transform.LocalScale);
        var before = spinner.Transform.Forward;
        engine.Frames(6);
        // The angle between the two forward directions equals the turn only if the axis is at
        // right angles to forward, as the right axis is. The clamp keeps a dot product rounded
        // just past 1 from giving NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, spinner.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        // Six frames at 60 a second are 0.1 s, so a tenth of SpinSpeed in degrees, compared to the
        // whole degree.
        Assert.Equal(TutorialArrow.SpinSpeed * 6f / 60f, turned, 0);
    }

    [Fact]
    public void Entering_a_pad_completes_only_the_step_the_chain_has_reached()
    {
        var pad = engine.Scene.CreateObject("Pad").AddComponent<UpgradeTriggerZone>();
        var (first, firstZone) = ZoneStep("Step Zone", 0);
        var later = engine.Scene.CreateObject("Step Later Pad").AddComponent<TutorialTarget>();
        later.stepId = 2;
        later.Pick = pad;
        var padStep = engine.Scene.CreateObject("Step Pad").AddComponent<TutorialTarget>();
        padStep.stepId = 1;
        padStep.Pick = pad;
        // Handlers of one event run in the order in which they subscribed. The single entry below
        // can complete both steps only if this one hears it before the later one does.
        main.tutorialTargets.Add(padStep);
        main.tutorialTargets.Add(later);
        // Keep list order equal to the numbers.
        main.tutorialTargets.Sort((a, b) => a.stepId.CompareTo(b.stepId));
        engine.Frames(1);
        main.StartTutorial();

        // Not yet the pad's turn: the entry is ignored and both stay waiting.
        pad.OnEnterZone?.Invoke(pad);
        Assert.False(padStep.Completed || later.Completed);

        firstZone.OnClear?.Invoke(firstZone);
        Assert.Same(padStep, main.Current);
        // One entry: the current pad step completes and hands over to the next, which waits on the same pad and
        // hears that same entry too, as both were listening when it was raised.
        pad.OnEnterZone?.Invoke(pad);
        Assert.True(padStep.Completed);
        Assert.True(later.Completed);
        Assert.True(main.IsDone(first) && main.IsDone(padStep));
    }

    /// <summary>
    /// Only the distance along the ground counts: at 0.29 across and 5 up the target is over 5 away
    /// in space, yet the arrow hides. At 0.31 across it shows.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 5f, false)]
    [InlineData(0.31f, 0f, true)]
    [InlineData(0f, -3f, false)]
    public void The_ground_arrow_hides_within_0_3_of_its_target_on_the_ground_whatever_the_heights(float dx, float dy, bool shown)
    {
        var squad = engine.Scene.CreateObject("Squad").Transform;
        var target = engine.Scene.CreateObject("Target").Transform;
        target.Position = new Vector3(dx, dy, 0f);
        rotater._target = squad;
        rotater.arrowGraphic = rotater.GameObject.CreateChild("Graphic").Transform;
        rotater.GameObject.SetActive(true);
        rotater.SetLookTarget(target);
        engine.Frames(2);
        Assert.Equal(shown, rotater.arrowGraphic.GameObject.ActiveSelf);
        // No rotation about X means that the graphic lies level and turns about the vertical only.
        if (shown) Assert.Equal(0f, rotater.arrowGraphic.Rotation.X, 4);
    }
}
