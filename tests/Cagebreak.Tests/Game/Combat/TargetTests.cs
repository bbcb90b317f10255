/*
 * Exercises how a combat target loses health, dies and reports its death, together with the
 * feedback on its flash material and health bar. Each test takes a target from its own
 * CombatFixture, calls Hit or Die directly and reads the outcome back from the target. Only the
 * zero-hit test advances the engine clock, so elsewhere the result of a hit has to be in place as
 * soon as the call returns.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Tests.Game.Combat;

public class TargetTests
{
    [Theory]
    [InlineData(100f, 100f, false, 0f)]   // damage equal to health kills (≤ 0)
    [InlineData(100f, 99f, true, 1f)]     // one unit less leaves the remainder
    [InlineData(10f, 25f, false, -15f)]   // the killing hit leaves the negative remainder
    [InlineData(50f, 0f, true, 50f)]      // a zero hit changes nothing
    public void Hits_subtract_unchanged_and_kill_at_zero_or_below(float health, float damage, bool alive, float left)
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, health);
        t.Hit(damage);
        Assert.Equal(alive, t.IsAlive);
        Assert.Equal(left, t.Health);
        Assert.Equal(alive ? 0 : 1, t.deaths);
    }

    [Fact]
    public void A_second_lethal_hit_in_the_same_frame_changes_nothing()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 10f);
        t.SetupHealthBar(HealthBarType.Enemy);
        // Held in a local because the target's own HealthBar is null after death, while the fill
        // must still be readable to compare it across the second hit.
        var bar = t.HealthBar!;
        t.Hit(30f);
        // Wipes the flash of the first hit, so a reaction to the second one would show as a colour
        // other than black.
        t.FlashMaterial.EmissionColor = Color.Black;
        var fill = bar.healthBar!.FillAmount;
        t.Hit(30f);
        Assert.Equal(1, t.deaths);
        Assert.Equal(-20f, t.Health);
        Assert.Equal(Color.Black, t.FlashMaterial.EmissionColor); // no hit reaction on the dead
        Assert.Equal(fill, bar.healthBar.FillAmount);
        Assert.Null(t.HealthBar);
    }

    [Fact]
    public void A_zero_hit_still_flashes_the_model_and_redraws_the_bar()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 100f);
        t.SetupHealthBar(HealthBarType.Enemy);
        t.Hit(40f);
        f.E.Advance(1f);
        Assert.Equal(Color.Black, t.FlashMaterial.EmissionColor); // the flash fades in half a second
        // Puts a wrong fill in on purpose. After 40 damage the right one is 60 / 100 = 0.6, so
        // reading 0.6 below proves that the zero hit redrew the bar.
        t.HealthBar!.healthBar!.FillAmount = 1f;
        t.Hit(0f);
        Assert.Equal(Color.White, t.FlashMaterial.EmissionColor);
        Assert.Equal(0.6f, t.HealthBar.healthBar.FillAmount, 4);
    }

    [Fact]
    public void Death_notice_runs_in_order_allows_self_removal_and_is_emptied_by_dispose()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 5f);
        var calls = new List<string>();
        Action<ITarget>? first = null;
        first = x => { calls.Add("first"); x.OnDie -= first; };
        t.OnDie += first;
        t.OnDie += _ => calls.Add("second");
        t.Die();
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(1, t.deaths);

        t.Dispose();
        t.OnDie += _ => calls.Add("after reuse");
        t.IsAlive = true;
        t.Die();
        // "first" had removed itself, but "second" had not; its absence from the second death is
        // what shows that Dispose emptied the list.
        Assert.Equal(["first", "second", "after reuse"], calls);
        Assert.Equal(1, t.deaths); // the old listener went with the disposal
    }
}
