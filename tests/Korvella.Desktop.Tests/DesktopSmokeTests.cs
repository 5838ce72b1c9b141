/*
 * Checks the desktop game from outside: most tests start it through HostProcess with command-line
 * options, then judge its exit code, its output and the files it leaves. The option tests call
 * DesktopOptions.Parse directly and start no process. xUnit makes a new instance of the class for
 * each test case, so each has its own HostProcess, disposed when the case ends. Within a test,
 * runs share that host, and they share saved data only if given the same data directory.
 */
using System.Reflection;

namespace Korvella.Desktop.Tests;

public sealed class DesktopSmokeTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The key presses are tied to frame numbers: F10 is held over frames 350 to 352 and Enter over
    /// 450 to 452. If the start-up cover or the level intro takes longer, the presses miss their
    /// screens and the picture checks fail, so these ranges and the frame count change together.
    /// </summary>
    [Fact]
    public void HostRunsFramesAndWritesScreenshotOfTheBoard()
    {
        string shot = Path.Combine(_host.directory, "shots", "board.png");
        // Past the start-up cover the first run shows the help page: F10 closes the menu and Enter
        // dismisses the level intro, so that the last frame shows the board in play.
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "540", "--keys", "F10@350-352,Enter@450-452", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("drew 540 frames", result.Output);
        // The report's garbage per frame leaves out the screenshot: its pixels alone would come to this much.
        var garbage = System.Text.RegularExpressions.Regex.Match(result.Output, @"([0-9.]+) bytes allocated per frame over the second half");
        // Checked before parsing, so a reworded report fails with the full output instead of a
        // number format error.
        Assert.True(garbage.Success, result.Output);
        // The picture has 1280 * 720 * 4 = 3,686,400 bytes; spread over the 270 frames of the
        // second half that is about 13,653 bytes per frame, the limit here.
        Assert.True(double.Parse(garbage.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 1280 * 720 * 4 / 270.0, result.Output);
        // Looks only at files directly in the data directory, so subfolders alone do not satisfy
        // it.
        Assert.NotEmpty(Directory.GetFiles(_host.dataDirectory));
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.width, image.height));
        // Pixel counts per colour, largest first, so the first entry is the commonest colour. Of
        // 921,600 pixels it must cover fewer than 737,280.
        var histogram = image.pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToList();
        Assert.True(histogram.Count >= 32, $"only {histogram.Count} colours: not a drawn board");
        Assert.True(histogram[0] < image.pixels.Length * 0.8, $"one colour covers {100.0 * histogram[0] / image.pixels.Length:0}% of the screen");
        // The board fills the screen: every quarter of the picture has detail of its own.
        foreach (var (x0, y0) in new[] { (0, 0), (640, 0), (0, 360), (640, 360) })
        {
            var quarter = Enumerable.Range(y0, 360).SelectMany(y => Enumerable.Range(x0, 640).Select(x => image[x, y])).Distinct().Count();
            Assert.True(quarter >= 8, $"the quarter at ({x0}, {y0}) has only {quarter} colours");
        }
    }

    [Fact]
    public void WithoutAnAudioDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        var result = _host.Run("no-such-driver", "--data-dir", _host.dataDirectory, "--frames", "5");
        Assert.True(result.ExitCode == 0, result.Errors);
        // Single fails on no matching line as well as on two, which covers both the message and
        // its appearing once.
        Assert.Single(result.Errors.Split('\n'), line => line.StartsWith("No audio device could be opened"));
    }

    [Fact]
    public void TheGameSignsInAtStartAndKeepsTheProgressInTheChosenSyncFolder()
    {
        string shared = Path.Combine(_host.dataDirectory, "shared");
        // No --game-services option is given, so this run also checks that the services are on by
        // default.
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--sync-dir", shared, "--frames", "10");
        Assert.True(result.ExitCode == 0, result.Errors);
        using var cloud = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(shared, "gamesync.dat")));
        Assert.Equal(111, cloud.RootElement.GetProperty("levels").GetArrayLength());

        // A data directory of its own keeps the first run's files out of the check that no sync
        // folder appears.
        string off = Path.Combine(_host.dataDirectory, "off");
        result = _host.Run("null", "--data-dir", off, "--game-services", "off", "--frames", "5");
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.False(Directory.Exists(Path.Combine(off, "sync")));
    }

    /// <summary>
    /// Covers values out of range or of the wrong kind, an unknown option, and options whose value
    /// is missing. Parse reports them by returning null with an error text, not by throwing.
    /// </summary>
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
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void HelpPrintsEveryOptionAndVersionPrintsTheGamesVersion()
    {
        var help = _host.Run("null", "--help");
        Assert.True(help.ExitCode == 0, help.Errors);
        Assert.StartsWith("usage: Korvella", help.Output);
        // The texts are matched with their placeholders, so renaming one in the help fails here.
        // An option added to the game is checked only once it is listed here too.
        foreach (var option in new[] { "--data-dir DIR", "--sync-dir DIR", "--game-services on|off", "--frames N", "--screenshot FILE.png", "--keys KEY@FROM-TO", "--watch FILE", "--edit [FILE]", "--import-set FILE", "--help", "--version" })
            Assert.Contains(option, help.Output);

        var version = _host.Run("null", "--version");
        Assert.True(version.ExitCode == 0, version.Errors);
        // The tests are built with the same version as the game.
        string expected = typeof(DesktopSmokeTests).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal($"Korvella {expected}\n", version.Output);
        // Guards the expected value itself, since the comparison above would also pass if both
        // sides carried the same malformed version. The pattern is open at the end, so a suffix
        // such as 1.2.3-beta is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", expected);
    }

    /// <summary>
    /// The error and the help both go to the error stream and the normal output stays empty, so a
    /// script reading the output never mistakes the help for a result.
    /// </summary>
    [Fact]
    public void AnUnknownOptionPrintsTheHelpAndFails()
    {
        var result = _host.Run("null", "--fullscreen");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown or incomplete option '--fullscreen'", result.Errors);
        Assert.Contains("--data-dir DIR", result.Errors);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void OptionsAreRead()
    {
        // The upper-case ending shows that the .png check ignores case.
        var options = DesktopOptions.Parse(["--frames", "12", "--data-dir", "d", "--screenshot", "s.PNG"], out _);
        // Equal compares the whole options value, so an option set by accident fails the test as
        // surely as one that was missed.
        Assert.Equal(new DesktopOptions("d", 12, "s.PNG"), options);
        Assert.Equal(new DesktopOptions(null, null, null), DesktopOptions.Parse([], out _));
        Assert.Equal(new DesktopOptions(null, null, null, SyncDirectory: "shared", GameServices: false),
            DesktopOptions.Parse(["--sync-dir", "shared", "--game-services", "off"], out _));
        Assert.Equal(new DesktopOptions("d", null, null, ShowHelp: true, ShowVersion: true),
            DesktopOptions.Parse(["--help", "--data-dir", "d", "--version"], out _));
        Assert.Equal(new DesktopOptions(null, null, null, WatchFile: "best.kvrp"), DesktopOptions.Parse(["--watch", "best.kvrp"], out _));
        Assert.Null(DesktopOptions.Parse(["--watch"], out _));
    }

    /// <summary>
    /// The file after --edit is optional, unlike the one after --watch. In the third case the next
    /// word is itself an option, so it must not be taken as the file name and EditFile stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--edit" }, null)]
    [InlineData(new[] { "--edit", "room.txt" }, "room.txt")]
    [InlineData(new[] { "--edit", "--data-dir", "d" }, null)]
    [InlineData(new[] { "--data-dir", "d", "--edit", "room.txt" }, "room.txt")]
    public void EditTakesAFileOrNone(string[] args, string? file)
    {
        var options = DesktopOptions.Parse(args, out var error);
        Assert.True(options != null, error);
        Assert.True(options.Edit);
        Assert.Equal(file, options.EditFile);
    }
}
