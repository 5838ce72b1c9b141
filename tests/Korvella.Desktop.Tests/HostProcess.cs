using System.Diagnostics;

namespace Korvella.Desktop.Tests;

/// <summary>
/// Runs the real desktop program in a child process with a private data
/// directory. Without a display it runs under xvfb-run, so the plain test
/// command works on a machine without a desktop as well.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public HostProcess() => directory = Directory.CreateTempSubdirectory("korvella-desktop-").FullName;

    public string directory { get; }
    /// <summary>
    /// Only a path; nothing in this class creates the folder.
    /// </summary>
    public string dataDirectory => Path.Combine(directory, "data");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>A published build to run instead of the one built beside the tests, as CI does with its Linux build.</summary>
    public static string? publishedExecutable => Environment.GetEnvironmentVariable("KORVELLA_EXECUTABLE") is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    public Result Run(string audioDrivers, params string[] options)
    {
        using var process = Launch(audioDrivers, options);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not finish within {Timeout}: {errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Launch(string audioDrivers, params string[] options) => StartProcess(null, audioDrivers, options);

    /// <summary>Starts the program on the X display <paramref name="display"/>, as the process itself (no xvfb-run in between).</summary>
    public static Process LaunchOn(string display, string audioDrivers, params string[] options) => StartProcess(display, audioDrivers, options);

    private static Process StartProcess(string? display, string audioDrivers, string[] options)
    {
        var command = publishedExecutable is { } executable
            ? new List<string> { executable }
            : ["dotnet", Path.Combine(AppContext.BaseDirectory, "Korvella.Desktop.dll")];
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool hasDisplay = display != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay)
            command.InsertRange(0, ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24"]);
        if (display != null)
            start.Environment["DISPLAY"] = display;
        start.FileName = command[0];
        foreach (var arg in command.Skip(1))
            start.ArgumentList.Add(arg);
        foreach (var option in options)
            start.ArgumentList.Add(option);
        start.Environment["ALSOFT_DRIVERS"] = audioDrivers;
        return Process.Start(start) ?? throw new InvalidOperationException("The host process did not start.");
    }

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
