using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, scale and rotation, jumps and paths, made on the engine instance the
/// transform belongs to. Each is tied to the transform's object: destroying it ends the tween quietly.
/// </summary>
/// <remarks>Start values are read when a tween begins (after its delay), so tweens queued one after another chain.</remarks>
public static class TransformTweenExtensions
{
    private const byte AxisX = 0b001;
    private const byte AxisY = 0b010;
    private const byte AxisZ = 0b100;
    private const byte AllAxes = 0b111;

    private static TweenManager Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime.Tweens;
    }

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Move(transform, end, duration, local: false, AllAxes);

    /// <summary>Moves only the world x to <paramref name="x"/>.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Tweens(transform).Move(transform, new Vector3(x, 0f, 0f), duration, local: false, AxisX);

    /// <summary>Moves only the world y to <paramref name="y"/>.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Tweens(transform).Move(transform, new Vector3(0f, y, 0f), duration, local: false, AxisY);

    /// <summary>Moves only the world z to <paramref name="z"/>.</summary>
    public static Tween MoveZTo(this Transform transform, float z, float duration) =>
        Tweens(transform).Move(transform, new Vector3(0f, 0f, z), duration, local: false, AxisZ);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Move(transform, end, duration, local: true, AllAxes);

    /// <summary>Moves only the local x to <paramref name="x"/>.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tweens(transform).Move(transform, new Vector3(x, 0f, 0f), duration, local: true, AxisX);

    /// <summary>Moves only the local y to <paramref name="y"/>.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tweens(transform).Move(transform, new Vector3(0f, y, 0f), duration, local: true, AxisY);

    /// <summary>Moves only the local z to <paramref name="z"/>.</summary>
    public static Tween LocalMoveZTo(this Transform transform, float z, float duration) =>
        Tweens(transform).Move(transform, new Vector3(0f, 0f, z), duration, local: true, AxisZ);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Scale(transform, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Tweens(transform).Scale(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).Rotate(transform, euler, duration, local: false, mode, relative: false);

    /// <summary>Turns the world rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tweens(transform).Rotate(transform, end, duration, local: false);

    /// <summary>Turns the local rotation to Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(transform).Rotate(transform, euler, duration, local: true, mode, relative: false);

    /// <summary>Turns the local rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Tweens(transform).Rotate(transform, end, duration, local: true);

    /// <summary>Adds <paramref name="euler"/> degrees to the world rotation's Euler angles, full turns included.</summary>
    public static Tween RotateBy(this Transform transform, Vector3 euler, float duration) =>
        Tweens(transform).Rotate(transform, euler, duration, local: false, RotateMode.Beyond360, relative: true);

    /// <summary>Adds <paramref name="euler"/> degrees to the local rotation's Euler angles, full turns included.</summary>
    public static Tween LocalRotateBy(this Transform transform, Vector3 euler, float duration) =>
        Tweens(transform).Rotate(transform, euler, duration, local: true, RotateMode.Beyond360, relative: true);

    /// <summary>
    /// Jumps to the world point <paramref name="end"/>: <paramref name="jumps"/> hops of <paramref name="height"/>
    /// over the straight line, each reaching its height half way through.
    /// </summary>
    public static Tween Jump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Tweens(transform).Jump(transform, end, height, jumps, duration, local: false);

    /// <summary>Like <see cref="Jump"/> in the parent's space: to local position <paramref name="end"/>, hopping along local up.</summary>
    public static Tween LocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Tweens(transform).Jump(transform, end, height, jumps, duration, local: true);

    /// <summary>
    /// Moves along a Catmull-Rom curve from the current world position through <paramref name="points"/>
    /// (passing through each), at constant speed measured with <paramref name="resolution"/> samples per segment.
    /// </summary>
    /// <remarks>The points are copied.</remarks>
    public static Tween PathTo(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = 10) =>
        Tweens(transform).Path(transform, points, duration, resolution, local: false);

    /// <summary>Like <see cref="PathTo"/> with points in the parent's space, moving the local position.</summary>
    public static Tween LocalPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = 10) =>
        Tweens(transform).Path(transform, points, duration, resolution, local: true);

    /// <summary>Ends every tween of this transform (see <see cref="TweenManager.Kill"/>); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens(transform).Kill(transform, complete);
}
