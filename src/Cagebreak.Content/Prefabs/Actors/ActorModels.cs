using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>The bodies the actors' templates wear.</summary>
public static class ActorModels
{
    /// <summary>What a body gives the template to hook into.</summary>
    public sealed record Parts(GameObject Model, GameObject Weapon, Transform Muzzle, GameObject Back, GameObject Shadow, Transform[] Feet);

    private static readonly Material Skin = Material.Solid("Skin", new Color(0.93f, 0.74f, 0.58f));
    private static readonly Material Shade = Material.Transparent("Blob Shadow", new Color(0f, 0f, 0f, 0.35f));
    private static readonly Material Gun = Material.Solid("Gun", new Color(0.16f, 0.16f, 0.18f));

    /// <summary>A soldier of <paramref name="color"/>: body, head, a weapon held forward with its muzzle.</summary>
    public static Parts Soldier(GameObject root, Color color, float scale)
    {
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(scale);
        var cloth = Material.Solid("Cloth", color);
        Piece(model, "Body", Primitives.Capsule, cloth, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 0.45f, 0.5f));
        Piece(model, "Head", Primitives.Sphere, Skin, new Vector3(0f, 1.6f, 0f), new Vector3(0.42f));
        var weapon = model.CreateChild("Weapon");
        weapon.Transform.LocalPosition = new Vector3(0.22f, 1.05f, 0.35f);
        Piece(weapon, "Barrel", Primitives.Cube, Gun, new Vector3(0f, 0f, 0.15f), new Vector3(0.1f, 0.12f, 0.6f));
        var muzzle = weapon.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.48f);
        var back = model.CreateChild("Back");
        back.Transform.LocalPosition = new Vector3(0f, 1.05f, -0.35f);
        var feet = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var foot = model.CreateChild(i == 0 ? "Foot.L" : "Foot.R");
            foot.Transform.LocalPosition = new Vector3(i == 0 ? -0.14f : 0.14f, 0.06f, 0f);
            feet[i] = foot.Transform;
        }
        var shadow = root.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.9f, 0.01f, 0.9f);
        var blob = shadow.AddComponent<MeshRenderer>();
        blob.Mesh = Primitives.Cylinder;
        blob.SharedMaterial = Shade;
        return new Parts(model, weapon, muzzle.Transform, back, shadow, feet);
    }

    private static void Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
