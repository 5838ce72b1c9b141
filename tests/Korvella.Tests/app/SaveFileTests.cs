namespace Korvella.Tests.App;

public sealed class SaveFileTests : IDisposable
{
    private readonly GameManagerHarness _game = new();

    public void Dispose() => _game.Dispose();

    private string SavePath(int index) => Path.Combine(_game.dir.path, $"SaveState{index}.sav");

    [Fact]
    public void EachLevelHasItsOwnSlot()
    {
        var gm = _game.Start();
        gm.currentLevelIndex = 4;
        Assert.Equal(SavePath(4), gm.GetCurrentSavePath());
        Assert.False(gm.CanLoadCurrentGameState());
        Assert.True(gm.SaveStateToDisk([1, 2, 3]));
        Assert.True(File.Exists(SavePath(4)));

        gm.currentLevelIndex = 5;
        Assert.False(gm.CanLoadCurrentGameState());
        Assert.False(gm.LoadStateFromDisk(out var none));
        Assert.Null(none);

        gm.currentLevelIndex = 4;
        Assert.True(gm.CanLoadCurrentGameState());
        Assert.True(gm.LoadStateFromDisk(out var data));
        Assert.Equal([1, 2, 3], data);

        gm.currentLevelIndex = 110;
        Assert.EndsWith("SaveState110.sav", gm.GetCurrentSavePath());
    }

    [Fact]
    public void ASecondSaveReplacesTheFirstAndLeavesNoTemporaryFile()
    {
        var gm = _game.Start();
        Assert.True(gm.SaveStateToDisk(new byte[134625]));
        Assert.True(gm.SaveStateToDisk([9]));
        Assert.True(gm.LoadStateFromDisk(out var data));
        Assert.Equal([9], data);
        Assert.Equal(["SaveState0.sav", "settings.dat"], Directory.GetFiles(_game.dir.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void InputOutputErrorsBecomeFalse()
    {
        var gm = _game.Start();
        Directory.CreateDirectory(SavePath(0)); // a directory where the file should be
        Assert.True(gm.CanLoadCurrentGameState() == false);
        Assert.False(gm.SaveStateToDisk([1]));
        Assert.False(gm.LoadStateFromDisk(out var data));
        Assert.Null(data);
        Assert.Empty(_game.dir.log);
    }

    [Fact]
    public void AnOversizedFileIsNotRead()
    {
        var gm = _game.Start();
        File.WriteAllBytes(SavePath(0), new byte[2 * 1024 * 1024]);
        Assert.False(gm.LoadStateFromDisk(out _));
    }
}
