namespace Cagebreak.Content.Tables;

/// <summary>Checks the content tables without starting the game (the launcher's --validate-content).</summary>
public static class ContentValidator
{
    /// <summary>Every problem of the tables in <paramref name="contentFolder"/> (the shipped folder when null); empty when sound.</summary>
    public static IReadOnlyList<ContentProblem> ValidateShipped(string? contentFolder = null) =>
        ContentTables.Load(contentFolder ?? ContentTables.ShippedFolder).Problems;
}
