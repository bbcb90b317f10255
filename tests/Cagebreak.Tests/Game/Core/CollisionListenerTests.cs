/*
 * Checks how a collision listener passes physics notices on to its subscribers: which event is
 * raised, in what order, and when a change of subscription takes effect. The trigger tests use a
 * Yard, in which a walker is moved into and out of a trigger sphere one step at a time. The
 * contact test drops a crate on solid ground instead. The last test leaves the listener aside and
 * covers the layer matrix that decides which layers may meet at all.
 */
using System.Numerics;
using Cagebreak.Content.Settings;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Core;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public class CollisionListenerTests
{
    /// <summary>
    /// Owns its engine, so each test must dispose it. The walker starts 10 units from the zone and
    /// goes back there in Leave, which keeps the two apart until Enter is called.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public readonly TestEngine e = new();
        public readonly CollisionListener listener;
        public readonly CapsuleCollider walker;

        public Yard()
        {
            var zone = e.Scene.CreateObject("zone");
            zone.AddComponent<SphereCollider>().IsTrigger = true;
            listener = zone.AddComponent<CollisionListener>();
            var w = e.Scene.CreateObject("walker");
            w.Transform.Position = new Vector3(10, 0, 0);
            walker = w.AddComponent<CapsuleCollider>();
        }

        /// <summary>
        /// The tests count on one call giving one round of trigger notices: Enter raises enter, a
        /// following Step raises stay, and Leave raises exit.
        /// </summary>
        public void Step() => e.Runtime.Step(0.021);

        public void Enter() { walker.Transform.Position = Vector3.Zero; Step(); }

        public void Leave() { walker.Transform.Position = new Vector3(10, 0, 0); Step(); }

        public void Dispose() => e.Dispose();
    }

    [Fact]
    public void Two_owners_get_enter_stay_and_exit_in_order_and_subscription_order()
    {
        using var y = new Yard();
        var log = new List<string>();
        y.listener.OnEnter += c => log.Add($"A enter {c.Name}");
        y.listener.OnStay += c => log.Add($"A stay {c.Name}");
        y.listener.OnExit += c => log.Add($"A exit {c.Name}");
        y.listener.OnEnter += c => log.Add($"B enter {c.Name}");
        y.listener.OnStay += c => log.Add($"B stay {c.Name}");
        y.listener.OnExit += c => log.Add($"B exit {c.Name}");

        y.Enter();
        y.Step();
        y.Leave();
        y.Step();

        // Each event appears once per owner, A before B because A subscribed first. The step of
        // entering adds no stay, and the step after leaving adds nothing.
        Assert.Equal(new[] { "A enter walker", "B enter walker", "A stay walker", "B stay walker", "A exit walker", "B exit walker" }, log);
    }

    [Fact]
    public void Without_subscribers_nothing_is_raised_and_nothing_fails()
    {
        using var y = new Yard();
        y.Enter();
        y.Step();
        y.Leave();
        // Reading the log's count also covers an exception that was caught and logged instead of
        // reaching the test.
        Assert.Equal(0, y.e.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Unsubscribing_stops_from_the_next_notice_and_a_double_subscription_runs_twice()
    {
        using var y = new Yard();
        var a = 0;
        var b = 0;
        Action<Collider> countA = _ => a++;
        // Declared before the lambda is assigned, so that the handler can name itself when it
        // unsubscribes.
        Action<Collider> countB = null!;
        countB = _ =>
        {
            b++;
            y.listener.OnStay -= countB;
        };
        y.listener.OnStay += countA;
        y.listener.OnStay += countA;
        y.listener.OnStay += countB;
        // A handler that leaves during a notice still sees this one: the list is a snapshot.
        y.listener.OnEnter += _ => y.listener.OnStay -= countA;

        y.Enter();
        y.Step();
        y.Step();

        // Entering removes one of the two countA entries, leaving countA and countB once each. The
        // first stay brings both counters to 1 and countB leaves; the second stay brings a to 2
        // while b stays at 1.
        Assert.Equal(2, a);
        Assert.Equal(1, b);
    }

    [Fact]
    public void Collision_begin_reaches_on_collided_with_the_contact_record()
    {
        using var e = new TestEngine();
        var ground = e.Scene.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var listener = ground.AddComponent<CollisionListener>();
        var crate = e.Scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // The values are copied out during the callback, so the assertions don't depend on the
        // contact record afterwards.
        var records = new List<(string other, Vector3 normal, int contacts, float speed)>();
        listener.OnCollided += c => records.Add((c.Collider.Name, c.Normal, c.ContactCount, c.RelativeVelocity.Length()));

        e.Advance(2f);

        // A single record after two seconds means that the crate resting on the ground raises no
        // further notices.
        Assert.Single(records);
        // The ground box is 1 high and centred on the origin, so its top is at 0.5 and the crate's
        // centre comes to rest near 1.
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal("crate", records[0].other);
        Assert.True(records[0].normal.Y < -0.9f, $"normal {records[0].normal} should point from the crate towards the ground");
        Assert.True(records[0].contacts > 0);
        Assert.True(records[0].speed > 3f, $"relative speed {records[0].speed}");
    }

    [Fact]
    public void Game_layers_and_the_project_matrix_let_detectors_meet_actors()
    {
        Assert.Equal(11, GameLayers.COLLECT_LAYER);
        Assert.Equal(15, GameLayers.GRASS_LAYER);
        using var e = new TestEngine();
        var world = PhysicsWorld.For(e.Runtime);
        PhysicsLayerSettings.Apply(world);
        Assert.True(world.CollisionMatrix.Collides(14, 7));
        Assert.True(world.CollisionMatrix.Collides(14, 8));
        Assert.False(world.CollisionMatrix.Collides(14, 14));
        Assert.False(world.CollisionMatrix.Collides(14, 0));
        Assert.True(world.CollisionMatrix.Collides(7, 8));

        // The first ignored pair, (14, 14), is accepted; the second fails because layers run from
        // 0 to 31. The message has to name the list, the index 1 and the member Second, so that a
        // wrong entry can be found in the settings.
        var error = Assert.Throws<InvalidOperationException>(() => PhysicsLayerSettings.Apply(world, [(14, [7])], [(14, 14), (3, 40)]));
        Assert.Equal("Settings/PhysicsLayerSettings.cs: IgnoredPairs[1].Second: layer 40 is outside 0 to 31.", error.Message);
    }
}
