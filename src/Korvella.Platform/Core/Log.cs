namespace Korvella.Platform;

/// <summary>The platform log. Hosts decide where lines go; tests can collect them.</summary>
public static class Log
{
    private static Action<string> _sink = line => Console.Error.WriteLine(line);

    public static void SetSink(Action<string> sink) => _sink = sink ?? throw new ArgumentNullException(nameof(sink));

    public static void Info(string message) => _sink(message);

    public static void Warning(string message) => _sink("Warning: " + message);

    public static void Error(string message) => _sink("Error: " + message);
}
