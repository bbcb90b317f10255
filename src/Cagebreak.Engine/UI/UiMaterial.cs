namespace Cagebreak.Engine.UI;

/// <summary>Named float properties a UI graphic is drawn with (for example "_GrayscaleAmount", 0 colour to 1 grey).</summary>
/// <remarks>Materials are shared by reference; clone one before changing it for a single graphic.</remarks>
public sealed class UiMaterial
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public UiMaterial(string name = "UI") => Name = name;

    public string Name { get; }

    /// <summary>The id of a property name (the name itself; ids only make look-ups explicit).</summary>
    public static string PropertyToID(string name) => name;

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;

    public bool HasProperty(string property) => floats.ContainsKey(property);

    /// <summary>A copy with the same values.</summary>
    public UiMaterial Clone()
    {
        var m = new UiMaterial(Name + " (Instance)");
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }
}
