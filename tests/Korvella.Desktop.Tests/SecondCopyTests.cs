using System.Diagnostics;
using System.Security.Cryptography;

namespace Korvella.Desktop.Tests;

/// <summary>One copy of the game per data folder, seen from the real program.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private const string AlreadyRunning = "Korvella is already running with the data folder";

    [Fact]
    public void ASecondCopyOnALockedFolderSaysSoExitsWithOneAndTouchesNoFile()
    {
        var first = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "5");
        Assert.True(first.ExitCode == 0, first.Errors);
        var before = Snapshot(_host.dataDirectory);

        // Held here as the first copy holds it: another process's exclusive lock on the file.
        using (new FileStream(Path.Combine(_host.dataDirectory, DataFolderLock.FILE_NAME), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var second = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "5");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains(AlreadyRunning, second.Errors);
            Assert.DoesNotContain("drew", second.Output);
        }
        Assert.Equal(before, Snapshot(_host.dataDirectory));
    }

    [Fact]
    public async Task TheRunningCopyKeepsTheFolderAndAKilledOneLetsGoOfIt()
    {
        using var first = HostProcess.Launch("null", "--data-dir", _host.dataDirectory, "--frames", "100000");
        var firstErrors = first.StandardError.ReadToEndAsync();
        try
        {
            // The settings file is written at start-up, after the lock was taken.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(_host.dataDirectory, "settings.dat")))
            {
                Assert.False(first.HasExited, "the first copy ended early");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not start");
                await Task.Delay(50);
            }

            var second = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "5");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains(AlreadyRunning, second.Errors);
            Assert.False(first.HasExited, "the second copy disturbed the first");
        }
        finally
        {
            first.Kill(entireProcessTree: true); // SIGKILL: no chance to clean up
            await first.WaitForExitAsync();
        }
        Assert.DoesNotContain(AlreadyRunning, await firstErrors);

        var third = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "5");
        Assert.True(third.ExitCode == 0, third.Errors);
    }

    /// <summary>Every file of the folder with its size, time and content.</summary>
    private static List<string> Snapshot(string folder) => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}")
        .ToList();
}
