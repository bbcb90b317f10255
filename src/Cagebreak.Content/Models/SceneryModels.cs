/*
 * Builds the fixed scenery straight into a scene: ground, roads, buildings, walls, small props,
 * grass and water. Roads, buildings and walls get a new mesh per call because their sizes vary,
 * while fences, crates and trees go through Prop with a shared mesh from ModelMeshes. Both ways
 * end in Draw, which PropModels uses too. Ground and water stretch a grid and repeat a texture
 * that is generated on first use and then kept. Flat surfaces sit at slightly different heights so
 * that they do not flicker against the ground.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Models;

/// <summary>The map's scenery: ground, roads, buildings, walls, fences, crates, trees, grass (layer 15) and water.</summary>
public static class SceneryModels
{
    /// <summary>The physics layer of grass (footsteps puff green on it).</summary>
    public const int GrassLayer = 15;

    private static readonly Lazy<Texture2D> GroundTexture = new(() => Noise("Ground", 64, Palette.Grass, Palette.GrassDark, 0.5f));
    /// <summary>
    /// Whole numbers of sine periods across u and v make the pattern repeat without a seam. The
    /// sine is shifted to 0 to 1, and squaring it keeps the bright crests narrow: a wave of 0.5
    /// blends 0.15 of the light colour, and a full crest 0.6.
    /// </summary>
    private static readonly Lazy<Texture2D> WaterTexture = new(() => new Texture2D("Water", 64, 64).Fill(static (u, v) =>
    {
        var wave = MathF.Sin(u * MathF.Tau * 2f + MathF.Sin(v * MathF.Tau) * 1.5f) * 0.5f + 0.5f;
        var c = Color.Lerp(Palette.Water, Color.FromBytes(120, 190, 230), wave * wave * 0.6f);
        return c;
    }));

    /// <summary>A square of grass ground with a collider, centred on the origin.</summary>
    public static GameObject Ground(Scene scene, float size)
    {
        var go = scene.CreateObject("Ground");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.GroundGrid;
        go.Transform.LocalScale = new Vector3(size, 1f, size);
        // The texture repeats once per 12 units whatever the size, so a ground of 120 shows 10
        // repeats each way.
        r.SharedMaterial = new Material("Ground", Color.White) { MainTexture = GroundTexture.Value, MainTextureScale = new Vector2(size / 12f, size / 12f) };
        var col = go.AddComponent<BoxCollider>();
        // The collider is sized before the object's scale, so 1 by 1 grows to the full ground. Its
        // centre at -0.1 puts the top of the 0.2 thick slab at y 0, level with the surface.
        col.Size = new Vector3(1f, 0.2f / 1f, 1f);
        col.Center = new Vector3(0, -0.1f, 0);
        return go;
    }

    /// <summary>A straight road from <paramref name="from"/> to <paramref name="to"/> with a dashed middle line.</summary>
    public static GameObject Road(Scene scene, Vector3 from, Vector3 to, float width = 4f)
    {
        var go = scene.CreateObject("Road");
        var length = Vector3.Distance(from, to);
        go.Transform.Position = (from + to) * 0.5f + new Vector3(0, 0.01f, 0);
        // Turns the mesh's z axis along the road. The two ends must differ, since equal points
        // give no direction and a length of zero.
        go.Transform.Rotation = Rotation.LookRotation(to - from);
        var b = new MeshBuilder();
        b.Paint(Palette.Road).Plane(Vector3.Zero, width, length);
        // Half of the 0.3 strip plus half of the road width places its inner edge right at the
        // road's edge.
        b.Paint(Color.FromBytes(120, 118, 112)).Plane(new Vector3(-width * 0.5f - 0.15f, 0.005f, 0), 0.3f, length);
        b.Paint(Color.FromBytes(120, 118, 112)).Plane(new Vector3(width * 0.5f + 0.15f, 0.005f, 0), 0.3f, length);
        // A dash covers z to z + 1.5 and is followed by an equal gap. A road of length 10 gets
        // dashes starting at -4, -1 and 2; one of length 2 or less gets none.
        for (var z = -length * 0.5f + 1f; z < length * 0.5f - 1f; z += 3f)
            b.Paint(Palette.RoadLine).Plane(new Vector3(0, 0.01f, z + 0.75f), 0.18f, 1.5f);
        Draw(go, b.Build("Road"), Color.White);
        return go;
    }

    /// <summary>A house of <paramref name="floors"/> floors with windows, a door and a roof; colliding.</summary>
    public static GameObject Building(Scene scene, Vector3 at, float yaw, Vector3 size, Color wall, int floors = 2)
    {
        var go = scene.CreateObject("Building");
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var b = new MeshBuilder();
        var h = size.Y;
        b.Paint(wall).Box(new Vector3(0, h * 0.5f, 0), size);
        b.Paint(Palette.Roof).Box(new Vector3(0, h + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f));
        b.Paint(Color.FromBytes(150, 145, 140)).Box(new Vector3(0, 0.15f, 0), new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f));
        var glass = Color.FromBytes(90, 120, 150);
        var floorHeight = h / floors;
        for (var f = 0; f < floors; f++)
        {
            // Places the window centre slightly above the middle of its floor. With a height of 6
            // and two floors the centres are at 1.65 and 4.65.
            var y = floorHeight * (f + 0.55f);
            // One column per 2.2 units of width, rounded down but at least one. A width of 7 gives
            // 3 columns, centred at about -2.33, 0 and 2.33.
            var count = Math.Max(1, (int)(size.X / 2.2f));
            for (var i = 0; i < count; i++)
            {
                var x = -size.X * 0.5f + size.X * (i + 0.5f) / count;
                // The middle column of the ground floor holds the door, on the -z side, and the
                // continue leaves out both windows of that column. With an even count the door is
                // right of the middle: index 2 of 4.
                if (f == 0 && i == count / 2)
                {
                    b.Paint(Palette.Wood).Box(new Vector3(x, 0.9f, -size.Z * 0.5f - 0.03f), new Vector3(1f, 1.8f, 0.08f));
                    continue;
                }
                b.Paint(glass).Box(new Vector3(x, y, -size.Z * 0.5f - 0.03f), new Vector3(0.9f, 0.9f, 0.08f));
                b.Paint(glass).Box(new Vector3(x, y, size.Z * 0.5f + 0.03f), new Vector3(0.9f, 0.9f, 0.08f));
            }
        }
        Draw(go, b.Build("Building"), Color.White);
        var col = go.AddComponent<BoxCollider>();
        // The collider covers the walls; the roof's overhang of 0.2 and the base strip's 0.1 do
        // not block.
        col.Size = size;
        col.Center = new Vector3(0, h * 0.5f, 0);
        return go;
    }

    /// <summary>A low concrete wall along x; colliding.</summary>
    public static GameObject Wall(Scene scene, Vector3 at, float yaw, float length, float height = 1.4f)
    {
        var go = scene.CreateObject("Wall");
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var b = new MeshBuilder();
        b.Paint(Palette.Concrete).Box(new Vector3(0, height * 0.5f, 0), new Vector3(length, height, 0.4f));
        b.Paint(Color.FromBytes(160, 155, 148)).Box(new Vector3(0, height + 0.05f, 0), new Vector3(length + 0.1f, 0.1f, 0.5f));
        Draw(go, b.Build("Wall"), Color.White);
        var col = go.AddComponent<BoxCollider>();
        col.Size = new Vector3(length, height, 0.4f);
        col.Center = new Vector3(0, height * 0.5f, 0);
        return go;
    }

    public static GameObject Fence(Scene scene, Vector3 at, float yaw) => Prop(scene, "Fence", ModelMeshes.Fence, at, yaw, new Vector3(2f, 1f, 0.15f), new Vector3(0, 0.5f, 0));

    public static GameObject Crate(Scene scene, Vector3 at, float yaw = 0f, float size = 1f)
    {
        // The crate mesh is centred on its origin, so it is raised by half its size to rest on the
        // given point. The unit collider then grows with the scale set next.
        var go = Prop(scene, "Crate", ModelMeshes.Crate, at + new Vector3(0, size * 0.5f, 0), yaw, Vector3.One, Vector3.Zero);
        go.Transform.LocalScale = new Vector3(size);
        return go;
    }

    public static GameObject Tree(Scene scene, Vector3 at, bool round = false, float scale = 1f)
    {
        // The yaw comes from the x position, so trees look varied yet the same on each run: x = 10
        // gives 370 % 360 = 10 degrees. The collider wraps the trunk and leaves the crown free to
        // pass under.
        var go = Prop(scene, "Tree", round ? ModelMeshes.BushTree : ModelMeshes.Tree, at, at.X * 37f % 360f, new Vector3(0.4f, 2f, 0.4f), new Vector3(0, 1f, 0));
        go.Transform.LocalScale = new Vector3(scale);
        SoldierModel.BlobShadow(go, 2.2f);
        return go;
    }

    /// <summary>A patch of grass tufts on the grass layer, with a flat collider for footstep rays.</summary>
    public static GameObject GrassPatch(Scene scene, Vector3 centre, float radius, int tufts, int seed)
    {
        var go = scene.CreateObject("Grass");
        go.Layer = GrassLayer;
        go.Transform.Position = centre;
        // The seed makes the patch repeatable. The draws are used in the order angle, distance,
        // yaw and scale, so adding or moving one changes the layout of existing seeds.
        var rng = new System.Random(seed);
        var material = Material.Solid("Grass", Color.White);
        for (var i = 0; i < tufts; i++)
        {
            var a = rng.NextSingle() * MathF.Tau;
            // The square root spreads the tufts evenly over the area; a plain random distance
            // would crowd them at the centre. A draw of 0.25 lands at half the radius.
            var d = MathF.Sqrt(rng.NextSingle()) * radius;
            var tuft = go.CreateChild("Tuft");
            tuft.Layer = GrassLayer;
            tuft.Transform.LocalPosition = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
            tuft.Transform.LocalRotation = Rotation.Euler(0, rng.NextSingle() * 360f, 0);
            tuft.Transform.LocalScale = new Vector3(0.8f + rng.NextSingle() * 0.6f);
            var r = tuft.AddComponent<MeshRenderer>();
            r.Mesh = ModelMeshes.GrassTuft;
            r.SharedMaterial = material;
        }
        var col = go.AddComponent<BoxCollider>();
        // The collider is a square around the round patch, so its corners reach past the tufts.
        col.Size = new Vector3(radius * 2f, 0.05f, radius * 2f);
        col.Center = new Vector3(0, 0.02f, 0);
        return go;
    }

    /// <summary>A water surface whose texture can scroll (its material's main texture offset).</summary>
    public static GameObject Water(Scene scene, Vector3 centre, Vector2 size)
    {
        var go = scene.CreateObject("Water");
        go.Transform.Position = centre + new Vector3(0, 0.02f, 0);
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.GroundGrid;
        // A new material per surface lets one water scroll its offset without moving another,
        // while the texture itself is shared.
        r.SharedMaterial = new Material("Water", Color.White)
        {
            MainTexture = WaterTexture.Value,
            MainTextureScale = new Vector2(size.X / 5f, size.Y / 5f),
            EmissionColor = new Color(0.05f, 0.08f, 0.1f),
        };
        return go;
    }

    private static GameObject Prop(Scene scene, string name, Mesh mesh, Vector3 at, float yaw, Vector3 colliderSize, Vector3 colliderCentre)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        Draw(go, mesh, Color.White);
        // Size and centre are in the object's own space, so callers may set the scale after this
        // returns and the collider follows.
        var col = go.AddComponent<BoxCollider>();
        col.Size = colliderSize;
        col.Center = colliderCentre;
        return go;
    }

    /// <summary>
    /// Names the material after the mesh and returns the renderer, so that callers can set emission
    /// or outline on its material.
    /// </summary>
    internal static MeshRenderer Draw(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Solid(mesh.Name, color);
        return r;
    }

    /// <summary>Soft tileable patches (value noise on a wrapped lattice) with a little grain, between two colours.</summary>
    private static Texture2D Noise(string name, int size, Color a, Color b, float amount)
    {
        // The fixed seed gives the same texture on each run. The lattice values are drawn first
        // and the grain per pixel after them, from the same sequence.
        var rng = new System.Random(7);
        const int Lattice = 8;
        var grid = new float[Lattice * Lattice];
        for (var i = 0; i < grid.Length; i++) grid[i] = rng.NextSingle();
        var t = new Texture2D(name, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var gx = x * Lattice / (float)size;
                var gy = y * Lattice / (float)size;
                int x0 = (int)gx, y0 = (int)gy;
                float fx = gx - x0, fy = gy - y0;
                // Smooths the step between lattice points so that cell borders do not show as
                // creases: 0.25 becomes about 0.16, while 0, 0.5 and 1 stay as they are.
                fx = fx * fx * (3f - 2f * fx);
                fy = fy * fy * (3f - 2f * fy);
                // The modulo wraps the index past the last lattice point back to 0, so the right
                // and bottom edges blend into the opposite ones and the texture tiles.
                float G(int ix, int iy) => grid[(iy % Lattice) * Lattice + ix % Lattice];
                var v = G(x0, y0) * (1 - fx) * (1 - fy) + G(x0 + 1, y0) * fx * (1 - fy) + G(x0, y0 + 1) * (1 - fx) * fy + G(x0 + 1, y0 + 1) * fx * fy;
                var grain = rng.NextSingle() * 0.25f;
                // Patches weigh 0.75 and grain up to 0.25, so their sum stays below 1. An amount
                // of 0.5 makes the factor 1 and uses the full range between the two colours.
                t.SetPixel(x, y, Color.Lerp(a, b, (v * 0.75f + grain) * amount * 2f));
            }
        return t;
    }
}
