using System.Collections;

namespace Cagebreak.Engine.Routines;

/// <summary>
/// A routine body the scheduler keeps for reuse: it waits, makes a call, and may wait and make one more. It goes
/// back to the scheduler when it ends or its routine is stopped, so a delayed call allocates nothing.
/// </summary>
internal sealed class DelayedCalls : IEnumerator
{
    private readonly Stack<DelayedCalls> pool;
    private readonly WaitForSeconds gameWait = new(0f);
    private readonly WaitForSecondsRealtime realWait = new(0f);
    private float firstSeconds, secondSeconds;
    private Action? first, second;
    private bool realTime;
    private int state;
    private bool pooled;

    public DelayedCalls(Stack<DelayedCalls> pool)
    {
        this.pool = pool;
        pooled = true;
    }

    public object? Current { get; private set; }

    public DelayedCalls Set(float seconds, Action call, bool unscaled, float thenSeconds, Action? then)
    {
        (firstSeconds, first, secondSeconds, second, realTime) = (seconds, call, thenSeconds, then, unscaled);
        state = 0;
        Current = null;
        pooled = false;
        return this;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                Current = Wait(firstSeconds);
                return true;
            case 1:
                state = 2;
                first?.Invoke();
                if (pooled || second is null) break;
                Current = Wait(secondSeconds);
                return true;
            case 2:
                state = 3;
                second?.Invoke();
                break;
        }
        Release();
        return false;
    }

    public void Reset() => state = 0;

    /// <summary>Back to the scheduler's pool, once, dropping the calls.</summary>
    public void Release()
    {
        if (pooled) return;
        pooled = true;
        first = second = null;
        Current = null;
        pool.Push(this);
    }

    private object Wait(float seconds)
    {
        if (realTime)
        {
            realWait.Seconds = seconds;
            return realWait;
        }
        gameWait.Seconds = seconds;
        return gameWait;
    }
}
