/*
 * Tests key scripts from both ends: one test plays a level in the real program and looks for its
 * save file, the others parse scripts inside the test process. An entry is a name, @ and a frame,
 * optionally with an end frame that is itself excluded. Names prefixed with Pad land in a separate
 * list of pad buttons.
 */
using Korvella.Platform;

namespace Korvella.Desktop.Tests;

public sealed class ScriptedPlayTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ScriptedKeysPlayTheLevelAndSaveIt()
    {
        // Past the cover (4.5 s) the first run opens the help page: F10 closes the menu, Enter dismisses the
        // level intro; then walk right for a cell and save with F5: the save file of level 1 appears.
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "580", "--keys", "F10@350-352,Enter@450-452,Right@510-526,F5@550");
        Assert.True(result.ExitCode == 0, result.Errors);
        var save = Path.Combine(_host.dataDirectory, "SaveState0.sav");
        Assert.True(File.Exists(save), "F5 wrote no save file");
        Assert.True(new FileInfo(save).Length > 100_000);
    }

    [Fact]
    public void KeyScriptsHoldEachKeyOverItsFrames()
    {
        // The blank after a comma and the lower-case names must be accepted, and f5@60 without an
        // end becomes 60 to 61, one frame.
        var script = KeyScript.Parse("Right@10-26, f5@60,space@3-5", out var error)!;
        Assert.Null(error);
        Assert.Equal([(Key.Right, 10, 26), (Key.F5, 60, 61), (Key.Space, 3, 5)], script.holds);
        Assert.Equal([Key.Space], script.HeldAt(4));
        Assert.Equal([Key.Right], script.HeldAt(25));
        Assert.Empty(script.HeldAt(26));
        Assert.Equal([Key.F5], script.HeldAt(60));
    }

    [Fact]
    public void PadButtonsAreScriptedByTheirNamesAfterPad()
    {
        // padA and Enter share frame 9, so each query must return only its own kind of input.
        var script = KeyScript.Parse("PadDPadDown@4-6,padA@9,Enter@9", out var error)!;
        Assert.Null(error);
        Assert.Equal([(GamepadButton.DPadDown, 4, 6), (GamepadButton.A, 9, 10)], script.padHolds);
        Assert.Equal([GamepadButton.A], script.PadButtonsHeldAt(9));
        Assert.Equal([Key.Enter], script.HeldAt(9));
        Assert.Empty(script.PadButtonsHeldAt(6));
    }

    [Theory]
    [InlineData("Right")]
    [InlineData("Right@")]
    [InlineData("Right@5-5")]
    [InlineData("Right@9-3")]
    [InlineData("Nokey@3")]
    [InlineData("None@3")]
    [InlineData("7@3")]
    [InlineData("Right@-3")]
    [InlineData("Right@3,")]
    [InlineData("Pad@3")]
    [InlineData("PadNope@3")]
    [InlineData("Pad5@3")]
    public void BadKeyScriptsAreRefused(string text)
    {
        // Right@5-5 is refused because an excluded end leaves no frame; 7 and Pad5 because enum
        // parsing would otherwise take bare numbers as names.
        Assert.Null(DesktopOptions.Parse(["--keys", text], out var error));
        Assert.NotNull(error);
    }
}
