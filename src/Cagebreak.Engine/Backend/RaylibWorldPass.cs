using System.Numerics;
using Cagebreak.Engine.Rendering;
using Raylib_cs;
using RenderBatch = Cagebreak.Engine.Rendering.RenderBatch;
using EColor = Cagebreak.Engine.Mathematics.Color;
using EBlend = Cagebreak.Engine.Rendering.BlendMode;

namespace Cagebreak.Engine.Backend;

/// <summary>
/// Draws the world from the main camera: instanced batches of solids, outlines, transparent and glowing surfaces,
/// then the world overlays (lines, debug lines, world text).
/// </summary>
/// <remarks>
/// Works in the game's left-handed world throughout: the view and projection are built for it, so meshes keep
/// their winding and nothing is mirrored. Everything is uploaded on first use; headless runs never get here.
/// </remarks>
internal sealed unsafe class RaylibWorldPass : IRenderPass
{
    private readonly GpuResources gpu = new();
    private readonly RenderSettings fallbackSettings = new();

    private Shader shader;
    private bool shaderReady;
    private int locViewProj, locOutline, locOutlineColor, locLit, locSunDir, locSunColor, locAmbientSky, locAmbientGround, locFogColor, locFog, locCamPos, locTex, locSkinned, locBones, locTextured;
    private int drawCalls;
    private long frameNumber;

    public int Order => 0;

    /// <summary>Adds the world pass to a windowed run, and the draw-call figures to its run report.</summary>
    public static void Install(Runtime runtime)
    {
        var pass = new RaylibWorldPass();
        RenderSystem.Of(runtime).Queue.KeepsRoom = true;
        pass.Overlays.Add(new WorldTextOverlay(runtime.Log));
        runtime.RenderPasses.Add(pass);
        runtime.ReportContributors.Add(game =>
        {
            var system = runtime.GetSystem<RenderSystem>();
            if (system is null) return;
            game["drawCallsPerFrame"] = system.FramesDrawn == 0 ? 0 : Math.Round(system.TotalDrawCalls / (double)system.FramesDrawn, 1);
            game["drawCallsLastFrame"] = system.DrawCalls;
            game["instancesLastFrame"] = system.Queue.InstanceCount;
            // Wall-clock time from one drawn frame to the next: includes presenting, where a software rasteriser
            // finishes its work, which the stage timings leave out.
            game["wallFrameMsMedian"] = Math.Round(pass.IntervalPercentile(0.50), 2);
            // Under the frame cap these are what a player sees: a late frame shows as a long interval.
            game["wallFrameMsP95"] = Math.Round(pass.IntervalPercentile(0.95), 2);
            game["wallFrameMsP99"] = Math.Round(pass.IntervalPercentile(0.99), 2);
        });
    }

    /// <summary>Hooks called after the solids with the world matrices loaded (particles, lines, text).</summary>
    public List<IWorldOverlay> Overlays { get; } = new();

    private readonly float[] intervals = new float[8192];
    private int intervalCount;
    private long lastDraw;

    /// <summary>
    /// Milliseconds between the starts of drawn frames at quantile <paramref name="q"/> (the first frames, with
    /// uploads, left out; the last 8192 frames of a long run).
    /// </summary>
    internal double IntervalPercentile(double q)
    {
        var n = Math.Min(intervalCount, intervals.Length);
        if (n == 0) return 0;
        var copy = intervals.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return copy[Math.Min(n - 1, (int)(q * n))];
    }

    public void Draw(Runtime runtime)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (lastDraw != 0 && runtime.Time.FrameCount > 10)
            intervals[intervalCount++ % intervals.Length] = (float)((now - lastDraw) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        lastDraw = now;
        drawCalls = 0;
        frameNumber++;
        var system = runtime.GetSystem<RenderSystem>();
        var settings = system?.Settings ?? fallbackSettings;
        Raylib.ClearBackground(ToRl(settings.SkyColor));
        var camera = system?.MainCamera;
        if (system is null || camera is null)
        {
            // An empty frame still takes in the renderers made meanwhile, so a scene without a camera holds none.
            system?.Queue.Begin(static b => FreeState(b));
            system?.RecordFrame(0);
            return;
        }
        EnsureShader();
        var aspect = runtime.Screen.Width / (float)runtime.Screen.Height;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var viewProj = view * projection;
        var frame = new WorldFrame(runtime, camera, view, projection, viewProj);

        for (var i = 0; i < Overlays.Count; i++) Overlays[i].Prepare(frame);
        var queue = system.BuildQueue(camera, aspect, static b => FreeState(b));

        PrepareUnseen(queue.Batches);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        SetUniforms(system, camera, viewProj);
        currentSkinned = -1;
        currentQueue = queue;

        var batches = queue.Batches;
        DrawBatches(batches, EBlend.Opaque, outline: false);
        Rlgl.SetCullFace(0);
        SetInt(locOutline, 1);
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || !b.Key.Outline) continue;
            SetVec3(locOutlineColor, new Vector3(b.OutlineColor.R, b.OutlineColor.G, b.OutlineColor.B));
            DrawBatch(b);
        }
        SetInt(locOutline, 0);
        Rlgl.SetCullFace(1);

        Rlgl.DisableDepthMask();
        SetBlend(Raylib_cs.BlendMode.Alpha);
        DrawBatches(batches, EBlend.Transparent, outline: false);
        SetBlend(Raylib_cs.BlendMode.Additive);
        DrawBatches(batches, EBlend.Additive, outline: false);
        SetBlend(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        // Immediate-mode drawing in world space: load our matrices into rlgl, then put its own back.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < Overlays.Count; i++) drawCalls += Overlays[i].DrawWorld(frame);
        Rlgl.EnableDepthMask();
        var lines = runtime.DebugDraw.Lines;
        if (lines.Length > 0)
        {
            Rlgl.DisableDepthTest();
            foreach (var l in lines) Raylib.DrawLine3D(l.From, l.To, ToRl(l.Color));
            drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
        for (var i = 0; i < Overlays.Count; i++) drawCalls += Overlays[i].DrawScreen(frame);
        Rlgl.DrawRenderBatchActive();
        system.RecordFrame(drawCalls);
    }

    /// <summary>Uploads the meshes and makes the buffers of batches nothing has been drawn in yet (kept room).</summary>
    private void PrepareUnseen(IReadOnlyList<RenderBatch> batches)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.GpuState is not null || b.Count > 0) continue;
            gpu.Texture(b.Key.Texture);
            gpu.Prepare(b, frameNumber);
        }
    }

    /// <summary>Changing the blend makes rlgl flush its own batch, which unbinds our program and texture: bind them again.</summary>
    private void SetBlend(Raylib_cs.BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        Rlgl.EnableShader(shader.Id);
        currentTexture = 0;
    }

    private void DrawBatches(IReadOnlyList<RenderBatch> batches, EBlend blend, bool outline)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Key.Blend != blend || (outline && !b.Key.Outline)) continue;
            DrawBatch(b);
        }
    }

    private int currentLit = -1;
    private uint currentTexture;

    private int currentSkinned = -1;

    private void DrawBatch(RenderBatch b)
    {
        var skinned = b.Key.Skinned ? 1 : 0;
        if (skinned != currentSkinned)
        {
            SetInt(locSkinned, skinned);
            currentSkinned = skinned;
        }
        var lit = b.Key.Lit ? 1 : 0;
        if (lit != currentLit)
        {
            SetInt(locLit, lit);
            currentLit = lit;
        }
        var tex = gpu.Texture(b.Key.Texture);
        if (tex != currentTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            currentTexture = tex;
            SetInt(locTextured, b.Key.Texture is null ? 0 : 1);
        }
        var g = gpu.Prepare(b, frameNumber);
        Rlgl.EnableVertexArray(g.Vao);
        if (skinned == 0)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh!.IndexCount, null, b.Count);
            drawCalls++;
            return;
        }
        // Skinned copies go in chunks whose bone matrices fit the uniform array.
        var row = RenderQueue.BoneRowTexels;
        var texels = currentQueue!.BoneTexels;
        for (var first = 0; first < b.Count; first += WorldShaders.SkinnedPerDraw)
        {
            var n = Math.Min(WorldShaders.SkinnedPerDraw, b.Count - first);
            for (var k = 0; k < n; k++)
            {
                var source = (int)b.Instances[first + k].Model.M11 * row;
                texels.Slice(source, row).CopyTo(boneScratch.AsSpan(k * row, row));
            }
            fixed (Vector4* p = boneScratch) Rlgl.SetUniform(locBones, p, (int)ShaderUniformDataType.Vec4, n * row);
            if (first > 0 || b.Count > WorldShaders.SkinnedPerDraw) GpuResources.PointInstances(g, first);
            Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh!.IndexCount, null, n);
            drawCalls++;
        }
        if (b.Count > WorldShaders.SkinnedPerDraw) GpuResources.PointInstances(g, 0);
    }

    private readonly Vector4[] boneScratch = new Vector4[WorldShaders.SkinnedPerDraw * RenderQueue.BoneRowTexels];
    private RenderQueue? currentQueue;

    private static void FreeState(RenderBatch b)
    {
        if (b.GpuState is GpuBatch g) GpuResources.Free(g);
        b.GpuState = null;
    }

    private void SetUniforms(RenderSystem system, Rendering.Camera camera, Matrix4x4 viewProj)
    {
        currentLit = -1;
        currentTexture = 0;

        var s = system.Settings;
        Rlgl.SetUniformMatrix(locViewProj, Matrix4x4.Transpose(viewProj));
        SetInt(locOutline, 0);
        SetInt(locTex, 0);
        var sun = system.Sun;
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        var sunColor = sun is null ? new Vector3(1f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        SetVec3(locSunDir, dir);
        SetVec3(locSunColor, sunColor);
        SetVec3(locAmbientSky, V3(s.AmbientSky));
        SetVec3(locAmbientGround, V3(s.AmbientGround));
        SetVec3(locFogColor, V3(s.FogColor));
        var fog = new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f));
        Rlgl.SetUniform(locFog, &fog, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(locCamPos, camera.Transform.Position);
    }

    private void EnsureShader()
    {
        if (shaderReady) return;
        shader = Raylib.LoadShaderFromMemory(WorldShaders.VertexSource, WorldShaders.Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader failed to compile.");
        locViewProj = Loc("uViewProj");
        locOutline = Loc("uOutline");
        locOutlineColor = Loc("uOutlineColor");
        locLit = Loc("uLit");
        locSunDir = Loc("uSunDir");
        locSunColor = Loc("uSunColor");
        locAmbientSky = Loc("uAmbientSky");
        locAmbientGround = Loc("uAmbientGround");
        locFogColor = Loc("uFogColor");
        locFog = Loc("uFog");
        locCamPos = Loc("uCamPos");
        locTex = Loc("uTex");
        locSkinned = Loc("uSkinned");
        locBones = Loc("uBones");
        locTextured = Loc("uTextured");

        shaderReady = true;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    private static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static Vector3 V3(EColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRl(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
