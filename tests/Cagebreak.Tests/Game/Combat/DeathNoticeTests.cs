/*
 * Checks how DeathNotice copes when its listeners change the list during a call, and which of
 * several equal listeners a removal takes. The listeners append a name to a shared list, so
 * comparing that list checks the order of the calls as well as their number. The target from
 * CombatFixture only serves as the argument.
 */
using System.Numerics;
using Cagebreak.Game.Combat;

namespace Cagebreak.Tests.Game.Combat;

public class DeathNoticeTests
{
    // The running notice is a snapshot, as a combined delegate's call is: changes made by listeners show next time.
    [Fact]
    public void Changes_made_while_the_notice_runs_take_effect_for_the_next_notice()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 5f);
        var notice = new DeathNotice();
        var calls = new List<string>();
        Action<ITarget> late = _ => calls.Add("late");
        Action<ITarget> added = _ => calls.Add("added");
        notice += _ =>
        {
            calls.Add("first");
            notice -= late;
            notice += added;
        };
        notice += late;
        notice.Invoke(t);
        Assert.Equal(["first", "late"], calls);
        Assert.Equal(2, notice.Count);

        calls.Clear();
        notice.Invoke(t);
        Assert.Equal(["first", "added"], calls); // the second "added" came in during this notice
        // "first" and "added" made two; this notice removed a "late" that was no longer there,
        // which changes nothing, and added a second "added".
        Assert.Equal(3, notice.Count);
    }

    [Fact]
    public void Removal_takes_the_last_equal_listener_and_clear_inside_a_notice_still_finishes_it()
    {
        using var f = new CombatFixture();
        var t = f.Target("t", Vector3.Zero, 5f);
        var notice = new DeathNotice();
        var calls = new List<string>();
        Action<ITarget> a = _ => calls.Add("a");
        notice += a;
        notice += _ => calls.Add("b");
        notice += a;
        notice -= a;
        notice.Invoke(t);
        // From a, b, a the last "a" goes; taking the first one instead would give b, a.
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        notice += _ => notice.Clear();
        notice.Invoke(t);
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(0, notice.Count);
        notice.Invoke(t);
        Assert.Equal(["a", "b"], calls);
    }
}
