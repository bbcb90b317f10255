using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;

namespace Cagebreak.Content.Prefabs.Combat;

/// <summary>The straight bullet with one look per bullet type: bright tracers stretched along the flight.</summary>
public static class BulletPrefabs
{
    /// <summary>Layers a bullet stops at: everything solid but the actors, whose hits are found by the overlap test.</summary>
    public static readonly int ObstacleMask = LayerMask.All & ~LayerMask.Of(7, 8, 11, 14);

    private readonly record struct Look(BulletType Type, Color Color, Vector3 Size);

    private static readonly Look[] Looks =
    [
        new(BulletType.Single, new Color(1f, 0.92f, 0.3f), new Vector3(0.16f, 0.16f, 0.9f)),
        new(BulletType.EnemySingle, new Color(1f, 0.25f, 0.15f), new Vector3(0.17f, 0.17f, 0.8f)),
        new(BulletType.Shotgun, new Color(1f, 0.6f, 0.1f), new Vector3(0.2f, 0.2f, 0.45f)),
        new(BulletType.Sniper, new Color(0.4f, 0.95f, 1f), new Vector3(0.12f, 0.12f, 1.8f)),
        new(BulletType.Boss, new Color(0.9f, 0.3f, 1f), new Vector3(0.3f, 0.3f, 1f)),
    ];

    /// <summary>A bullet template: a <see cref="BulletLogic"/> root with a child look for every <see cref="BulletType"/>.</summary>
    public static Template Bullet()
    {
        var materials = new Material[Looks.Length];
        // Unlit and opaque: a tracer has to read against sunlit sand as well as dark walls.
        for (var i = 0; i < Looks.Length; i++) materials[i] = new Material($"Bullet {Looks[i].Type}", Looks[i].Color) { Lit = false };
        return new Template("Bullet", root =>
        {
            var logic = root.AddComponent<BulletLogic>();
            logic.obstacleMask = ObstacleMask;
            for (var i = 0; i < Looks.Length; i++)
            {
                var look = root.CreateChild(Looks[i].Type.ToString());
                look.Transform.LocalScale = Looks[i].Size;
                look.AddComponent<BulletView>().BulletType = Looks[i].Type;
                var r = look.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Sphere;
                r.SharedMaterial = materials[i];
                look.SetActive(false);
            }
        });
    }
}
