using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Tutorial;

/// <summary>Where world-space things placed over this object go: scale, turn and offset from its position.</summary>
public class WorldSpacePanelOffset : Component
{
    public Anchor _anchor = new();

    public Anchor Anchor => _anchor;
}

/// <summary>Scale, Euler angles (degrees) and position offset of something placed over a target.</summary>
public sealed class Anchor
{
    public Vector3 Scale = Vector3.One;
    public Vector3 EulerAngles = Vector3.Zero;
    public Vector3 Position = Vector3.Zero;
}
