/*
 * Draws the wire shape of each collider in the slot table, coloured by its role. DrawDebug syncs
 * transforms first so the shapes match where objects stand now, then picks a colour and a drawing
 * by shape kind, leaving the default case to DrawCapsule. Trigger colours come from IsTouched,
 * which reads the contact list kept by the trigger step, so they show that step's result and not a
 * fresh test.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Color StaticColour = new(0.55f, 0.85f, 1f);
    private static readonly Color BodyColour = new(1f, 0.6f, 0.2f);
    private static readonly Color TriggerColour = new(0.3f, 1f, 0.35f);
    private static readonly Color TouchedTriggerColour = new(1f, 0.25f, 0.25f);
    private static readonly Color ControllerColour = new(1f, 1f, 0.3f);

    private void DrawDebug()
    {
        SyncTransforms();
        var draw = Runtime.DebugDraw;
        for (var i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c is null) continue;
            // The order decides: a trigger keeps its trigger colour even with a rigidbody, and a
            // controller is recognised before the body test.
            var colour = c.IsTrigger ? (IsTouched(c) ? TouchedTriggerColour : TriggerColour)
                : c is CharacterController ? ControllerColour
                : c.AttachedRigidbody is not null ? BodyColour : StaticColour;
            ref var s = ref c.shape;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    draw.WireBox(s.Center, s.HalfExtents * 2f, s.Rotation, colour);
                    break;
                case ShapeKind.Sphere:
                    // A trigger sphere is one flat ring in the XZ plane, a solid one a full wire
                    // sphere.
                    if (c.IsTrigger) draw.Circle(s.A, s.Radius, Vector3.UnitX, Vector3.UnitZ, colour, 32);
                    else draw.WireSphere(s.A, s.Radius, colour, 12);
                    break;
                default:
                    DrawCapsule(s, colour);
                    break;
            }
        }
    }

    /// <summary>
    /// Both sides are compared, since a trigger met by another trigger may be stored as B.
    /// </summary>
    private bool IsTouched(Collider trigger)
    {
        for (var i = 0; i < pairCount; i++)
            if (ReferenceEquals(pairs[i].A, trigger) || ReferenceEquals(pairs[i].B, trigger)) return true;
        return false;
    }

    private void DrawCapsule(in WorldShape s, Color colour)
    {
        var draw = Runtime.DebugDraw;
        var axis = s.B - s.A;
        // Coinciding ends leave no axis to normalise and would give NaN, so up falls back to Y.
        var up = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The cross product with Y vanishes as the axis nears vertical: for up (0, 1, 0) it is
        // zero, so X is taken instead.
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var side2 = Vector3.Cross(up, side);
        draw.Circle(s.A, s.Radius, side, side2, colour, 12);
        draw.Circle(s.B, s.Radius, side, side2, colour, 12);
        draw.Line(s.A + side * s.Radius, s.B + side * s.Radius, colour);
        draw.Line(s.A - side * s.Radius, s.B - side * s.Radius, colour);
        draw.Line(s.A + side2 * s.Radius, s.B + side2 * s.Radius, colour);
        draw.Line(s.A - side2 * s.Radius, s.B - side2 * s.Radius, colour);
        draw.Line(s.B + up * s.Radius, s.B, colour);
        draw.Line(s.A - up * s.Radius, s.A, colour);
    }
}
