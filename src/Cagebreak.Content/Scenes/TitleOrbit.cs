using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Content.Scenes;

/// <summary>Circles the start scene's camera slowly round the diorama, in real time so nothing can stop it.</summary>
public sealed class TitleOrbit : Component
{
    public Vector3 centre;
    public float radius = 15f;
    public float height = 7.5f;

    /// <summary>Degrees per second.</summary>
    public float speed = 4f;

    private float angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle += speed * Runtime.Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0f, -2.2f, 0f));
    }
}
