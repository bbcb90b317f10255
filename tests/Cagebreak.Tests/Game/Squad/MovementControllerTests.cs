/*
 * Walks a bare squad root over a small ground and checks heading, speed and vertical speed. Input
 * goes the whole way: a key is set on the runtime, the listener turns it into touch events on the
 * loop's tick, and the movement controller moves the root. The constructor wires this chain and
 * lets it settle, so each test starts from a squad standing at rest. Because the ground is only 20
 * wide, a test can also walk off its edge.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

public sealed class MovementControllerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly MovementController movement;
    private readonly Transform root;

    public MovementControllerTests()
    {
        var scene = engine.Scene;
        var ground = scene.CreateObject("Ground");
        // A box 1 high centred at -0.5 puts the walking surface at y 0, with its edges 10 units
        // from the middle.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var loop = scene.CreateObject("Loop").AddComponent<TickableSystem>();
        var listener = scene.CreateObject("Input").AddComponent<InputListener>();
        listener.ClaimTickableSystem(loop);
        var squad = scene.CreateObject("Squad");
        squad.Transform.Position = new Vector3(0f, 1.05f, 0f);
        root = squad.Transform;
        var capsule = squad.AddComponent<CharacterController>();
        capsule.Center = new Vector3(0f, 0f, 0f);
        movement = squad.AddComponent<MovementController>();
        movement.rotator = scene.CreateObject("Heading", squad.Transform).Transform;
        movement.maxSpeed = 4f;
        // The rotator and top speed are set before this call, and the frames after it let the
        // squad come to rest before a test reads its position.
        movement.InitializeController();
        engine.Frames(3);
    }

    public void Dispose()
    {
        engine.Dispose();
    }

    /// <summary>
    /// The stick's own angle is clockwise from W: D is 90, S is 180 and A is 270. With 45 added D
    /// heads for 135, and S with 30 added for 210.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, 45f, 135f)]
    [InlineData(KeyCode.W, 0f, 0f)]
    [InlineData(KeyCode.A, 0f, 270f)]
    [InlineData(KeyCode.S, 30f, 210f)]
    public void The_stick_turns_the_heading_by_its_angle_plus_the_external_angle(KeyCode key, float externalAngle, float heading)
    {
        movement.externalAngle = externalAngle;
        engine.Runtime.Input.SetKey(key, true);
        engine.Frames(10);
        // Wrapped into 0 to 360, since the same heading may also be read as a negative angle.
        Assert.Equal(heading, Mathf.Repeat(movement.rotator!.EulerAngles.Y, 360f), 2);
        var travelled = root.Position - new Vector3(0f, 1.05f, 0f);
        var expected = Rotation.Rotate(Rotation.Euler(0f, heading, 0f), Vector3.UnitZ);
        // Only the flat direction counts, and a dot product above 0.99 allows about 8 degrees of
        // deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(travelled.X, 0f, travelled.Z)), expected) > 0.99f, $"moved {travelled}");
        Assert.Equal(4f, movement.speed);
    }

    [Fact]
    public void A_changed_binding_steers_with_the_new_key_and_not_the_old_one_also_after_a_restart()
    {
        var actions = GameActions.Of(engine.Runtime);
        // L drives the axis forwards and J, with -1, backwards, so D and A should lose their hold
        // on it.
        engine.Runtime.Actions.Rebind(actions.MoveHorizontal, InputBinding.Key(KeyCode.L), InputBinding.Key(KeyCode.J, -1));
        var start = root.Position;
        engine.Runtime.Input.SetKey(KeyCode.D, true);
        engine.Frames(10);
        Assert.Equal(start, root.Position);
        engine.Runtime.Input.SetKey(KeyCode.D, false);
        engine.Runtime.Input.SetKey(KeyCode.L, true);
        engine.Frames(10);
        Assert.True(root.Position.X > start.X + 0.3f, $"at {root.Position}");
        engine.Runtime.Input.SetKey(KeyCode.L, false);
        engine.Frames(2);

        // The next start reads the stored binding.
        engine.Runtime.Prefs.Save();
        using var next = new Cagebreak.Engine.Runtime(new Cagebreak.Engine.RuntimeOptions { DataFolder = engine.DataFolder, LogToConsole = false, LogToFile = false });
        var again = GameActions.Of(next);
        // J and the old key A are held together. Letting go of J alone must bring the value to 0,
        // which shows that A no longer counts.
        next.Input.SetKey(KeyCode.J, true);
        next.Input.SetKey(KeyCode.A, true);
        next.Step(TestEngine.Frame);
        Assert.Equal(-1f, again.MoveHorizontal.Value);
        next.Input.SetKey(KeyCode.J, false);
        next.Step(TestEngine.Frame);
        Assert.Equal(0f, again.MoveHorizontal.Value);
    }

    [Fact]
    public void A_blocked_squad_ignores_the_stick()
    {
        movement.BlockMovement();
        var start = root.Position;
        engine.Runtime.Input.SetKey(KeyCode.D, true);
        engine.Frames(10);
        Assert.Equal(start, root.Position);
        Assert.Equal(0f, movement.rotator!.EulerAngles.Y, 3);
        Assert.Equal(0f, movement.speed);
        movement.UnblockMovement();
        // D is still held, so the squad must start moving without a new key press.
        engine.Frames(2);
        Assert.True(root.Position.X > start.X);
    }

    [Fact]
    public void A_held_pointer_with_the_stick_centred_stands_still_at_speed_zero()
    {
        engine.Runtime.Input.SetKey(KeyCode.W, true);
        engine.Frames(5);
        engine.Runtime.Input.SetKey(KeyCode.W, false);
        // The pointer goes down before the next frame, so no frame passes with nothing held and
        // the touch has no deflection.
        engine.Runtime.Input.SetPointer(new Vector2(10, 10), true);
        engine.Frames(1);
        var heading = movement.rotator!.Rotation;
        var at = root.Position;
        engine.Frames(5);
        Assert.Equal(0f, movement.speed);
        Assert.Equal(heading, movement.rotator.Rotation);
        Assert.Equal(at, root.Position);
        // On the ground the vertical speed rests at -0.5, not at 0.
        Assert.Equal(-0.5f, movement.VerticalSpeed);
    }

    [Fact]
    public void Off_a_ledge_the_vertical_speed_grows_by_gravity_until_landing()
    {
        var input = engine.Runtime.Input;
        input.SetKey(KeyCode.D, true);
        var fell = false;
        for (var i = 0; i < 400 && !fell; i++)
        {
            var before = movement.VerticalSpeed;
            engine.Frames(1);
            // The first value below the resting -0.5 marks the first falling frame, and the small
            // margin absorbs rounding. That frame must have added 9.81 times the frame length,
            // counted from the value before it.
            if (movement.VerticalSpeed < -0.5f - 1e-4f)
            {
                Assert.Equal(before - 9.81f * TestEngine.Frame, movement.VerticalSpeed, 3);
                fell = true;
            }
        }
        Assert.True(fell, "the squad never walked off the ground's edge");
        Assert.True(root.Position.X > 9f);
        // A floor below catches it; the next input frame resets the fall.
        var floor = engine.Scene.CreateObject("Floor");
        // The floor's centre is 2 below the root and its top 1.5 below. D stays held during the
        // fall, so the floor reaches 20 to each side to remain under the squad.
        floor.Transform.Position = new Vector3(root.Position.X, root.Position.Y - 2f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        engine.Frames(120);
        Assert.Equal(-0.5f, movement.VerticalSpeed);
    }

    [Fact]
    public void The_direction_value_approaches_two_for_a_body_facing_backwards()
    {
        var body = engine.Scene.CreateObject("Body", root).Transform;
        body.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var value = 0f;
        // Every call moves the value only a step towards its goal, so it takes many calls and no
        // frames. The goal is 2 for a body turned 180 degrees from the heading and 0 for one in
        // line with it.
        for (var i = 0; i < 600; i++) value = movement.GetAngleDifferenceValue(body);
        Assert.InRange(value, 1.9f, 2.0001f);
        body.LocalRotation = Quaternion.Identity;
        for (var i = 0; i < 600; i++) value = movement.GetAngleDifferenceValue(body);
        Assert.InRange(value, 0f, 0.1f);
    }
}
