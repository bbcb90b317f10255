/*
 * Builds a turret as a chain of child objects, base, rotator, barrel and muzzle, so turning a
 * parent carries everything below it. Build picks one mesh set by the shotgun flag and gives the
 * three visible pieces their own renderer through Piece. The meshes are made once, when the static
 * fields initialise, and every turret of that kind draws the same ones.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Content.Models;

/// <summary>What <see cref="TurretModel.Build"/> made: the separable pieces and the muzzle.</summary>
public sealed record TurretParts(GameObject Base, GameObject Rotator, GameObject Barrel, Transform Muzzle, IReadOnlyList<GameObject> Pieces);

/// <summary>
/// The two turrets: a machine-gun turret and a shotgun turret. Base, turning rotator and barrel are separate
/// objects, each drawing itself, so the explosion can send them flying; the rotator turns about y and carries the barrel.
/// </summary>
public static class TurretModel
{
    public static TurretParts Build(GameObject root, bool shotgun)
    {
        // Positions are local to the parent, so heights add up: the barrel sits 0.75 + 0.15 = 0.9
        // above the base's origin.
        var basePiece = root.CreateChild("Base");
        Piece(basePiece, shotgun ? ShotgunBase : GunBase, 1.1f);
        var rotator = basePiece.CreateChild("Rotator");
        rotator.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        Piece(rotator, shotgun ? ShotgunHead : GunHead, 0.9f);
        var barrel = rotator.CreateChild("Barrel");
        barrel.Transform.LocalPosition = new Vector3(0, 0.15f, 0.3f);
        Piece(barrel, shotgun ? ShotgunBarrel : GunBarrel, 0.8f);
        var muzzle = barrel.CreateChild("Muzzle").Transform;
        // Just past the gun tubes, which reach 0.45 + 0.9 / 2 = 0.9 along z; the shorter shotgun
        // barrel ends near 0.75.
        muzzle.LocalPosition = new Vector3(0, 0, shotgun ? 0.75f : 0.95f);
        // Hangs on the root and is left out of the returned pieces, so it does not move with them.
        SoldierModel.BlobShadow(root, 1.8f);
        return new TurretParts(basePiece, rotator, barrel, muzzle, [basePiece, rotator, barrel]);
    }

    /// <summary>Each piece draws itself with a one-part body, so a hit still flashes it and it can fly off alone.</summary>
    private static void Piece(GameObject go, Mesh mesh, float radius)
    {
        // The single part is bound to the piece's own transform with an identity offset, so the
        // mesh follows that object exactly.
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMaterial = SoldierModel.BodyMaterial();
        r.CullRadius = radius;
        r.CullCenterHeight = 0.2f;
        r.AddPart(new SkinnedPart(go.Transform, mesh, Matrix4x4.Identity, Color.White));
    }

    /// <summary>
    /// Marks the finished mesh read-only because the static fields share it between turrets.
    /// </summary>
    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name).MarkReadOnly();
    }

    /// <summary>
    /// The two stacked frustums overlap slightly, from 0 to 0.24 and from 0.225 to 0.675 in height,
    /// so no gap shows between them.
    /// </summary>
    private static Mesh BuildBase(Color main) => Make("TurretBase", b =>
    {
        b.Paint(Palette.Metal).Frustum(new Vector3(0, 0.12f, 0), 0.75f, 0.65f, 0.24f, 8);
        b.Paint(main).Frustum(new Vector3(0, 0.45f, 0), 0.45f, 0.3f, 0.45f, 8);
        b.Paint(Palette.Gold).Box(new Vector3(0, 0.26f, 0.5f), new Vector3(0.5f, 0.06f, 0.06f));
    });

    /// <summary>
    /// The eye strip reaches z = 0.395, 0.02 beyond the head's front face at 0.375, which keeps it
    /// visible.
    /// </summary>
    private static Mesh BuildHead(Color main, Color accent) => Make("TurretHead", b =>
    {
        b.Paint(main).Box(new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.45f, 0.75f));
        b.Paint(accent).Box(new Vector3(0, 0.36f, -0.05f), new Vector3(0.5f, 0.08f, 0.5f));
        b.Paint(Palette.Eye).Box(new Vector3(0, 0.2f, 0.38f), new Vector3(0.4f, 0.1f, 0.03f));
        b.Paint(Palette.Metal).Box(new Vector3(-0.45f, 0.1f, 0), new Vector3(0.1f, 0.3f, 0.4f));
        b.Paint(Palette.Metal).Box(new Vector3(0.45f, 0.1f, 0), new Vector3(0.1f, 0.3f, 0.4f));
    });

    private static readonly Mesh GunBase = BuildBase(Palette.EnemyGrey);
    private static readonly Mesh ShotgunBase = BuildBase(Palette.EnemyBrown);
    private static readonly Mesh GunHead = BuildHead(Palette.EnemyGrey, Palette.EnemyRed);
    private static readonly Mesh ShotgunHead = BuildHead(Palette.EnemyBrown, Palette.EnemyRed);

    private static readonly Mesh GunBarrel = Make("GunBarrel", b =>
    {
        // The quarter turn about x lays the upright cylinder along z, the direction the muzzle
        // lies in.
        b.Paint(Palette.BossBlack).At(new Vector3(-0.12f, 0, 0.45f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.06f, 0.9f, 6);
        b.Paint(Palette.BossBlack).At(new Vector3(0.12f, 0, 0.45f), Rotation.Euler(90, 0, 0), Vector3.One).Cylinder(Vector3.Zero, 0.06f, 0.9f, 6);
        // Clears the placement set for the tubes; otherwise the box would be turned and shifted
        // with them.
        b.At(Vector3.Zero).Paint(Palette.Metal).Box(new Vector3(0, 0, 0.1f), new Vector3(0.42f, 0.2f, 0.3f));
    });

    private static readonly Mesh ShotgunBarrel = Make("ShotgunBarrel", b =>
    {
        // Centred at 0.38 with length 0.75, so it runs from about 0 to the muzzle.
        b.Paint(Palette.Metal).At(new Vector3(0, 0, 0.38f), Rotation.Euler(90, 0, 0), Vector3.One).Frustum(Vector3.Zero, 0.11f, 0.17f, 0.75f, 8);
        b.At(Vector3.Zero).Paint(Palette.Wood).Box(new Vector3(0, 0, 0.05f), new Vector3(0.34f, 0.22f, 0.26f));
    });
}
