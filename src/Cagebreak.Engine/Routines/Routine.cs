using System.Collections;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Routines;

/// <summary>A running routine (coroutine) owned by a component.</summary>
/// <remarks>Yield from an <see cref="IEnumerator"/>: <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/> (waits for it to end) or a nested
/// <see cref="IEnumerator"/> (runs inline).</remarks>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double due;
    internal long resumeFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    internal bool inList;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    // A handle made ahead of time: not running, waiting for a restart.
    internal Routine(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    // A fresh start of an ended routine on the same handle.
    internal void Begin(IEnumerator body)
    {
        stack.Clear();
        stack.Push(body);
        wait = WaitKind.NextFrame;
        due = 0d;
        resumeFrame = 0;
        condition = null;
        awaited = null;
        IsRunning = true;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>The method name it was started by, if started by name.</summary>
    public string? Name { get; }

    /// <summary>False once the routine ended, was stopped or its owner went inactive.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Until, While, Routine }
}
