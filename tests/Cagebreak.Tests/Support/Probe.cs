using Cagebreak.Engine.Core;

namespace Cagebreak.Tests.Support;

/// <summary>A component that writes every life-cycle notice it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>The journal the next probe created on this thread writes to (its awake comes before any setter).</summary>
    [ThreadStatic] public static List<string>? NextJournal;

    public Probe() => Journal = NextJournal ?? new List<string>();

    public List<string> Journal { get; set; }
    public string Tag { get; set; } = "";
    public Action? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{(Tag.Length > 0 ? Tag : Name)}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }
    protected override void OnDestroy() => Note("OnDestroy");
}
