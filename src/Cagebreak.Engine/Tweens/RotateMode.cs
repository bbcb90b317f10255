namespace Cagebreak.Engine.Tweens;

/// <summary>How a rotation tween travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than 180°).</summary>
    Fast,

    /// <summary>Euler angles interpolated as given, so turns of 360° and more are made in full.</summary>
    Beyond360,

    /// <summary>The given Euler angles are a turn added about the world axes (the parent's, for a local rotation).</summary>
    WorldAxisAdd,

    /// <summary>The given Euler angles are a turn added about the object's own axes.</summary>
    LocalAxisAdd,
}
