namespace Tarnwick.Game.Content;

/// <summary>Content that cannot be used; the message lists every problem found, one a line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Describe(IReadOnlyList<ContentProblem> problems)
    {
        var head = problems.Count == 1 ? "The workshop content has a problem:" : $"The workshop content has {problems.Count} problems:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p));
    }
}
