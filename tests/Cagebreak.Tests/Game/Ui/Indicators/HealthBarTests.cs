/*
 * Covers the world-space feedback of combat: health bars with their trailing fill, the pool they
 * come from, and floating damage and heal numbers. CombatFixture supplies targets, the bar pool,
 * the tick list and the number styles, and time moves only through its engine's Advance.
 */
using System.Numerics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Game.Combat;

namespace Cagebreak.Tests.Game.Ui.Indicators;

public class HealthBarTests
{
    [Fact]
    public void A_hit_shows_at_once_and_the_trailing_bar_follows_after_a_fifth_of_a_second()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 100f);
        t.SetupHealthBar(HealthBarType.Enemy);
        var bar = t.HealthBar!;
        f.E.Advance(0.5f);
        t.Hit(40f);
        Assert.Equal(0.6f, bar.healthBar!.FillAmount, 4);
        // The trail waits 0.2 s, so at 0.18 s it still shows the full bar; by 0.33 s it has
        // reached 0.6.
        f.E.Advance(0.18f);
        Assert.Equal(1f, bar.healthBarMiddle!.FillAmount, 4);
        f.E.Advance(0.15f);
        Assert.Equal(0.6f, bar.healthBarMiddle.FillAmount, 4);

        // Two hits 0.1 s apart: the first trail is killed, the bar moves once, 0.2 s after the second hit.
        t.Hit(20f);
        f.E.Advance(0.1f);
        t.Hit(20f);
        // Now 0.28 s after the first hit but only 0.18 s after the second. A first trail left
        // alive would already have moved, so 0.6 proves it was replaced; the later single move
        // goes to 0.2, the 20 health left of 100.
        f.E.Advance(0.18f);
        Assert.Equal(0.6f, bar.healthBarMiddle.FillAmount, 4);
        f.E.Advance(0.15f);
        Assert.Equal(0.2f, bar.healthBarMiddle.FillAmount, 4);
    }

    [Fact]
    public void Bars_follow_their_owner_hide_at_its_death_and_come_back_with_one_subscription()
    {
        // A pool of one bar forces the second request to reuse the first bar, and lets the test
        // run the pool dry.
        using var f = new CombatFixture(bars: 1);
        var t = f.Target("t", new Vector3(3f, 0f, 2f), 10f);
        t.SetupHealthBar(HealthBarType.Friend);
        var bar = t.HealthBar!;
        // The bar is put on the tick list by hand so that it is updated while time advances.
        f.Tick.AddToList(bar);
        Assert.Equal(new Cagebreak.Engine.Mathematics.Color(0f, 1f, 0f, 1f), bar.healthBar!.Color);
        f.E.Advance(0.5f);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 2f) + bar.offset, bar.Transform.Position);

        // The hit takes all 10 health, so the target dies and its bar must go back to the pool
        // inactive.
        t.Hit(10f);
        f.Tick.RemoveFromList(bar);
        f.E.Advance(0.5f);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Single(f.Bars.listOfItems);

        var again = f.Bars.GetItem(HealthBarType.Enemy);
        Assert.Same(bar, again);
        // A reused bar must carry one despawn handler, not one more for each use. Its colour also
        // has to change from the friend's green to the enemy's red.
        Assert.Single(again.OnDespawn!.GetInvocationList());
        Assert.Equal(new Cagebreak.Engine.Mathematics.Color(1f, 0f, 0f, 1f), again.healthBar!.Color);
        // The only bar is out again, so the pool throws rather than growing.
        Assert.Throws<InvalidOperationException>(() => f.Bars.GetItem(HealthBarType.Enemy));
    }

    [Fact]
    public void Damage_numbers_float_a_unit_above_the_hit_and_heal_numbers_at_the_target()
    {
        using var f = new CombatFixture();
        var numbers = FloatingNumbers.Of(f.E.Runtime);
        var at = f.E.Scene.CreateObject("at").Transform;
        at.Position = new Vector3(2f, 0f, 5f);
        // A spread of zero takes the scatter out of the positions, so they can be compared
        // exactly.
        f.Numbers.damageNumber = new FloatingNumberStyle { Name = "damage", Spread = 0f };
        f.Numbers.damageNumberCritical = new FloatingNumberStyle { Name = "critical", Spread = 0f };
        f.Numbers.healNumber = new FloatingNumberStyle { Name = "heal", Spread = 0f };
        f.Numbers.Damage(12.4f, at, isCritical: true);
        f.Numbers.Healing(7, at);
        // Entries can include ones that are no longer alive, so only live ones are counted. The
        // 12.4 damage is shown as 12, one unit above the target; the heal stays at the target's
        // height.
        var shown = numbers.Entries.ToArray().Where(e => e.Alive).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal(("critical", "12", new Vector3(2f, 1f, 5f)), (shown[0].Style.Name, shown[0].Text, shown[0].Position));
        Assert.Equal(("heal", "7", new Vector3(2f, 0f, 5f)), (shown[1].Style.Name, shown[1].Text, shown[1].Position));
    }
}
