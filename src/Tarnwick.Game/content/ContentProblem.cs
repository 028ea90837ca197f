namespace Tarnwick.Game.Content;

/// <summary>One thing wrong with a content file: which file, which field (a path such as "gunPieces[2].shapes[0].size"), and what.</summary>
public sealed record ContentProblem(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}
