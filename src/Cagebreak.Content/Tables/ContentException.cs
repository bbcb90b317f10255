namespace Cagebreak.Content.Tables;

/// <summary>The content tables couldn't be loaded; <see cref="Problems"/> lists every reason.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base($"The game's content has {problems.Count} problem(s):{Environment.NewLine}{string.Join(Environment.NewLine, problems)}")
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
