using Korvella.Fuzz;
using Korvella.Platform;

namespace Korvella.Tests.App;

/// <summary>
/// A small sample of the fuzz runner (tools/Korvella.Fuzz): every reader of
/// outside input refuses what it cannot read and never throws or stalls.
/// </summary>
public sealed class ReaderFuzzSampleTests : IDisposable
{
    // Refusals the readers did not expect are logged by design; here they would only be noise.
    public ReaderFuzzSampleTests() => Log.SetSink(_ => { });

    public void Dispose() => Log.SetSink(line => Console.Error.WriteLine(line));

    public static TheoryData<string> Readers() => new(ReaderTargets.All().Select(t => t.name));

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoInputEscapesOrHangsAReader(string reader)
    {
        var target = ReaderTargets.All().Single(t => t.name == reader);
        var report = FuzzRunner.Run(target, count: 1500, seed: 15);
        Assert.True(report.escapes == 0, string.Join("\n", report.firstEscapes));
        Assert.Equal(0, report.hangs);
        // The sample reaches past the first checks: some inputs are taken, most refused.
        Assert.InRange(report.accepted, 1, report.inputs - 1);
    }
}
