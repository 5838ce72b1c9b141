/*
 * Starts the real desktop program through HostProcess and judges it from outside, by its exit
 * code, its console text and the files it leaves; the last two tests call the option parser
 * directly, without a process. xUnit builds a new instance of the class for each test, so each has
 * its own temporary directory, which Dispose deletes.
 */
namespace Korvella.Desktop.Tests;

public sealed class DesktopSmokeTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void HostRunsFramesAndWritesScreenshotOfTheBoard()
    {
        // Kept outside the data directory, so that the picture cannot satisfy the later check that
        // the game left files there.
        string shot = Path.Combine(_host.directory, "shots", "board.png");
        // Past the start-up cover the first run shows the help page: F10 closes the menu and Enter
        // dismisses the level intro, so that the last frame shows the board in play.
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "540", "--keys", "F10@350-352,Enter@450-452", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("drew 540 frames", result.Output);
        Assert.NotEmpty(Directory.GetFiles(_host.dataDirectory));
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.width, image.height));
        // Pixel counts per colour, largest first. Of the 921,600 pixels one colour must cover
        // fewer than 737,280, so a blank or nearly blank frame fails.
        var histogram = image.pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToList();
        Assert.True(histogram.Count >= 32, $"only {histogram.Count} colours: not a drawn board");
        Assert.True(histogram[0] < image.pixels.Length * 0.8, $"one colour covers {100.0 * histogram[0] / image.pixels.Length:0}% of the screen");
        // The board fills the screen: every quarter of the picture has detail of its own.
        foreach (var (x0, y0) in new[] { (0, 0), (640, 0), (0, 360), (640, 360) })
        {
            // Counts the distinct colours among the 230,400 pixels of one quarter; the checks
            // above could also pass with all the detail in one corner.
            var quarter = Enumerable.Range(y0, 360).SelectMany(y => Enumerable.Range(x0, 640).Select(x => image[x, y])).Distinct().Count();
            Assert.True(quarter >= 8, $"the quarter at ({x0}, {y0}) has only {quarter} colours");
        }
    }

    [Fact]
    public void WithoutAnAudioDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        var result = _host.Run("no-such-driver", "--data-dir", _host.dataDirectory, "--frames", "5");
        Assert.True(result.ExitCode == 0, result.Errors);
        // Single fails on a second such line as well as on none.
        Assert.Single(result.Errors.Split('\n'), line => line.StartsWith("No audio device could be opened"));
    }

    [Fact]
    public void TheGameSignsInAtStartAndKeepsTheProgressInTheChosenSyncFolder()
    {
        string shared = Path.Combine(_host.dataDirectory, "shared");
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--sync-dir", shared, "--frames", "10");
        Assert.True(result.ExitCode == 0, result.Errors);
        using var cloud = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(shared, "gamesync.dat")));
        Assert.Equal(111, cloud.RootElement.GetProperty("levels").GetArrayLength());

        // A fresh data directory, so that nothing the first run stored can affect the check for a
        // sync folder.
        string off = Path.Combine(_host.dataDirectory, "off");
        result = _host.Run("null", "--data-dir", off, "--game-services", "off", "--frames", "5");
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.False(Directory.Exists(Path.Combine(off, "sync")));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--fullscreen", "1")]
    [InlineData("--data-dir")]
    [InlineData("--game-services", "yes")]
    [InlineData("--sync-dir")]
    public void UnknownOrBadOptionsAreRefused(params string[] args)
    {
        // Bad input comes back as null plus an error text, not as an exception.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void OptionsAreRead()
    {
        var options = DesktopOptions.Parse(["--frames", "12", "--data-dir", "d", "--screenshot", "s.PNG"], out _);
        // The options compare by value. The extension is accepted in capitals, while the .bmp
        // above is refused.
        Assert.Equal(new DesktopOptions("d", 12, "s.PNG"), options);
        Assert.Equal(new DesktopOptions(null, null, null), DesktopOptions.Parse([], out _));
        Assert.Equal(new DesktopOptions(null, null, null, SyncDirectory: "shared", GameServices: false),
            DesktopOptions.Parse(["--sync-dir", "shared", "--game-services", "off"], out _));
    }
}
