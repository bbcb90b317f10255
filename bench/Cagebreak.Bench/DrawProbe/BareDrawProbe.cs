/*
 * Draws a captured frame over and over with plain library calls and times it, as a yardstick for
 * the engine's renderer. Run opens a window, loads the shader, sets the camera and light once, and
 * turns each batch into a mesh, a material and transposed matrices. Each frame then makes three
 * passes through DrawPass: opaque, transparent, additive. The uploads need the open window's
 * graphics context, so nothing can be loaded before it or used after it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EBlend = Cagebreak.Engine.Rendering.BlendMode;

namespace Cagebreak.Bench.DrawProbe;

/// <summary>
/// The anchor for our drawing: the stress frame drawn by Raylib-cs alone, one lit instanced draw per mesh with the
/// library's own mesh, material and instancing, the same per-vertex sun, ambient and fog as ours, and nothing else.
/// </summary>
internal static unsafe class BareDrawProbe
{
    /// <summary>
    /// Lighting and fog are worked out per vertex and split in two: vColor is later multiplied by
    /// the texture, vAdd is added after it, so the texture does not tint the fog. At full fog a lit
    /// vertex has a black vColor and shows pure fog colour. Sunlight fades in from a facing of -0.1
    /// and reaches 0.85 + 0.15 = 1 when the surface faces the sun. Unlit surfaces take at most 60%
    /// fog, scaled by their alpha, so clear parts stay clear.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 uViewProj;
        uniform vec4 colDiffuse;
        uniform int uLit;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        uniform vec3 uCamPos;
        out vec4 vColor;
        out vec3 vAdd;
        out vec2 vUv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = uViewProj * world;
            vUv = vertexTexCoord;
            vec4 base = vertexColor * colDiffuse;
            float fog = smoothstep(uFog.x, uFog.y, length(world.xyz - uCamPos));
            if (uLit == 1)
            {
                float ndl = dot(n, -uSunDir);
                float light = smoothstep(-0.1, 0.6, ndl) * 0.85 + max(ndl, 0.0) * 0.15;
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                vColor = vec4(base.rgb * (ambient + uSunColor * light) * (1.0 - fog), base.a);
                vAdd = uFogColor * fog;
            }
            else
            {
                vColor = vec4(base.rgb * (1.0 - fog * 0.6), base.a);
                vAdd = uFogColor * base.a * fog * 0.6;
            }
        }
        """;

    /// <summary>
    /// The fog part is added after the texture lookup, and alpha comes from the vertex colour and
    /// texture alone.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec4 vColor;
        in vec3 vAdd;
        in vec2 vUv;
        uniform sampler2D texture0;
        out vec4 fragColor;
        void main()
        {
            vec4 c = vColor * texture(texture0, vUv);
            fragColor = vec4(c.rgb + vAdd, c.a);
        }
        """;

    /// <summary>
    /// Draws <paramref name="frames"/> frames, as fast as the window goes or under a cap of <paramref name="fps"/>
    /// (0 for none); returns for each the milliseconds between presented frames and the milliseconds spent on the
    /// frame before presenting it (its work, as the game's report counts it).
    /// </summary>
    public static (float[] intervals, float[] work) Run(StressSnapshot snapshot, int width, int height, int frames, int fps, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags like this one take effect only if set before the window is created.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare draw probe");
        Raylib.SetTargetFPS(fps);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // The library's instanced draw looks in this slot for the attribute that receives the
        // per-copy matrices. Without it the copies would not get their placements.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var locLit = Raylib.GetShaderLocation(shader, "uLit");
        var locViewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        // The snapshot's matrix is made for row vectors, while the shader multiplies matrix by
        // column vector, hence the transpose. The camera does not move, so once is enough.
        Raylib.SetShaderValueMatrix(shader, locViewProj, Matrix4x4.Transpose(snapshot.ViewProjection));
        Set(shader, "uSunDir", snapshot.SunDirection);
        Set(shader, "uSunColor", snapshot.SunColor);
        Set(shader, "uAmbientSky", snapshot.AmbientSky);
        Set(shader, "uAmbientGround", snapshot.AmbientGround);
        Set(shader, "uFogColor", snapshot.FogColor);
        Set(shader, "uCamPos", snapshot.CameraPosition);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uFog"), snapshot.Fog, ShaderUniformDataType.Vec2);

        // Holds one entry per batch in snapshot order. All GPU uploads happen while it is filled,
        // outside the timed frames.
        var draws = new List<(Mesh mesh, Material material, Matrix4x4[] models, EBlend blend, int lit)>();
        foreach (var b in snapshot.Batches)
        {
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // The library passes this map's colour to the shader as colDiffuse, which tints the
            // whole batch.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(b.Color);
            if (b.Texture is { } t)
            {
                // The pixels must stay pinned while the library reads them for the upload. The
                // image is only a view on managed memory, so it must not be passed to UnloadImage,
                // which would try to free that memory.
                fixed (byte* px = t.Pixels)
                {
                    var image = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = Raylib.LoadTextureFromImage(image);
                }
            }
            // The library wants column-vector matrices; ours are row-vector.
            var models = new Matrix4x4[b.Models.Length];
            for (var i = 0; i < models.Length; i++) models[i] = Matrix4x4.Transpose(b.Models[i]);
            draws.Add((Upload(b), material, models, b.Blend, b.Lit ? 1 : 0));
        }

        var intervals = new List<float>(frames);
        var work = new List<float>(frames);
        var last = 0L;
        // The first ten frames warm up and are not recorded, so 600 asked for means 610 drawn.
        // Closing the window ends the loop early and leaves shorter arrays.
        for (var frame = 0; frame < frames + 10 && !Raylib.WindowShouldClose(); frame++)
        {
            var begin = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToColor(new Vector4(snapshot.Sky, 1f)));
            Rlgl.EnableDepthTest();
            DrawPass(draws, EBlend.Opaque, shader, locLit);
            // Blended surfaces are still tested against the opaque depth but do not write their
            // own, so they cannot hide one another whatever order they are drawn in.
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            DrawPass(draws, EBlend.Transparent, shader, locLit);
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawPass(draws, EBlend.Additive, shader, locLit);
            Raylib.EndBlendMode();
            // Clearing the depth buffer obeys this mask, so leaving it off would keep old depths
            // into the next frame.
            Rlgl.EnableDepthMask();
            // Only the last frame is saved, number 609 when 600 are asked for, and before
            // EndDrawing swaps the finished picture away.
            if (screenshot is not null && frame == frames + 9)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            // Taken before EndDrawing, which presents the frame and waits out any frame cap. Work
            // therefore leaves that wait out, while the interval from one present to the next
            // includes it.
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            // By the first recorded frame, last already holds the end of frame 9, so its starting
            // value of 0 never reaches the results.
            if (frame >= 10)
            {
                intervals.Add((float)((now - last) * 1000.0 / Stopwatch.Frequency));
                work.Add((float)((drawn - begin) * 1000.0 / Stopwatch.Frequency));
            }
            last = now;
        }
        Raylib.CloseWindow();
        return (intervals.ToArray(), work.ToArray());
    }

    /// <summary>
    /// Draws the batches of one blend kind in list order, without sorting by depth. All materials
    /// share one shader, so the lit flag has to be set again before each draw or it would carry
    /// over from the previous one.
    /// </summary>
    private static void DrawPass(List<(Mesh mesh, Material material, Matrix4x4[] models, EBlend blend, int lit)> draws, EBlend blend, Shader shader, int locLit)
    {
        foreach (var d in draws)
        {
            if (d.blend != blend) continue;
            Raylib.SetShaderValue(shader, locLit, d.lit, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(d.mesh, d.material, d.models, d.models.Length);
        }
    }

    /// <summary>
    /// Copies a batch into library-owned arrays and sends them to the GPU. The counts given to the
    /// constructor size the allocations, so they must be right before any Alloc call: 36 indices,
    /// for example, make 12 triangles.
    /// </summary>
    private static Mesh Upload(SnapshotBatch b)
    {
        var n = b.Vertices.Length;
        var mesh = new Mesh(n, b.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < n; i++)
        {
            vertices[i] = b.Vertices[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.Uvs[i];
            colors[i] = ToColor(b.Colors[i]);
        }
        // Indices are 16-bit, so a batch can address at most 65,536 vertices.
        b.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A name the shader does not use yields location -1, and setting that does nothing, so a
    /// misspelt name shows up only in the picture.
    /// </summary>
    private static void Set(Shader shader, string name, Vector3 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Adds a half to round to the nearest byte, then clamps: 0.5 becomes 128, 1.2 becomes 255 and
    /// -0.1 becomes 0. Colours brighter than 1 lose their excess here.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));
}
