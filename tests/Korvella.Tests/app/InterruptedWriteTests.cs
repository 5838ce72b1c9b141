using System.Buffers.Binary;
using System.Diagnostics;

namespace Korvella.Tests.App;

/// <summary>
/// A writer process is killed at random moments while it rewrites the
/// settings file, the progress record and a save file in a loop. Whatever
/// moment it dies, each file must read back whole: the old or the new round, never a mix.
/// </summary>
public sealed class InterruptedWriteTests : IDisposable
{
    private readonly TestDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The host the test run itself uses (set by the dotnet tools), else the one on the path.</summary>
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    [Fact]
    public async Task KillingTheWriterNeverLeavesATornFile()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Korvella.WriteProbe.dll");
        var random = new Random(3);
        int lastRound = 0;
        for (int kill = 0; kill < 10; kill++)
        {
            using var process = Process.Start(new ProcessStartInfo(DotnetHost, ["exec", probe, _dir.path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            _ = process.StandardError.ReadToEndAsync();
            var ready = process.StandardOutput.ReadLineAsync();
            var first = await Task.WhenAny(ready, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(first == ready && await ready == "ready", "the writer did not start");
            await Task.Delay(random.Next(5, 120));
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();

            lastRound = AssertWholeFiles(lastRound);
        }
    }

    /// <summary>Checks every file and returns the round the settings file holds.</summary>
    private int AssertWholeFiles(int previousRound)
    {
        _dir.Restart();
        int round = PrefsManager.GetInt(ProbeFormat.RoundKey);
        Assert.True(round > previousRound, "the settings file did not read back a newer round");
        var blob = PrefsManager.GetData(ProbeFormat.BlobKey)!;
        Assert.Equal(ProbeFormat.BlobSize, blob.Length);
        Assert.All(blob, b => Assert.Equal((byte)round, b));

        var record = PrefsManager.GetData("PREFS_LEVELS_DATA")!;
        Assert.Equal(444, record.Length);
        Assert.Equal(100000f - round, BinaryPrimitives.ReadSingleLittleEndian(record));

        var save = File.ReadAllBytes(Path.Combine(_dir.path, "SaveState0.sav"));
        Assert.Equal(ProbeFormat.SaveFileSize, save.Length);
        Assert.All(save, b => Assert.Equal(save[0], b));
        return round;
    }
}
