namespace Cagebreak.Engine.Animation;

/// <summary>A call made when a clip reaches a frame: every component on the animator's object with a method of that name gets it.</summary>
/// <param name="Frame">Frame of the clip at <see cref="AnimationClip.FrameRate"/>.</param>
/// <param name="FunctionName">The method to call (no arguments).</param>
public sealed record AnimationEvent(int Frame, string FunctionName);
