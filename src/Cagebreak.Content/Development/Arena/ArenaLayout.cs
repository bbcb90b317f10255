using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;

namespace Cagebreak.Content.Development.Arena;

/// <summary>
/// The arena's yard: ground, a wall round it and cover in the middle band. Everything solid is a static box
/// collider, so the navigation bakes from it.
/// </summary>
public static class ArenaLayout
{
    /// <summary>Half the yard's width (x).</summary>
    public const float HalfWidth = 22f;

    /// <summary>The near (squad) and far (enemy) ends of the yard along z.</summary>
    public const float NearZ = 22f, FarZ = 82f;

    /// <summary>Where the squad starts; also where the squad root waits after the whole squad fell.</summary>
    public static readonly Vector3 SquadStart = new(0f, 0f, 35f);

    public const float WallHeight = 2.6f;


    /// <summary>Boxes of cover: centre on the ground and size.</summary>
    public static readonly (Vector3 Centre, Vector3 Size, bool Crate)[] Cover =
    [
        (new Vector3(-9f, 0f, 45f), new Vector3(5f, 1.3f, 1f), false),
        (new Vector3(8f, 0f, 46f), new Vector3(4f, 1.3f, 1f), false),
        (new Vector3(0f, 0f, 52f), new Vector3(1.6f, 1.6f, 1.6f), true),
        (new Vector3(-15f, 0f, 55f), new Vector3(1.4f, 1.4f, 1.4f), true),
        (new Vector3(15f, 0f, 54f), new Vector3(1.4f, 1.4f, 1.4f), true),
        (new Vector3(-5f, 0f, 60f), new Vector3(4f, 1.3f, 1f), false),
        (new Vector3(6f, 0f, 62f), new Vector3(1.5f, 1.5f, 1.5f), true),
        (new Vector3(12f, 0f, 39f), new Vector3(1.2f, 1.2f, 1.2f), true),
    ];

    /// <summary>Builds the yard below <paramref name="parent"/>.</summary>
    public static GameObject Build(Scene scene, Transform parent)
    {
        var yard = scene.CreateObject("Yard", parent);
        // One material per kind of surface, so the renderer can draw them instanced.
        var groundMat = Material.Solid("Ground", new Color(0.55f, 0.52f, 0.42f));
        var wallMat = Material.Solid("Wall", new Color(0.62f, 0.60f, 0.56f));
        var crateMat = Material.Solid("Crate", new Color(0.66f, 0.47f, 0.26f));
        var barrierMat = Material.Solid("Barrier", new Color(0.42f, 0.47f, 0.40f));
        var midZ = (NearZ + FarZ) * 0.5f;
        var length = FarZ - NearZ;
        Solid(scene, yard.Transform, "Ground", new Vector3(0f, -0.5f, midZ), new Vector3(HalfWidth * 2f + 2f, 1f, length + 2f), groundMat);
        const float t = 1f;
        Solid(scene, yard.Transform, "Wall North", new Vector3(0f, WallHeight * 0.5f, FarZ + t * 0.5f), new Vector3(HalfWidth * 2f + 2f * t, WallHeight, t), wallMat);
        Solid(scene, yard.Transform, "Wall South", new Vector3(0f, WallHeight * 0.5f, NearZ - t * 0.5f), new Vector3(HalfWidth * 2f + 2f * t, WallHeight, t), wallMat);
        Solid(scene, yard.Transform, "Wall West", new Vector3(-HalfWidth - t * 0.5f, WallHeight * 0.5f, midZ), new Vector3(t, WallHeight, length), wallMat);
        Solid(scene, yard.Transform, "Wall East", new Vector3(HalfWidth + t * 0.5f, WallHeight * 0.5f, midZ), new Vector3(t, WallHeight, length), wallMat);
        for (var i = 0; i < Cover.Length; i++)
        {
            var (c, size, crate) = Cover[i];
            Solid(scene, yard.Transform, crate ? $"Crate {i}" : $"Barrier {i}", c + new Vector3(0f, size.Y * 0.5f, 0f), size, crate ? crateMat : barrierMat);
        }
        return yard;
    }

    private static GameObject Solid(Scene scene, Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        var view = scene.CreateObject("View", go.Transform);
        view.Transform.LocalScale = size;
        var r = view.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>True when <paramref name="p"/> lies on the yard's floor inside the walls.</summary>
    public static bool InsideYard(Vector3 p, float margin = 0f) =>
        MathF.Abs(p.X) <= HalfWidth - margin && p.Z >= NearZ + margin && p.Z <= FarZ - margin;

    /// <summary>The yard's sun, high from the south-west so walls and crates shade their north sides.</summary>
    public static void Sun(Scene scene, Transform parent)
    {
        var sun = scene.CreateObject("Sun", parent);
        sun.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>();
    }
}
