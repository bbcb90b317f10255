/*
 * Checks how a body built from bone-attached parts enters the render queue. The tests put a camera
 * and one or more bodies into a fresh engine, call BuildQueue, and read batch counts, mesh sizes
 * or bone texels from the result. Body builds the shared fixture, so the vertex, bone and instance
 * numbers in the assertions all come from the parts it adds.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Rendering;

public sealed class SkinnedMeshRendererTests
{
    /// <summary>
    /// A positive distance puts the camera on the negative Z side at height 1, looking level at the
    /// point one unit above the origin.
    /// </summary>
    private static Camera MakeCamera(TestEngine e, float distance)
    {
        var go = e.Scene.CreateObject("Camera");
        go.Transform.Position = new Vector3(0, 1, -distance);
        go.Transform.LookAt(new Vector3(0, 1, 0));
        return go.AddComponent<Camera>();
    }

    /// <summary>A two-bone body: a torso block, a head block with an eye detail, and a hat on its own object.</summary>
    private static (SkinnedMeshRenderer body, GameObject hat) Body(TestEngine e, Vector3 at, int extraBones = 0)
    {
        var root = e.Scene.CreateObject("Body");
        root.Transform.Position = at;
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMaterial = Material.Solid("skin", Color.White);
        var torso = root.CreateChild("Torso").Transform;
        var head = torso.GameObject.CreateChild("Head").Transform;
        head.LocalPosition = new Vector3(0, 1, 0);
        var hat = head.GameObject.CreateChild("Hat");
        // The order of the parts decides the bone slots that the tests read: torso 0, head 1, hat
        // 2. The eye decal hangs on the head too, so it takes no slot of its own.
        r.AddPart(new SkinnedPart(torso, Primitives.Cube, Matrix4x4.Identity, Color.Red));
        r.AddPart(new SkinnedPart(head, Primitives.Cube, Matrix4x4.CreateScale(0.5f), Color.White));
        r.AddPart(new SkinnedPart(head, Primitives.Decal, Matrix4x4.CreateScale(0.1f), Color.Black, Detail: true));
        r.AddPart(new SkinnedPart(hat.Transform, Primitives.Cube, Matrix4x4.CreateTranslation(0, 0.3f, 0), Color.Blue));
        for (var i = 0; i < extraBones; i++)
            r.AddPart(new SkinnedPart(root.CreateChild("Extra " + i).Transform, Primitives.Cube, Matrix4x4.Identity, Color.White));
        return (r, hat);
    }

    [Fact]
    public void BodiesOfTheSamePiecesShareOneMeshAndOneDraw()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, 6f);
        for (var i = 0; i < 5; i++) Body(e, new Vector3(i - 2, 0, 0));
        var q = RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f);
        Assert.Equal(1, q.ActiveBatchCount);
        Assert.Equal(5, q.InstanceCount);
        Assert.Equal(5, q.SkinnedCount);
        var mesh = q.Batches[0].Key.Mesh;
        Assert.True(mesh.HasBones);
        // Three cubes of 24 vertices (four for each of six faces) and one decal quad of 4 make 76.
        Assert.Equal(3 * 24 + 4, mesh.VertexCount);
    }

    [Fact]
    public void BoneMatricesFollowTheBonesAndAHiddenPieceCollapses()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, 6f);
        var (body, hat) = Body(e, new Vector3(1, 0, 0));
        var head = body.Transform.Find("Torso/Head")!;
        var q = RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f);
        // Slot 1 is the head: its translation column ends in the head's world position.
        var t = q.BoneTexels;
        // A bone takes three texels, one per matrix row, with the translation in W. Slot 1
        // therefore starts at texel 3, and slot 2, the hat, fills texels 6 to 8.
        Assert.Equal(head.Position.X, t[3].W, 4);
        Assert.Equal(head.Position.Y, t[4].W, 4);
        Assert.NotEqual(Vector4.Zero, t[6]);
        hat.SetActive(false);
        t = RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f).BoneTexels;
        Assert.Equal(Vector4.Zero, t[6]);
        Assert.Equal(Vector4.Zero, t[7]);
        Assert.Equal(Vector4.Zero, t[8]);
    }

    [Fact]
    public void DetailsAreLeftOutWhenTheBodyIsSmallOnScreen()
    {
        using var e = new TestEngine();
        var near = MakeCamera(e, 4f);
        Body(e, Vector3.Zero);
        var nearMesh = RenderSystem.Of(e.Runtime).BuildQueue(near, 16f / 9f).Batches[0].Key.Mesh;
        near.GameObject.SetActive(false);
        var far = MakeCamera(e, 120f);
        var q = RenderSystem.Of(e.Runtime).BuildQueue(far, 16f / 9f);
        RenderBatch? farBatch = null;
        // The queue has been built twice, so batches with a count of zero are passed over to find
        // the one drawn for the far camera.
        foreach (var b in q.Batches)
            if (b.Count > 0) farBatch = b;
        Assert.Equal(nearMesh.VertexCount - 4, farBatch!.Key.Mesh.VertexCount);
    }

    [Fact]
    public void ABodyWithTooManyBonesDrawsItsPiecesOneByOne()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, 6f);
        // With the torso, head and hat this makes MaxBones + 3 bones, which is over the limit. The
        // four ordinary parts and the extra ones then count as separate instances.
        Body(e, Vector3.Zero, extraBones: RenderQueue.MaxBones);
        var q = RenderSystem.Of(e.Runtime).BuildQueue(cam, 16f / 9f);
        Assert.Equal(0, q.SkinnedCount);
        Assert.Equal(4 + RenderQueue.MaxBones, q.InstanceCount);
    }
}
