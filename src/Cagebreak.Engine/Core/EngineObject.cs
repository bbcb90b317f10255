namespace Cagebreak.Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to <c>null</c>, so game code that
/// keeps a reference sees "none" after destruction, as every later check in the game expects.
/// </summary>
/// <remarks>Use <c>== null</c> (not <c>is null</c>) to include destroyed objects in the check.</remarks>
public abstract class EngineObject
{
    /// <summary>True once the object was destroyed (marked at once, removed at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || a.IsDestroyed;
        var bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Null checks that count destroyed objects as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> exists and was not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
