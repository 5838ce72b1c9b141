namespace Korvella;

/// <summary>A broken rule in a level source: where it is and which rule it breaks; <paramref name="Cell"/> is the board cell it is about, or -1.</summary>
public sealed record LevelProblem(string File, int Line, string Rule, string Message, int Cell = -1)
{
    public override string ToString() =>
        Line > 0 ? $"{File}:{Line}: {Rule}: {Message}" : $"{File}: {Rule}: {Message}";
}

/// <summary>Raised when sources break rules; the message lists every problem, one a line.</summary>
public sealed class LevelSourceException(IReadOnlyList<LevelProblem> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<LevelProblem> Problems { get; } = problems;
}
