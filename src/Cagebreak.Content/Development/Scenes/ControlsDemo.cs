/*
 * Animates the showcase's controls from unscaled time, so they keep moving when game time is
 * slowed or stopped.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>Keeps the showcase's controls moving: the health bar loses and regains health, the cooldown runs.</summary>
public sealed class ControlsDemo : Component
{
    public BaseButton? buy;
    public Toggle? sound;
    public Toggle? vibration;
    public Image? health;
    public Image? trail;
    public TextLabel? healthText;
    public Image? radial;
    /// <summary>
    /// No health shown can equal -1, so the first update with a label writes its text.
    /// </summary>
    private int shownHealth = -1;

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        if (radial is not null) radial.FillAmount = 0.15f + 0.85f * (t * 0.25f % 1f);
        if (health is null || trail is null) return;
        // Swings between 0.32 and 0.92.
        var hp = 0.62f + 0.3f * MathF.Sin(t * 0.6f);
        health.FillAmount = hp;
        trail.FillAmount = MathF.Max(trail.FillAmount - Time.UnscaledDeltaTime * 0.15f, hp);
        // Once the trail has drained down to the health it jumps 0.24 ahead, capped at full, and
        // drains again.
        if (trail.FillAmount < hp + 0.001f) trail.FillAmount = MathF.Min(1f, hp + 0.24f);
        var shown = (int)MathF.Round(hp * 100f);
        if (shown == shownHealth || healthText is null) return;
        shownHealth = shown;
        healthText.Text = $"{shown} / 100";
    }
}
