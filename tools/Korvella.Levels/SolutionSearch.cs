namespace Korvella.Levels;

/// <summary>
/// Makes a move script play through: when it fails, tries short waits before the moves
/// leading up to the failure (enemies and bugs keep their own time, so a few ticks often
/// decide whether a move is safe) and keeps the first change that gets further.
/// </summary>
public static class SolutionSearch
{
    private const int Lookback = 14, MaxRounds = 12;

    // short waits first; the long ones let an enemy go once round its loop
    private static readonly int[] Waits = [.. Enumerable.Range(1, 16), 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 192, 256];

    public sealed record Result(IReadOnlyList<Move> Moves, Replay Replay);

    public static Result Solve(byte[] levelSet, int levelIndex, IReadOnlyList<Move> script, int seed = Commands.SolutionSeed)
    {
        var moves = script.ToList();
        for (int round = 0; ; round++)
        {
            var (replay, failedAt, error) = Play(levelSet, levelIndex, moves, seed);
            if (replay != null)
                return new Result(moves, replay);
            if (round == MaxRounds)
                throw new ScriptFailedException(error!);
            List<Move>? better = null;
            foreach (int wait in Waits)
            {
                if (better != null)
                    break;
                for (int back = 0; back <= Lookback && better == null; back++)
                {
                    int at = failedAt - back;
                    if (at < 0)
                        break;
                    var trial = moves.ToList();
                    trial.Insert(at, new Move('w', ' ', wait, $"w{wait}"));
                    var (ok, trialFailedAt, _) = Play(levelSet, levelIndex, trial, seed);
                    if (ok != null || trialFailedAt > failedAt + 1)
                        better = trial;
                }
            }
            if (better == null)
                throw new ScriptFailedException(error!);
            moves = better;
        }
    }

    private static (Replay? Replay, int FailedAt, string? Error) Play(byte[] set, int level, List<Move> moves, int seed)
    {
        using var session = new EngineSession(set, level, seed);
        var player = new ScriptPlayer(session);
        try
        {
            player.Play(moves);
            return (session.ToReplay(), -1, null);
        }
        catch (ScriptFailedException e)
        {
            return (null, player.MoveIndex, e.Message);
        }
    }
}
