using System.Collections;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>A set of enemy kinds with the lookups zones, pools and checks make in it.</summary>
public sealed class EnemyCatalogue : IReadOnlyList<EnemyKind>
{
    private readonly EnemyKind[] kinds;

    public EnemyCatalogue(params EnemyKind[] kinds)
    {
        this.kinds = kinds;
        foreach (var k in kinds)
        {
            if (!typeof(BaseEnemy).IsAssignableFrom(k.Class)) throw new ArgumentException($"{k.Class.Name} is no enemy class", nameof(kinds));
            if (Array.FindAll(kinds, o => o.Class == k.Class).Length > 1) throw new ArgumentException($"{k.Name} is listed twice", nameof(kinds));
            if (k.NamedByPoints && Array.FindAll(kinds, o => o.NamedByPoints && o.Type == k.Type).Length > 1)
                throw new ArgumentException($"Points of type {k.Type} would name more than one kind", nameof(kinds));
            foreach (var (helper, _) in k.Helpers)
                if (Array.Find(kinds, o => o.Class == helper) is null) throw new ArgumentException($"{k.Name} brings {helper.Name}, which isn't listed", nameof(kinds));
        }
    }

    public int Count => kinds.Length;

    public EnemyKind this[int index] => kinds[index];

    /// <summary>The kind named <paramref name="name"/> (its class name, exact), or null.</summary>
    public EnemyKind? Find(string name)
    {
        foreach (var k in kinds)
            if (string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>The kind served by exactly <paramref name="enemyClass"/>, or null.</summary>
    public EnemyKind? Find(Type enemyClass)
    {
        foreach (var k in kinds)
            if (k.Class == enemyClass) return k;
        return null;
    }

    /// <summary>The kind points of <paramref name="type"/> take, or null when no kind is named by it.</summary>
    public EnemyKind? NamedBy(EnemyType type)
    {
        foreach (var k in kinds)
            if (k.NamedByPoints && k.Type == type) return k;
        return null;
    }

    /// <summary>
    /// The class a zone takes from the pool for a point of <paramref name="type"/>: the kind named by it; a plain
    /// <see cref="BaseEnemy"/> for the types that name no kind of their own (the turrets' and the barrier's);
    /// null for any other type.
    /// </summary>
    public Type? ClassOf(EnemyType type) =>
        NamedBy(type)?.Class ?? (type is EnemyType.none or EnemyType.ShotgunT or EnemyType.Obstacle ? typeof(BaseEnemy) : null);

    /// <summary>
    /// The kind a point named <paramref name="name"/> takes: a type's name gives the kind that type names, the kind's
    /// own (class) name gives that kind, so the kinds no type names (the turrets) can stand on points too. Null for a
    /// type that names no kind and for an unknown name.
    /// </summary>
    public EnemyKind? ForPoint(string name) =>
        Array.IndexOf(TypeNames, name) >= 0 ? NamedBy(Enum.Parse<EnemyType>(name)) : Find(name);

    /// <summary>The names a point may give: the types that name a kind, then the kinds no type names.</summary>
    public string PointNames
    {
        get
        {
            var names = new List<string>();
            foreach (var k in kinds)
                if (k.NamedByPoints) names.Add(k.Type.ToString());
            foreach (var k in kinds)
                if (!k.NamedByPoints) names.Add(k.Name);
            return string.Join(", ", names);
        }
    }

    private static readonly string[] TypeNames = Enum.GetNames<EnemyType>();

    /// <summary>The kinds' names, for usage lines and messages.</summary>
    public string Names => string.Join(", ", Array.ConvertAll(kinds, k => k.Name));

    public IEnumerator<EnemyKind> GetEnumerator() => ((IEnumerable<EnemyKind>)kinds).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => kinds.GetEnumerator();
}
