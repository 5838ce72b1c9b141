using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The one log line for outside input that a reader refused with an exception
/// it did not expect: the input reads as damaged and the flow it served goes on.
/// </summary>
public static class RefusedInput
{
    public static void Report(string what, Exception e) =>
        Log.Warning($"{what} was refused as damaged ({e.GetType().Name}: {e.Message})");
}
