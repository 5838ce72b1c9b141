using Korvella.AllocationProbe;

// Counts what the engine allocates in one scenario, after rounds that warm everything up.
// It runs in a process of its own, started with tiered compilation off, so that nothing but
// the engine runs on the thread and no compiler or other test allocates in the window.
// Usage: Korvella.AllocationProbe roduru-actions | busy-board
string? result = args.FirstOrDefault() switch
{
    "roduru-actions" => RoduruActions.Measure(),
    "busy-board" => BusyBoard.Measure(),
    _ => null,
};
if (result == null)
{
    Console.Error.WriteLine("Usage: Korvella.AllocationProbe roduru-actions | busy-board");
    return 2;
}
Console.WriteLine(result);
return 0;
