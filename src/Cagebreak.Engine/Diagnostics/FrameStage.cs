namespace Cagebreak.Engine.Diagnostics;

/// <summary>The stages of one frame, in the order they run.</summary>
public enum FrameStage { Input, Fixed, Update, Routines, LateUpdate, Tweens, EndOfFrame, Render, Count }
