namespace Cagebreak.Tests.Game.Ui;

/// <summary>The button switches are static (shared by all buttons of a run), so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiStaticsCollection
{
    public const string Name = "Game UI statics";
}
