/*
 * Plays the stress scene without a window and copies one frame of it into arrays that can be drawn
 * without the engine. Take runs the scene for a second, has the renderer build its queue and
 * converts each batch: Plain copies a rigid mesh, Posed bakes a skinned one into a fixed pose.
 * Both return the same record, with one mesh, one colour and a matrix per copy, so the drawing
 * side need not know which kind it has.
 */
using System.Numerics;
using Cagebreak.Content.Development.Scenes;
using Cagebreak.Engine;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Bench.DrawProbe;

/// <summary>One mesh of the stress frame as plain arrays, with the placements of its copies.</summary>
internal sealed record SnapshotBatch(
    string Name, Vector3[] Vertices, Vector3[] Normals, Vector4[] Colors, Vector2[] Uvs, ushort[] Indices,
    Matrix4x4[] Models, Vector4 Color, Texture2D? Texture, BlendMode Blend, bool Lit);

/// <summary>
/// The stress scene's frame taken apart headless: every batch's mesh and copies, the camera and the light, so the
/// bare probe draws exactly the same triangles without any of our renderer.
/// </summary>
/// <remarks>
/// Skinned bodies are posed once on the CPU (each body's first copy) and then placed at every copy's root: the
/// same triangles and screen cover, drawn as a plain instanced mesh.
/// </remarks>
internal sealed class StressSnapshot
{
    /// <summary>
    /// Holds only batches with at least one copy, in the order of the render queue.
    /// </summary>
    public required List<SnapshotBatch> Batches { get; init; }
    /// <summary>
    /// View times projection, for row vectors; a column-vector shader needs it transposed.
    /// </summary>
    public required Matrix4x4 ViewProjection { get; init; }
    public required Vector3 CameraPosition { get; init; }
    public required Vector3 SunDirection { get; init; }
    public required Vector3 SunColor { get; init; }
    public required Vector3 AmbientSky { get; init; }
    public required Vector3 AmbientGround { get; init; }
    public required Vector3 FogColor { get; init; }
    /// <summary>
    /// X is where fog starts and Y where it is full. Y is kept at least 0.01 above X, because the
    /// shader's smoothstep is undefined when its two edges meet.
    /// </summary>
    public required Vector2 Fog { get; init; }
    public required Vector3 Sky { get; init; }

    public int InstanceCount
    {
        get
        {
            var n = 0;
            foreach (var b in Batches) n += b.Models.Length;
            return n;
        }
    }

    /// <summary>
    /// The aspect shapes both the queue and the projection, so it has to match the window the
    /// snapshot is drawn in.
    /// </summary>
    public static StressSnapshot Take(float aspect)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cagebreak-draw-probe", Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        runtime.Scenes.Register(new ShowcaseScenes().GetScenes().First(s => s.Name == "stress"));
        runtime.Scenes.LoadScene("stress");
        // One second of play brings the scene into motion. The fixed seed and step count are there
        // so that each process captures the same frame.
        for (var i = 0; i < 60; i++) runtime.Step(1.0 / 60.0);
        var render = RenderSystem.Of(runtime);
        var camera = render.MainCamera ?? throw new InvalidOperationException("the stress scene has no camera");
        var queue = render.BuildQueue(camera, aspect);
        var batches = new List<SnapshotBatch>();
        // Empty batches must be skipped, since both converters read the first copy.
        foreach (var b in queue.Batches)
            if (b.Count > 0) batches.Add(b.Key.Skinned ? Posed(b, queue.BoneTexels) : Plain(b));
        var s = render.Settings;
        // A scene may have no sun; a fixed slanting direction and plain white light then stand in
        // for it.
        var sun = render.Sun;
        var snapshot = new StressSnapshot
        {
            Batches = batches,
            ViewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect),
            CameraPosition = camera.Transform.Position,
            SunDirection = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
            SunColor = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity,
            AmbientSky = new Vector3(s.AmbientSky.R, s.AmbientSky.G, s.AmbientSky.B),
            AmbientGround = new Vector3(s.AmbientGround.R, s.AmbientGround.G, s.AmbientGround.B),
            FogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B),
            Fog = new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)),
            Sky = new Vector3(s.SkyColor.R, s.SkyColor.G, s.SkyColor.B),
        };
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return snapshot;
    }

    private static SnapshotBatch Plain(RenderBatch b)
    {
        var mesh = b.Key.Mesh;
        var models = new Matrix4x4[b.Count];
        for (var i = 0; i < b.Count; i++) models[i] = b.Instances[i].Model;
        // The library has no texture shift per copy: the first copy's goes into the mesh.
        var shift = b.Instances[0].Uv;
        var uvs = mesh.Uvs.ToArray();
        // Z and W scale the coordinates, then X and Y shift them: a U of 0.25 with scale 2 and
        // shift 0.1 becomes 0.6. The copy made above keeps the engine's mesh unchanged.
        for (var i = 0; i < uvs.Length; i++) uvs[i] = uvs[i] * new Vector2(shift.Z, shift.W) + new Vector2(shift.X, shift.Y);
        return new SnapshotBatch(mesh.Name, mesh.Vertices.ToArray(), mesh.Normals.ToArray(), Colors(mesh), uvs,
            mesh.Indices.ToArray(), models, b.Instances[0].Color, b.Key.Texture, b.Key.Blend, b.Key.Lit);
    }

    /// <summary>
    /// For skinned copies, M11 of the model matrix is not a scale but the number of the copy's row
    /// in the bone texels. The first copy's row poses the vertices, and the rows of all copies give
    /// their places.
    /// </summary>
    private static SnapshotBatch Posed(RenderBatch b, ReadOnlySpan<Vector4> texels)
    {
        var mesh = b.Key.Mesh;
        var row = RenderQueue.BoneRowTexels;
        var first = texels.Slice((int)b.Instances[0].Model.M11 * row, row);
        // Vertices are stored relative to the root because each copy's matrix adds a root back.
        // With a root at X 4, a vertex at 4.5 is stored as 0.5 and lands at 10.5 for a copy whose
        // root is at 10.
        var root = Root(first);
        var vertices = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (var v = 0; v < vertices.Length; v++)
        {
            // Each bone takes three texels, so bone 2 starts at texel 6. Each texel is one row of
            // the bone's matrix, with the translation in W, and a dot product with the vertex
            // gives one coordinate.
            var bone = mesh.BoneIndices[v] * 3;
            var (c0, c1, c2) = (first[bone], first[bone + 1], first[bone + 2]);
            var p = new Vector4(mesh.Vertices[v], 1f);
            var world = new Vector3(Vector4.Dot(p, c0), Vector4.Dot(p, c1), Vector4.Dot(p, c2));
            // A hidden piece's zero matrix folds it onto the root, as ours folds it onto the origin.
            vertices[v] = c0 == Vector4.Zero ? Vector3.Zero : world - root;
            var n = mesh.Normals[v];
            // Normals use only the XYZ part, so the bone's translation does not bend them.
            var sn = new Vector3(Vector3.Dot(n, c0.AsVector3()), Vector3.Dot(n, c1.AsVector3()), Vector3.Dot(n, c2.AsVector3()));
            // A hidden piece's normal comes out as zero, and normalising that would give NaN; it
            // gets an upward one instead.
            normals[v] = sn.LengthSquared() > 1e-12f ? Vector3.Normalize(sn) : Vector3.UnitY;
        }
        var models = new Matrix4x4[b.Count];
        // Only the place differs between copies; pose and facing are those of the first one.
        for (var i = 0; i < b.Count; i++)
            models[i] = Matrix4x4.CreateTranslation(Root(texels.Slice((int)b.Instances[i].Model.M11 * row, row)));
        return new SnapshotBatch(mesh.Name, vertices, normals, Colors(mesh), mesh.Uvs.ToArray(), mesh.Indices.ToArray(),
            models, b.Instances[0].Color, b.Key.Texture, b.Key.Blend, b.Key.Lit);
    }

    /// <summary>
    /// Reads the translation of bone 0, which serves as the body's root.
    /// </summary>
    private static Vector3 Root(ReadOnlySpan<Vector4> bones) => new(bones[0].W, bones[1].W, bones[2].W);

    private static Vector4[] Colors(Mesh mesh)
    {
        var colors = new Vector4[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = mesh.Colors[i];
            colors[i] = new Vector4(c.R, c.G, c.B, c.A);
        }
        return colors;
    }
}
