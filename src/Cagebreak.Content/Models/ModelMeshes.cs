/*
 * Holds the coloured low-poly meshes of weapons, headgear and props, put together in code from
 * boxes, cylinders, cones and spheres. The static field initialisers run in written order when the
 * class is first used; they hand a drawing callback to Make, which returns a finished read-only
 * mesh. Weapon then picks from those fields, so a lookup builds nothing new. Since one mesh is
 * shared by many objects, size, place and tint belong on the object or material that draws it.
 * Inside a callback, Paint and At set the colour and frame for the shapes that follow.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Content.Models;

/// <summary>
/// Shared low-poly pieces of the models. Bodies are built from the engine's unit primitives; the pieces here carry
/// their own colours (weapons, headgear, props), so one mesh serves every model that uses it.
/// </summary>
public static class ModelMeshes
{
    /// <summary>Weapons point along +z from the grip at the origin; the second value is the muzzle distance.</summary>
    public static (Mesh mesh, float muzzle) Weapon(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => (Pistol, 0.22f),
        WeaponKind.Rifle => (Rifle, 0.62f),
        WeaponKind.MachineGun => (MachineGun, 0.78f),
        WeaponKind.Shotgun => (Shotgun, 0.66f),
        WeaponKind.Sniper => (Sniper, 0.95f),
        WeaponKind.Knife => (Knife, 0.3f),
        WeaponKind.Machete => (Machete, 0.55f),
        WeaponKind.RocketLauncher => (RocketLauncher, 0.8f),
        WeaponKind.Molotov => (Molotov, 0.2f),
        WeaponKind.Minigun => (Minigun, 0.9f),
        _ => (Empty, 0.1f),
    };

    /// <summary>
    /// Stands in for a kind that the switch in Weapon does not list, so the caller still gets a
    /// drawable mesh, a 0.01 cube, and a usable distance instead of null.
    /// </summary>
    public static readonly Mesh Empty = Make("Empty", b => b.Paint(Color.White).Box(Vector3.Zero, new Vector3(0.01f)));

    public static readonly Mesh Pistol = Make("Pistol", b =>
    {
        // The front face lies at z = 0.08 + 0.24 / 2 = 0.20, and Weapon puts the muzzle at 0.22,
        // just ahead of it. Lengthening a weapon here means changing its number in Weapon too.
        b.Paint(Palette.Metal).Box(new Vector3(0, 0.03f, 0.08f), new Vector3(0.06f, 0.08f, 0.24f), BoxFaces.Top);
        b.Paint(Palette.BossBlack).Box(new Vector3(0, -0.04f, 0f), new Vector3(0.05f, 0.12f, 0.06f), BoxFaces.Top);
    });

    public static readonly Mesh Rifle = Make("Rifle", b =>
    {
        b.Paint(Palette.Metal).Box(new Vector3(0, 0.02f, 0.22f), new Vector3(0.07f, 0.1f, 0.5f), BoxFaces.Top);
        // The barrel spans z 0.45 to 0.65 while the body ends at 0.47; the overlap of 0.02 keeps
        // the joint closed.
        b.Paint(Palette.BossBlack).Box(new Vector3(0, 0.02f, 0.55f), new Vector3(0.035f, 0.035f, 0.2f), BoxFaces.Top);
        b.Paint(Palette.Wood).Box(new Vector3(0, -0.01f, -0.12f), new Vector3(0.06f, 0.12f, 0.2f), BoxFaces.Top);
        b.Paint(Palette.BossBlack).Box(new Vector3(0, -0.08f, 0.18f), new Vector3(0.05f, 0.12f, 0.06f), BoxFaces.Top);
    });

    public static readonly Mesh MachineGun = Make("MachineGun", b =>
    {
        b.Paint(Palette.Metal).Box(new Vector3(0, 0.03f, 0.2f), new Vector3(0.12f, 0.14f, 0.55f), BoxFaces.Top);
        // A cylinder is built upright along y, so the quarter turn about x lays it along z. With
        // its centre at 0.62 and half its length 0.175, the barrel ends at 0.795, close to the
        // muzzle value 0.78.
        b.Paint(Palette.BossBlack).At(new Vector3(0, 0.03f, 0.62f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.035f, 0.35f, 6);
        // At(Vector3.Zero) puts the frame back to the unrotated origin. Without it this box would
        // take over the barrel's turn and offset.
        b.At(Vector3.Zero).Paint(Palette.HeavyOlive).Box(new Vector3(0.1f, -0.06f, 0.15f), new Vector3(0.12f, 0.14f, 0.16f), BoxFaces.Top);
        b.Paint(Palette.BossBlack).Box(new Vector3(0, -0.02f, -0.15f), new Vector3(0.08f, 0.12f, 0.18f), BoxFaces.Top);
    });

    public static readonly Mesh Minigun = Make("Minigun", b =>
    {
        b.Paint(Palette.BossBlack).Box(new Vector3(0, 0.02f, 0.1f), new Vector3(0.18f, 0.18f, 0.35f), BoxFaces.Top);
        // One thick six-sided cylinder from z 0.25 to 0.85 serves as the barrels, starting inside
        // the body, which ends at 0.275.
        b.Paint(Palette.MetalLight).At(new Vector3(0, 0.02f, 0.55f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.08f, 0.6f, 6);
        b.At(Vector3.Zero).Paint(Palette.Gold).Box(new Vector3(0.13f, -0.05f, 0.05f), new Vector3(0.08f, 0.16f, 0.22f), BoxFaces.Top);
    });

    public static readonly Mesh Shotgun = Make("Shotgun", b =>
    {
        b.Paint(Palette.Metal).Box(new Vector3(0, 0.03f, 0.3f), new Vector3(0.08f, 0.07f, 0.65f), BoxFaces.Top);
        b.Paint(Palette.Wood).Box(new Vector3(0, -0.01f, 0.2f), new Vector3(0.08f, 0.06f, 0.18f), BoxFaces.Top);
        b.Paint(Palette.Wood).Box(new Vector3(0, -0.02f, -0.12f), new Vector3(0.07f, 0.12f, 0.22f), BoxFaces.Top);
    });

    public static readonly Mesh Sniper = Make("Sniper", b =>
    {
        b.Paint(Palette.EnemyCamo).Box(new Vector3(0, 0.02f, 0.25f), new Vector3(0.06f, 0.09f, 0.6f), BoxFaces.Top);
        // The barrel starts where the body ends, at z 0.55, and reaches 0.95, which is exactly the
        // muzzle distance in Weapon.
        b.Paint(Palette.BossBlack).Box(new Vector3(0, 0.02f, 0.75f), new Vector3(0.03f, 0.03f, 0.4f), BoxFaces.Top);
        b.Paint(Palette.BossBlack).At(new Vector3(0, 0.11f, 0.2f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.035f, 0.24f, 6);
        b.At(Vector3.Zero).Paint(Palette.EnemyBrown).Box(new Vector3(0, -0.02f, -0.14f), new Vector3(0.06f, 0.13f, 0.22f), BoxFaces.Top);
    });

    public static readonly Mesh Knife = Make("Knife", b =>
    {
        b.Paint(Palette.BossBlack).Box(new Vector3(0, 0, 0), new Vector3(0.04f, 0.05f, 0.1f), BoxFaces.Top);
        // A blade has no muzzle, so Weapon's distance marks its tip instead: 0.18 + 0.24 / 2 =
        // 0.30.
        b.Paint(Palette.MetalLight).Box(new Vector3(0, 0.01f, 0.18f), new Vector3(0.015f, 0.06f, 0.24f), BoxFaces.Top);
    });

    public static readonly Mesh Machete = Make("Machete", b =>
    {
        b.Paint(Palette.Wood).Box(new Vector3(0, 0, 0), new Vector3(0.05f, 0.06f, 0.14f), BoxFaces.Top);
        b.Paint(Palette.MetalLight).Box(new Vector3(0, 0.02f, 0.32f), new Vector3(0.02f, 0.12f, 0.48f), BoxFaces.Top);
    });

    public static readonly Mesh RocketLauncher = Make("RocketLauncher", b =>
    {
        b.Paint(Palette.EnemyCamo).At(new Vector3(0, 0.05f, 0.2f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.11f, 1.1f, 8);
        // The cone spans z 0.70 to 0.84 and the tube ends at 0.75, so the base of the cone is
        // hidden inside the tube.
        b.Paint(Palette.EnemyRed).At(new Vector3(0, 0.05f, 0.77f), Rotation.Euler(90, 0, 0), Vector3.One).Cone(Vector3.Zero, 0.09f, 0.14f, 8);
        b.At(Vector3.Zero).Paint(Palette.BossBlack).Box(new Vector3(0, -0.08f, 0.05f), new Vector3(0.06f, 0.16f, 0.08f), BoxFaces.Top);
    });

    public static readonly Mesh Molotov = Make("Molotov", b =>
    {
        // Unlike the gun barrels, the bottle keeps the upright y axis. Bottle, neck and flame
        // overlap by 0.01 as they stack: the bottle ends at y 0.08, the neck runs from 0.07 to
        // 0.15 and the flame starts at 0.14.
        b.Paint(Color.FromBytes(90, 160, 80)).Cylinder(new Vector3(0, 0, 0.04f), 0.05f, 0.16f, 6);
        b.Paint(Color.FromBytes(90, 160, 80)).Cylinder(new Vector3(0, 0.11f, 0.04f), 0.02f, 0.08f, 5);
        b.Paint(Palette.Fire).Box(new Vector3(0, 0.17f, 0.04f), new Vector3(0.04f, 0.06f, 0.04f), BoxFaces.Top);
    });

    /// <summary>A soft-edged cap of a helmet (a flattened half sphere with a rim).</summary>
    public static readonly Mesh Helmet = Make("Helmet", b =>
    {
        // The cap is a six-sided frustum whose lower edge, at y -0.175, sits inside the rim box
        // (-0.24 to -0.12). White paint leaves the final colour to the material that draws the
        // mesh.
        b.Paint(Color.White).Frustum(new Vector3(0, 0.1f, 0), 0.52f, 0.36f, 0.55f, 6);
        b.Paint(Color.White).Box(new Vector3(0, -0.18f, 0), new Vector3(1.08f, 0.12f, 1.08f), BoxFaces.Top);
    });

    public static readonly Mesh Cap = Make("Cap", b =>
    {
        b.Paint(Color.White).Box(new Vector3(0, 0, 0), new Vector3(0.95f, 0.5f, 0.95f), BoxFaces.Top);
        // The peak reaches z 0.825 while the cap itself stops at 0.475, so +z is the front of the
        // head.
        b.Paint(Color.White).Box(new Vector3(0, -0.2f, 0.6f), new Vector3(0.8f, 0.1f, 0.45f), BoxFaces.Top);
    });

    public static readonly Mesh Crown = Make("Crown", b =>
    {
        b.Paint(Color.White).Box(Vector3.Zero, new Vector3(1f, 0.5f, 1f), BoxFaces.Sides);
        for (var i = 0; i < 4; i++)
        {
            // The extra eighth of a turn moves the spikes from the middles of the sides to the
            // corners: 45, 135, 225 and 315 degrees. At 45 degrees x and z are both about 0.30. A
            // spike spans y 0.25 to 0.65, so it stands right on top of the band.
            var a = i * MathF.Tau / 4f + MathF.PI / 4f;
            b.Paint(Color.White).Cone(new Vector3(MathF.Cos(a) * 0.42f, 0.45f, MathF.Sin(a) * 0.42f), 0.16f, 0.4f, 3);
        }
    });

    /// <summary>The rim of a coin, standing on its edge.</summary>
    public static readonly Mesh Coin = Make("Coin", b =>
    {
        b.Paint(Palette.Gold).At(Vector3.Zero, Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.5f, 0.16f, 10);
        // The brighter inner disc is 0.2 thick against 0.16 for the rim, so it stands out by 0.02
        // on both faces. At equal thickness the two faces would share a plane and flicker.
        b.Paint(Color.FromBytes(255, 230, 120)).At(Vector3.Zero, Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.32f, 0.2f, 10);
    });

    /// <summary>A diamond shape (experience orbs).</summary>
    public static readonly Mesh Gem = Make("Gem", b =>
    {
        b.Paint(Color.White).Cone(new Vector3(0, 0.25f, 0), 0.5f, 0.5f, 6);
        // The half turn about x sends the centre from y 0.25 to -0.25 and points the tip down, so
        // both cones meet base to base at y 0 and the gem is 1 unit high.
        b.Paint(Color.White).At(Vector3.Zero, Rotation.Euler(180, 0, 0), Vector3.One).Cone(new Vector3(0, 0.25f, 0), 0.5f, 0.5f, 6);
    });

    /// <summary>A flat arrow pointing along +z (tutorial arrows).</summary>
    public static readonly Mesh Arrow = Make("Arrow", b =>
    {
        b.Paint(Color.White).Box(new Vector3(0, 0, -0.2f), new Vector3(0.3f, 0.12f, 0.6f));
        // The frame is moved to z 0.1, where the shaft ends, before the cone is turned. Its local
        // y 0 to 0.4 then becomes z 0.1 to 0.5, making the arrow 1 unit long and centred on the
        // origin.
        b.Paint(Color.White).At(new Vector3(0, 0, 0.1f), Rotation.Euler(90, 0, 0), Vector3.One).Cone(new Vector3(0, 0.2f, 0), 0.4f, 0.4f, 4);
    });

    /// <summary>A simple tree: trunk and three stacked crowns.</summary>
    public static readonly Mesh Tree = Make("Tree", b =>
    {
        b.Paint(Palette.Wood).Cylinder(new Vector3(0, 0.6f, 0), 0.15f, 1.2f, 6);
        // The crowns span y 0.9 to 2.3, 1.7 to 2.9 and 2.45 to 3.35; each higher one starts below
        // the tip of the one beneath, which leaves no bare gap.
        b.Paint(Palette.Leaves).Cone(new Vector3(0, 1.6f, 0), 1.1f, 1.4f, 7);
        b.Paint(Color.FromBytes(85, 155, 80)).Cone(new Vector3(0, 2.3f, 0), 0.85f, 1.2f, 7);
        b.Paint(Color.FromBytes(100, 170, 90)).Cone(new Vector3(0, 2.9f, 0), 0.55f, 0.9f, 7);
    });

    /// <summary>A round bush tree (a second kind for variety).</summary>
    public static readonly Mesh BushTree = Make("BushTree", b =>
    {
        b.Paint(Palette.Wood).Cylinder(new Vector3(0, 0.5f, 0), 0.14f, 1f, 6);
        b.Paint(Color.FromBytes(90, 150, 70)).Sphere(new Vector3(0, 1.5f, 0), 0.9f, 4, 7);
        b.Paint(Color.FromBytes(105, 165, 80)).Sphere(new Vector3(0.35f, 1.9f, 0.2f), 0.55f, 4, 6);
    });

    /// <summary>A tuft of three grass blades.</summary>
    public static readonly Mesh GrassTuft = Make("GrassTuft", b =>
    {
        // The cone's centre is at half its height, so the root stays at the frame's origin and the
        // blade leans about the ground point, not about its middle.
        b.Paint(Palette.GrassDark).At(new Vector3(0, 0, 0), Rotation.Euler(0, 0, 8), Vector3.One).Cone(new Vector3(0, 0.2f, 0), 0.08f, 0.4f, 3);
        b.Paint(Palette.Grass).At(new Vector3(0.1f, 0, 0.05f), Rotation.Euler(10, 0, -12), Vector3.One).Cone(new Vector3(0, 0.15f, 0), 0.07f, 0.3f, 3);
        b.Paint(Palette.Grass).At(new Vector3(-0.08f, 0, -0.06f), Rotation.Euler(-12, 0, -4), Vector3.One).Cone(new Vector3(0, 0.17f, 0), 0.07f, 0.34f, 3);
    });

    /// <summary>A crate with darker edges.</summary>
    public static readonly Mesh Crate = Make("Crate", b =>
    {
        b.Paint(Palette.Wood).Box(Vector3.Zero, new Vector3(0.96f));
        var dark = Color.FromBytes(100, 68, 40);
        for (var i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (-x, -z), 1 is (+x, -z), 2 is (-x, +z)
            // and 3 is (+x, +z). The posts reach 0.51, just outside the 0.48 faces of the core.
            var x = (i & 1) == 0 ? -0.46f : 0.46f;
            var z = (i & 2) == 0 ? -0.46f : 0.46f;
            b.Paint(dark).Box(new Vector3(x, 0, z), new Vector3(0.1f, 1f, 0.1f));
            // This beam runs along z. Bit 0 still picks its side, while i < 2 puts the first pair
            // at the top and the second pair at the bottom.
            b.Paint(dark).Box(new Vector3(x, 0.46f * (i < 2 ? 1 : -1), 0), new Vector3(0.1f, 0.1f, 1f));
        }
    });

    /// <summary>A fence segment 2 units long along x.</summary>
    public static readonly Mesh Fence = Make("Fence", b =>
    {
        b.Paint(Palette.Wood).Box(new Vector3(-0.95f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f));
        b.Paint(Palette.Wood).Box(new Vector3(0.95f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f));
        // The rails run from x -1 to 1, so segments placed 2 units apart in a row join without a
        // gap.
        b.Paint(Color.FromBytes(160, 115, 70)).Box(new Vector3(0, 0.7f, 0), new Vector3(2f, 0.12f, 0.06f));
        b.Paint(Color.FromBytes(160, 115, 70)).Box(new Vector3(0, 0.35f, 0), new Vector3(2f, 0.12f, 0.06f));
    });

    /// <summary>
    /// Uses a fresh builder for one mesh, so paint and frame left over from one shape list cannot
    /// leak into the next. The mesh is marked read-only last, once it is complete, because its
    /// users share it. An exception in a callback would surface as a type initialisation failure
    /// and make the whole class unusable.
    /// </summary>
    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name).MarkReadOnly();
    }
}
