/*
 * Shortens the setup of physics tests with extension methods on the test engine, and supplies a
 * component that records trigger notices. The collider builders create an object, place it, attach
 * the collider and return that collider, through which a test reaches the object and its
 * transform.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

/// <summary>Builders for physics tests on a real engine.</summary>
internal static class PhysicsFixture
{
    public static PhysicsWorld World(this TestEngine e) => PhysicsWorld.For(e.Runtime);

    /// <summary>
    /// Size and trigger flag are set once the component is attached, so it briefly has its
    /// defaults; no frame runs in between.
    /// </summary>
    public static BoxCollider Box(this TestEngine e, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = e.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(this TestEngine e, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = e.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static CapsuleCollider Capsule(this TestEngine e, string name, Vector3 position, float radius, float height, int layer = 0)
    {
        var go = e.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }
}

/// <summary>Writes every trigger notice it gets to a shared log as "name:kind:other".</summary>
internal sealed class TriggerRecorder : Component, ITriggerListener
{
    /// <summary>
    /// Notices that come before Set go to this private list and do not reach the shared log.
    /// </summary>
    public List<string> log = new();
    public string label = "";

    /// <summary>
    /// Several recorders may share one list, which then keeps their notices in order of arrival;
    /// the label tells them apart, as in "zone:enter:walker".
    /// </summary>
    public TriggerRecorder Set(List<string> sharedLog, string name)
    {
        log = sharedLog;
        label = name;
        return this;
    }

    public void OnTriggerEnter(Collider other) => log.Add($"{label}:enter:{other.Name}");
    public void OnTriggerStay(Collider other) => log.Add($"{label}:stay:{other.Name}");
    public void OnTriggerExit(Collider other) => log.Add($"{label}:exit:{other.Name}");
}
