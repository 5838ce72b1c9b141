using System.Diagnostics;

namespace Korvella.Tests.Engine;

/// <summary>
/// Runs one scenario of tests/helpers/Korvella.AllocationProbe in a process of its own with
/// tiered compilation off: in this process, other tests' threads and the compiler's timing
/// on a loaded machine could add to the thread's count.
/// </summary>
internal static class AllocationProbeRun
{
    /// <summary>What the probe printed, followed by anything it wrote to its error output.</summary>
    public static async Task<string> Run(string scenario)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Korvella.AllocationProbe.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host, ["exec", probe, scenario]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DOTNET_TieredCompilation"] = "0";
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        return output.Trim() + await errors;
    }
}
