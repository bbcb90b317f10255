namespace Cagebreak.Engine.Animation;

/// <summary>
/// The bones a family of models shares, by name. Clips address bones by their index here; an animator finds the
/// bones by name below its object, and bones a model lacks are skipped.
/// </summary>
public sealed class RigDefinition
{
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);

    public RigDefinition(string name, params string[] bones)
    {
        Name = name;
        Bones = bones;
        for (var i = 0; i < bones.Length; i++)
            if (!indices.TryAdd(bones[i], i)) throw new ArgumentException($"Rig '{name}': bone '{bones[i]}' is listed twice.", nameof(bones));
    }

    public string Name { get; }

    public IReadOnlyList<string> Bones { get; }

    public int Count => Bones.Count;

    /// <summary>The index of a bone, or −1.</summary>
    public int IndexOf(string bone) => indices.TryGetValue(bone, out var i) ? i : -1;

    /// <summary>A mask over the rig's bones for the given names.</summary>
    public bool[] MaskOf(IEnumerable<string> names)
    {
        var mask = new bool[Count];
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i >= 0) mask[i] = true;
        }
        return mask;
    }
}
