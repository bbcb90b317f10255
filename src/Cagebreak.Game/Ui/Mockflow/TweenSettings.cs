using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>The shared tween configuration of the toolkit's animations: duration, easing or curve, loops and clock.</summary>
public sealed class TweenSettings
{
    internal float _duration = 1f;
    internal bool _useCurve;
    internal Ease _ease = Ease.OutQuad;
    internal AnimationCurve? _animationCurve;
    internal int _loops;
    internal LoopType _loopType = LoopType.Yoyo;
    internal UpdateType _updateType = UpdateType.Normal;
    internal bool _isIndependantUpdate = true;

    public float Duration => _duration;

    public bool UseCurve => _useCurve;

    public Ease Ease => _ease;

    public AnimationCurve? AnimationCurve => _animationCurve;

    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public UpdateType UpdateType => _updateType;

    /// <summary>True: runs on unscaled (real) time.</summary>
    public bool IsIndependentUpdate => _isIndependantUpdate;

    public bool HasLoops() => _loops > 0;

    /// <summary>The UI defaults: 0.5 s, out-quad, no curve, no loops, yoyo, normal update, unscaled time.</summary>
    public static TweenSettings GetUISettings() => new()
    {
        _duration = 0.5f,
        _useCurve = false,
        _ease = Ease.OutQuad,
        _animationCurve = null,
        _loops = 0,
        _loopType = LoopType.Yoyo,
        _updateType = UpdateType.Normal,
        _isIndependantUpdate = true,
    };
}
