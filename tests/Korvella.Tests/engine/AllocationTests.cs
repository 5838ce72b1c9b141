namespace Korvella.Tests.Engine;

public class AllocationTests
{
    [Fact]
    public async Task RunAllocatesNothingOnceALevelIsLoaded() =>
        // Every frame comes from the pool: no frame node is created during play either.
        Assert.Equal($"allocated 0 frame-nodes {VarnomixEngine.FRAMES_POOL_SIZE}", await AllocationProbeRun.Run("busy-board"));
}
