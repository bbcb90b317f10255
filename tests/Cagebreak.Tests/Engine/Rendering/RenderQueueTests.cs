/*
 * Checks how the render system turns a scene's renderers into batches of instances for a camera,
 * and how materials and cameras behave around that. MakeCamera and MakeBox fill a TestEngine
 * scene, BuildQueue sorts what the camera sees into batches, and the tests read the counts.
 * BuildQueue refills one queue, so a queue kept from an earlier call shows the latest build. The
 * pooling tests set KeepsRoom before making any renderer, build while all are inactive, then
 * measure the allocations of the first build that shows them.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Rendering;

public sealed class RenderQueueTests
{
    /// <summary>
    /// The camera stands 10 up and 10 back and looks at the origin, so boxes near the origin are in
    /// view and the origin falls in the middle of the screen.
    /// </summary>
    private static Camera MakeCamera(TestEngine e)
    {
        var go = e.Scene.CreateObject("Camera");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LookAt(Vector3.Zero);
        return go.AddComponent<Camera>();
    }

    private static MeshRenderer MakeBox(TestEngine e, Vector3 at, Material material)
    {
        var go = e.Scene.CreateObject("Box");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        // Set through SharedMaterial, since reading Material would give the renderer a copy of its
        // own.
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void CopiesOfOneMeshShareOneBatchWhateverTheirColour()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e);
        // i / 10 is a whole-number division, so the boxes form five rows of ten, all in view. Each
        // has its own material, differing only in colour.
        for (var i = 0; i < 50; i++) MakeBox(e, new Vector3(i % 10 - 5, 0, i / 10), Material.Solid("m" + i, new Color(i / 50f, 0.5f, 0.5f)));
        var queue = RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f);
        Assert.Equal(1, queue.ActiveBatchCount);
        Assert.Equal(50, queue.InstanceCount);
        // Colour travels with the instance, not the batch, and instances keep the order the boxes
        // were made in: the last, i = 49, has red 49 / 50.
        Assert.Equal(new Vector4(49 / 50f, 0.5f, 0.5f, 1f), queue.Batches[0].Instances[49].Color);
    }

    [Fact]
    public void OutlinedTransparentAndTexturedMaterialsGetTheirOwnBatches()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e);
        // All four share a mesh and a place, so only outline, transparency and texture can keep
        // them apart.
        MakeBox(e, Vector3.Zero, Material.Solid("a", Color.White));
        MakeBox(e, Vector3.Zero, new Material("b", Color.White) { Outline = true });
        MakeBox(e, Vector3.Zero, Material.Transparent("c", Color.White));
        MakeBox(e, Vector3.Zero, new Material("d", Color.White) { MainTexture = new Texture2D("t", 2, 2) });
        Assert.Equal(4, RenderSystem.Of(e.Runtime).BuildQueue(cam, 1f).ActiveBatchCount);
    }

    // A window keeps room for every renderer made: pooled boxes switched on in play, long after they were made
    // and after their batch sat empty past the idle limit, must find their batch and room waiting.
    [Fact]
    public void PooledRenderersComingIntoViewFindTheirBatchAndRoomKept()
    {
        using var e = new TestEngine();
        var system = RenderSystem.Of(e.Runtime);
        // Set before the boxes are made, so that they are counted as they come.
        system.Queue.KeepsRoom = true;
        var cam = MakeCamera(e);
        var m = Material.Solid("m", Color.White);
        var pool = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            var r = MakeBox(e, new Vector3(i % 8 - 4, 0, i / 8), m);
            r.GameObject.SetActive(false);
            pool.Add(r);
        }
        // Idle time is counted in builds here, as no engine frame runs in this loop.
        for (var f = 0; f < 700; f++) system.BuildQueue(cam, 16f / 9f);
        foreach (var r in pool) r.GameObject.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var queue = system.BuildQueue(cam, 16f / 9f);
        // Read before the asserts, so that nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40, queue.InstanceCount);
        Assert.Single(queue.Batches);
        // Instances is a buffer with spare places, so its length is its room; InstanceCount tells
        // how many are in use.
        Assert.True(queue.Batches[0].Instances.Length >= 40);
        Assert.Equal(0, allocated);

        // Once the renderers are gone, their room is let go and the idle batch can be dropped.
        foreach (var r in pool) e.Runtime.Destroy(r.GameObject);
        e.Frames(1);
        // KeepsRoom is still on, so the batch may go only because no renderer claims it any more;
        // the 700 idle builds above had to leave it in place.
        for (var f = 0; f < 1300; f++) system.BuildQueue(cam, 16f / 9f);
        Assert.Empty(queue.Batches);
    }

    [Fact]
    public void APooledLineSwitchedOnInPlayFindsItsBatchKept()
    {
        using var e = new TestEngine();
        var system = RenderSystem.Of(e.Runtime);
        system.Queue.KeepsRoom = true;
        var cam = MakeCamera(e);
        var go = e.Scene.CreateObject("Aim");
        var line = go.AddComponent<Cagebreak.Engine.Effects.LineRenderer>();
        line.SharedMaterial = Material.Glow("laser", Color.White);
        line.SetPositions([new Vector3(-1, 0.5f, 0), new Vector3(1, 0.5f, 0)]);
        go.SetActive(false);
        // These builds see only the inactive line, and must be enough to make its batch ready.
        for (var f = 0; f < 3; f++) system.BuildQueue(cam, 16f / 9f);
        go.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var queue = system.BuildQueue(cam, 16f / 9f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A line of two points makes a single segment, drawn as one instance.
        Assert.Equal(1, queue.InstanceCount);
        Assert.Equal(0, allocated);
    }

    // Past the bone limit a body's pieces are drawn one by one; pooled bodies of that kind must not make batches in play.
    [Fact]
    public void APooledBodyWithTooManyBonesFindsRoomForEveryPiece()
    {
        using var e = new TestEngine();
        var system = RenderSystem.Of(e.Runtime);
        system.Queue.KeepsRoom = true;
        var cam = MakeCamera(e);
        var bodies = new List<GameObject>();
        for (var b = 0; b < 2; b++)
        {
            var go = e.Scene.CreateObject("Body");
            var body = go.AddComponent<SkinnedMeshRenderer>();
            body.SharedMaterial = Material.Solid("skin", Color.White);
            // The <= gives each body MaxBones + 1 parts, one past the limit, which forces the
            // piece-by-piece path.
            for (var i = 0; i <= RenderQueue.MaxBones; i++)
            {
                var bone = e.Scene.CreateObject("Bone");
                bone.Transform.SetParent(go.Transform, worldPositionStays: false);
                bone.Transform.LocalPosition = new Vector3(0, i * 0.05f, 0);
                // Alternating two meshes means the pieces need two batches, so room has to be kept
                // per mesh and not just per body.
                var mesh = i % 2 == 0 ? Primitives.Cube : Primitives.Sphere;
                body.AddPart(new SkinnedPart(bone.Transform, mesh, Matrix4x4.CreateScale(0.1f), Color.White));
            }
            go.SetActive(false);
            bodies.Add(go);
        }
        for (var f = 0; f < 3; f++) system.BuildQueue(cam, 16f / 9f);
        foreach (var go in bodies) go.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var queue = system.BuildQueue(cam, 16f / 9f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2 * (RenderQueue.MaxBones + 1), queue.InstanceCount);
        // One batch for the cubes and one for the spheres. The two bodies share them, although
        // each has its own material object, because those materials are alike.
        Assert.Equal(2, queue.ActiveBatchCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WhatTheCameraCantSeeOrIsHiddenIsNotDrawn()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e);
        var m = Material.Solid("m", Color.White);
        MakeBox(e, Vector3.Zero, m);
        MakeBox(e, new Vector3(0, 10, -30), m); // behind the camera
        MakeBox(e, new Vector3(500, 0, 0), m); // far to the side
        // This box and the next two stand in view beside the first, so only their switches can
        // keep them out of the count.
        var disabled = MakeBox(e, new Vector3(1, 0, 0), m);
        disabled.Enabled = false;
        var inactive = MakeBox(e, new Vector3(-1, 0, 0), m);
        inactive.GameObject.SetActive(false);
        var hidden = MakeBox(e, new Vector3(2, 0, 0), m);
        hidden.Visible = false;
        Assert.Equal(1, RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f).InstanceCount);
        inactive.GameObject.SetActive(true);
        // The second instance proves the inactive box was in view all along and was left out only
        // for being inactive.
        Assert.Equal(2, RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f).InstanceCount);
    }

    [Fact]
    public void ReadingTheMaterialGivesTheRendererItsOwnCopy()
    {
        using var e = new TestEngine();
        var shared = Material.Solid("body", Color.White);
        var a = MakeBox(e, Vector3.Zero, shared);
        var b = MakeBox(e, Vector3.Zero, shared);
        // The first read of Material makes the copy, and later reads must return that same copy,
        // or the colour set here would be lost. The shared material and the other box stay as they
        // were.
        a.Material!.SetColor("_EmissionColor", Color.White);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.White, a.Material!.EmissionColor);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void MainCameraIsTheEnabledOneOfHighestDepth()
    {
        using var e = new TestEngine();
        var a = MakeCamera(e);
        var b = MakeCamera(e);
        b.Depth = 2;
        Assert.Same(b, Camera.GetMain(e.Runtime));
        // An inactive camera no longer competes, whatever its depth, so the choice falls back to
        // the other one.
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.GetMain(e.Runtime));
    }

    [Fact]
    public void WorldToScreenMatchesTheViewAndRayComesBack()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The camera looks straight at the origin, so it lands in the middle of the screen: (640,
        // 360) is half of 1280×720.
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z is the distance in world units: from (0, 10, -10) to the origin is √(100 + 100), about
        // 14.14.
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);
        // Left-handed: +x is to the right on screen, +y is up (smaller pixel y).
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 360f);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        // The target is the world origin, so the way to it from the ray's start is just the start
        // negated. A dot product near 1 means the ray runs back along the line that was projected.
        var toTarget = Vector3.Normalize(-origin);
        Assert.True(Vector3.Dot(dir, toTarget) > 0.9999f);
    }
}
