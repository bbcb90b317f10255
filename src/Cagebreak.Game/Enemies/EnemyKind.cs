using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// One enemy kind, described once: the class the pool hands out, the <see cref="EnemyType"/> under which it reads
/// its stats, its template, how it fires, and the kinds it takes from the pool itself in play.
/// </summary>
/// <param name="Class">The class on the template's root; pools and zones match it exactly.</param>
/// <param name="Type">The type whose table rows give the kind its stats.</param>
/// <param name="Template">Builds the kind's template.</param>
public sealed record EnemyKind(Type Class, EnemyType Type, Func<Template> Template)
{
    /// <summary>
    /// Whether zone points name the kind by its <see cref="Type"/>. The turrets read their stats under types that
    /// points don't name; a point takes one only by naming its class.
    /// </summary>
    public bool NamedByPoints { get; init; } = true;

    public EnemyFire Fire { get; init; } = EnemyFire.None;

    /// <summary>Kinds it brings into play from the pool itself (the heavy soldier's children), with how many per enemy of it.</summary>
    public (Type Class, int PerEnemy)[] Helpers { get; init; } = [];

    /// <summary>The kind's name on the command line, in maps and in reports: its class name.</summary>
    public string Name => Class.Name;

    /// <summary>Makes <paramref name="point"/> take this kind: by its type where points name it so, else by its class.</summary>
    public void AssignTo(PointView point)
    {
        point.enemyType = Type;
        point.enemyClass = NamedByPoints ? null : Class;
    }
}
