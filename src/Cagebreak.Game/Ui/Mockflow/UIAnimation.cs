/*
 * Looks up the object's rectangle in Awake for subclasses to animate; the playback methods do
 * nothing unless overridden.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Base of the toolkit's animations of a UI rectangle.</summary>
public abstract class UIAnimation : Component
{
    /// <summary>
    /// Null until Awake has run, so subclasses must check it.
    /// </summary>
    protected RectTransform? _targetRect;

    protected override void Awake() => _targetRect = GetComponent<RectTransform>();

    public virtual void Play() { }

    public virtual void TogglePause() { }

    public virtual void Stop() { }

    public virtual void Complete() { }
}
