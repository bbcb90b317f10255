namespace Cagebreak.Content.Tables;

/// <summary>One thing wrong with the content: the file, the entry in it and the field, with what is wrong.</summary>
public sealed record ContentProblem(string File, string Entry, string Field, string Message)
{
    public override string ToString() => Entry.Length == 0
        ? $"{File}: {Field}: {Message}"
        : $"{File}: {Entry}: {Field}: {Message}";
}
