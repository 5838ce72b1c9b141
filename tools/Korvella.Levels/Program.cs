/*
 * Runs the command named by the first argument and returns its exit code; level sources that break
 * a rule end the run with their problems and code 1.
 */
using Korvella.Levels;
using Korvella;

try
{
    return args.FirstOrDefault() switch
    {
        "compile" => Commands.Compile(),
        "check" => Commands.Check(),
        "report" => Commands.Report(),
        "try" => Commands.Solve(args.Skip(1), write: false),
        "record" => Commands.Solve(args.Skip(1), write: true),
        "verify" => Commands.Verify(args.Skip(1).ToList()),
        _ => Commands.Usage(),
    };
}
catch (LevelSourceException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine($"{e.Problems.Count} problem(s); nothing written.");
    return 1;
}
