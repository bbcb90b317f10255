using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Zones;

namespace Cagebreak.Content.Prefabs.World;

/// <summary>Small building blocks of the world's templates: solid boxes, flat markings, triggers and gauges.</summary>
public static class WorldPieces
{
    /// <summary>A box standing on its base at <paramref name="localBase"/>; with <paramref name="solid"/> it blocks.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 localBase, Vector3 size, Material material, bool solid)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localBase + new Vector3(0f, size.Y * 0.5f, 0f);
        if (solid) go.AddComponent<BoxCollider>().Size = size;
        View(go, Primitives.Cube, material, Vector3.Zero, size);
        return go;
    }

    /// <summary>A mesh below <paramref name="parent"/> scaled to <paramref name="size"/>.</summary>
    public static MeshRenderer View(GameObject parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 size)
    {
        var view = parent.CreateChild("View");
        view.Transform.LocalPosition = localPosition;
        view.Transform.LocalScale = size;
        var r = view.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A flat disc on the ground.</summary>
    public static GameObject Disc(GameObject parent, string name, Vector3 localPosition, float radius, Material material)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        View(go, Primitives.Cylinder, material, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2f, 0.02f, radius * 2f));
        return go;
    }

    /// <summary>A box trigger relaying its contacts, standing on the ground at <paramref name="localPosition"/>.</summary>
    public static CollisionListener Trigger(GameObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition + new Vector3(0f, size.Y * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<CollisionListener>();
    }

    /// <summary>A hidden "Filler" below <paramref name="parent"/> driving a round gauge at <paramref name="gaugePosition"/>, shown while it fills.</summary>
    public static Filler FillGauge(GameObject parent, Vector3 gaugePosition)
    {
        var go = parent.CreateChild("Filler");
        var fill = Gauge(go, "Gauge", gaugePosition, out var back);
        var filler = go.AddComponent<Filler>();
        filler.fillImage = fill;
        filler.fillBack = back;
        go.SetActive(false);
        return filler;
    }

    /// <summary>A round world-space gauge that fills clockwise, hanging over its object.</summary>
    public static Image Gauge(GameObject parent, string name, Vector3 localPosition, out GameObject back)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(70f, 70f);
        back = go.CreateChild("Back");
        back.AddComponent<RectTransform>().Stretch(0f);
        var backImage = back.AddComponent<Image>();
        backImage.Color = new Color(0f, 0f, 0f, 0.55f);
        backImage.RaycastTarget = false;
        var fill = go.CreateChild("Fill");
        fill.AddComponent<RectTransform>().Stretch(8f);
        var image = fill.AddComponent<Image>();
        image.Color = new Color(0.35f, 0.9f, 0.35f, 1f);
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        return image;
    }
}
