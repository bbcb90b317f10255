/*
 * Builds templates for thrown objects out of simple meshes and gives each arc thrower its landing
 * marker. Rocket, FireBomb and Marker create their materials up front; the template's callback
 * then adds the gameplay component to the root and hangs the visible pieces below it through Part.
 * Arm joins the two sides: it instantiates a marker template and stores the component from the
 * copy's root in the thrower.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Combat.Projectiles;
using Cagebreak.Game.Combat.Shooting;

namespace Cagebreak.Content.Prefabs.Combat;

/// <summary>The arc throws: the boss's rocket, the fire bomb with its bottle, and the landing marker.</summary>
public static class ThrowPrefabs
{
    /// <summary>The marker ring's own radius at scale 1: the controller scales it by radius × 0.2.</summary>
    private const float MarkerUnitRadius = 5f;

    /// <summary>Gives an arc thrower its own landing marker (built from <paramref name="marker"/> below <paramref name="root"/>), radius and blast layers.</summary>
    public static void Arm(ArcShootController thrower, Template marker, GameObject root, float radius, int layerMask)
    {
        // Each call makes a fresh marker, so throwers armed separately don't share one. The
        // component is looked up on the copy's root, where Marker puts it, so another template
        // passed here needs it in the same place.
        thrower.massiveBulletDetection = marker.Instantiate(root.Scene, root.Transform).GetComponent<MassiveBulletDetection>();
        thrower.shootRadius = radius;
        thrower.layerMask = layerMask;
    }

    /// <summary>
    /// The rocket is modelled pointing along +Z, with the tip at 0.45 and the flame at -0.45.
    /// </summary>
    public static Template Rocket()
    {
        var body = Material.Solid("Rocket body", new Color(0.42f, 0.45f, 0.36f));
        var tip = Material.Solid("Rocket tip", new Color(0.8f, 0.2f, 0.15f));
        var flame = Material.Glow("Rocket flame", new Color(1f, 0.6f, 0.2f));
        return new Template("Rocket", root =>
        {
            root.AddComponent<MassiveBulletLogic>();
            // Scale applies before rotation: 0.7 stretches the cylinder along its own Y axis, and
            // the 90° turn about X then lays that length along Z.
            Part(root, "Body", Primitives.Cylinder, body, new Vector3(0f, 0f, 0f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.22f, 0.7f, 0.22f));
            Part(root, "Tip", Primitives.Cone, tip, new Vector3(0f, 0f, 0.45f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.22f, 0.25f, 0.22f));
            Part(root, "Flame", Primitives.Sphere, flame, new Vector3(0f, 0f, -0.45f), Quaternion.Identity, new Vector3(0.18f, 0.18f, 0.4f));
        });
    }

    public static Template FireBomb()
    {
        var glass = Material.Solid("Bottle", new Color(0.25f, 0.55f, 0.3f));
        var rag = Material.Solid("Rag", new Color(0.85f, 0.8f, 0.7f));
        var flame = Material.Glow("Rag flame", new Color(1f, 0.55f, 0.15f));
        return new Template("FireBomb", root =>
        {
            var bomb = root.AddComponent<MolotovBullet>();
            // The pieces share one child, so whatever is done to bomb.model affects the whole
            // bottle and leaves the root alone.
            var model = root.CreateChild("Bottle");
            Part(model, "Glass", Primitives.Cylinder, glass, Vector3.Zero, Quaternion.Identity, new Vector3(0.22f, 0.3f, 0.22f));
            Part(model, "Neck", Primitives.Cylinder, glass, new Vector3(0f, 0.22f, 0f), Quaternion.Identity, new Vector3(0.09f, 0.16f, 0.09f));
            Part(model, "Rag", Primitives.Cube, rag, new Vector3(0f, 0.33f, 0f), Quaternion.Identity, new Vector3(0.08f, 0.08f, 0.08f));
            Part(model, "Flame", Primitives.Sphere, flame, new Vector3(0f, 0.4f, 0f), Quaternion.Identity, new Vector3(0.12f, 0.16f, 0.12f));
            bomb.model = model;
        });
    }

    /// <summary>A red disc that grows over the landing point, inside a fixed ring.</summary>
    public static Template Marker()
    {
        var fill = Material.Transparent("Marker fill", new Color(1f, 0.15f, 0.1f, 0.35f));
        var edge = Material.Transparent("Marker ring", new Color(1f, 0.2f, 0.1f, 0.9f));
        return new Template("LandingMarker", root =>
        {
            var marker = root.AddComponent<MassiveBulletDetection>();
            var visualizer = root.CreateChild("Visualizer");
            visualizer.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            // The disc is scaled by a diameter, 2 × 5 = 10, and the ring by a radius, 5, so their
            // edges meet. Both hang below the visualizer and are resized together: at scale 0.6
            // the ring's radius is 3.
            Part(visualizer, "Disc", Primitives.Cylinder, fill, Vector3.Zero, Quaternion.Identity, new Vector3(2f * MarkerUnitRadius, 0.01f, 2f * MarkerUnitRadius));
            Part(visualizer, "Ring", RingMesh.Unit, edge, new Vector3(0f, 0.01f, 0f), Quaternion.Identity, new Vector3(MarkerUnitRadius));
            // At zero scale nothing shows until the visualizer is scaled up.
            visualizer.Transform.LocalScale = Vector3.Zero;
            marker.visualizer = visualizer.Transform;
            // Copies start inactive, so a marker must be activated before it can appear.
            root.SetActive(false);
        });
    }

    /// <summary>
    /// Adds one purely visual piece without a collider. Position, rotation and scale are relative
    /// to the parent, and the material is assigned as shared, so pieces given the same one keep
    /// using it together.
    /// </summary>
    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
