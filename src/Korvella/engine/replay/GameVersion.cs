/*
 * Takes the version from the assembly once and fits it to the limits Replay sets on a run's facts.
 */
using System.Reflection;

namespace Korvella;

/// <summary>The version a player's run names as the one that recorded it.</summary>
public static class GameVersion
{
    public static string text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        // Replay's constructor throws on characters outside this range, so one left in would make
        // ReplayRecorder.ToRun fail.
        var printable = new string(version.Where(c => c is >= ' ' and <= '~').ToArray());
        return printable.Length > Replay.MAX_VERSION_LENGTH ? printable[..Replay.MAX_VERSION_LENGTH] : printable;
    }
}
