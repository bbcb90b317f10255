/*
 * Checks in the game scene who controls the guide arrow: ObjectiveGuide may set a goal only while
 * the tutorial has no current step and the player's setting allows it. Both tests load the scene,
 * let it run 1.5 s and then read the guide.
 */
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Tutorial;

public sealed class ObjectiveGuideTests
{
    [Fact]
    public void With_no_step_active_the_arrow_points_at_the_cage_on_the_squads_side_of_the_gates_unless_switched_off()
    {
        using var run = new SceneRun(LogLevel.Error);
        run.Game();
        var steps = new List<TutorialTarget>();
        run.E.Scene.FindObjectsOfType(true, steps);
        // Marking the steps as done has to come before time runs, or the tutorial would start one
        // and the guide would have no goal.
        foreach (var step in steps) run.E.Runtime.Prefs.SetInt(TutorialMain.Key(step), 1);
        run.E.Advance(1.5f);
        var guide = run.E.Scene.FindObjectOfType<ObjectiveGuide>()!;
        Assert.Null(guide.tutorial!.Current);

        var goal = guide.Goal;
        Assert.NotNull(goal);
        Assert.NotNull(goal.GameObject.GetComponent<CharacterPickZone>());
        Assert.True(guide.arrow!.GameObject.ActiveSelf);
        Assert.Same(goal, guide.arrow.lookTarget);

        DesktopSettings.Of(run.E.Runtime).ObjectiveArrow = false;
        // Calls the check directly, so the changed setting takes effect without running more
        // frames.
        guide.Check();
        Assert.Null(guide.Goal);
        Assert.False(guide.arrow.GameObject.ActiveSelf);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void While_a_tutorial_step_is_active_the_guide_leaves_the_arrow_to_it()
    {
        using var run = new SceneRun(LogLevel.Error);
        run.Game();
        run.E.Advance(1.5f);
        var guide = run.E.Scene.FindObjectOfType<ObjectiveGuide>()!;
        Assert.NotNull(guide.tutorial!.Current);
        guide.Check();
        Assert.Null(guide.Goal);
    }
}
