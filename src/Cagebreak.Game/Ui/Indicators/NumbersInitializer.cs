using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Settings;

namespace Cagebreak.Game.Ui.Indicators;

/// <summary>Chooses the floating-number template, the point and the value for damage and heal numbers.</summary>
public class NumbersInitializer : Component
{
    private static readonly Vector3 Raise = new(0f, 1f, 0f);

    public FloatingNumberStyle damageNumber = new() { Name = "Damage" };
    public FloatingNumberStyle damageNumberCritical = new() { Name = "Critical", Color = new Color(1f, 0.78f, 0.2f, 1f), FontSize = 54f, PopScale = 1.5f };
    public FloatingNumberStyle healNumber = new() { Name = "Heal", Color = new Color(0.35f, 0.95f, 0.45f, 1f), Format = "+{0}", Spread = 0f };

    // The display is made with the scene, not by the first hit of the fight.
    protected override void Awake() => FloatingNumbers.Of(Runtime);

    /// <summary>A damage number one unit above <paramref name="target"/>.</summary>
    public void Damage(float damage, Transform target, bool isCritical) => Damage(damage, target.Position, isCritical);

    /// <summary>A damage number one unit above <paramref name="position"/>, unless the player turned the numbers off.</summary>
    public void Damage(float damage, Vector3 position, bool isCritical)
    {
        if (!DesktopSettings.Of(Runtime).DamageNumbers) return;
        FloatingNumbers.Of(Runtime).Spawn(isCritical ? damageNumberCritical : damageNumber, position + Raise, damage);
    }

    /// <summary>A heal number at <paramref name="target"/>'s own position, unless the player turned the numbers off.</summary>
    public void Healing(int healAmount, Transform target)
    {
        if (!DesktopSettings.Of(Runtime).DamageNumbers) return;
        FloatingNumbers.Of(Runtime).Spawn(healNumber, target.Position, healAmount);
    }
}
