/*
 * Checks saving and loading of game positions at two levels. The first class passes plain byte
 * arrays through the manager's disk methods, which need no engine and do not judge the content.
 * The second connects a real engine, whose state goes to the file picked by the current level
 * index and comes back only if it fits the loaded level. Its refusal tests compare the engine's
 * state before and after, since a failed load must change nothing.
 */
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

        // Changing the index alone switches slots, so the file just written for level 4 must be
        // invisible here, and a failed load hands back null.
        gm.currentLevelIndex = 5;
        Assert.False(gm.CanLoadCurrentGameState());
        Assert.False(gm.LoadStateFromDisk(out var none));
        Assert.Null(none);

        gm.currentLevelIndex = 4;
        Assert.True(gm.CanLoadCurrentGameState());
        Assert.True(gm.LoadStateFromDisk(out var data));
        Assert.Equal([1, 2, 3], data);

        // The index goes into the name without padding or a cut at two digits.
        gm.currentLevelIndex = 110;
        Assert.EndsWith("SaveState110.sav", gm.GetCurrentSavePath());
    }

    [Fact]
    public void ASecondSaveReplacesTheFirstAndLeavesNoTemporaryFile()
    {
        var gm = _game.Start();
        // A large save followed by a one-byte save: writing over the old file without shortening
        // it would leave a tail of old bytes, and the load would not equal [9].
        Assert.True(gm.SaveStateToDisk(new byte[134625]));
        Assert.True(gm.SaveStateToDisk([9]));
        Assert.True(gm.LoadStateFromDisk(out var data));
        Assert.Equal([9], data);
        // The whole directory is listed, so a leftover under any name fails the test; sorting is
        // needed because GetFiles promises no order.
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
        // The failure is told by the return value alone, with nothing logged.
        Assert.Empty(_game.dir.log);
    }

    [Fact]
    public void AnOversizedFileIsNotRead()
    {
        var gm = _game.Start();
        // The disk methods accept arbitrary bytes, as [9] above shows, so with 2,097,152 zeros it
        // is the size that causes the refusal.
        File.WriteAllBytes(SavePath(0), new byte[2 * 1024 * 1024]);
        Assert.False(gm.LoadStateFromDisk(out _));
    }
}

/// <summary>Quick save and load through a real engine.</summary>
public sealed class EngineSaveFileTests : IDisposable
{
    private readonly GameManagerHarness _game = new();
    private readonly Engine.EngineHarness _engine;

    /// <summary>
    /// Start must come first because it supplies the manager that LoadLevel reaches through gm.
    /// </summary>
    public EngineSaveFileTests()
    {
        _engine = new Engine.EngineHarness();
        var gm = _game.Start();
        gm.SetVarnomixEngine(_engine.Engine);
        LoadLevel(0);
    }

    public void Dispose() => _game.Dispose();

    private GameManager gm => _game.manager;

    /// <summary>Loads record <paramref name="level"/> of a small level set and makes it the current level; <paramref name="board"/> replaces that record's rows.</summary>
    private void LoadLevel(int level, params string[] board)
    {
        // Builds a full set because the engine takes all records in one array; record n starts at
        // n * VX_LEVEL_SIZE.
        var set = new byte[VarnomixEngine.VX_MAX_LEVELS * VarnomixEngine.VX_LEVEL_SIZE];
        for (int n = 0; n < VarnomixEngine.VX_MAX_LEVELS; n++)
            Engine.LevelBuilder.Walled(n == level && board.Length > 0 ? board : ["R.::::", "......", ":O:D:E"]).Build().CopyTo(set, n * VarnomixEngine.VX_LEVEL_SIZE);
        Assert.True(_engine.Engine.LoadLevelData(ref set, level));
        // Keeps the manager in step with the engine: the index picks the save file, while the
        // engine holds the level actually played.
        gm.currentLevelIndex = level;
    }

    [Fact]
    public void ASavedPositionComesBackAfterPlayingOn()
    {
        _engine.Run(VXControlKey.CONTROL_KEY_RIGHT, 20);
        Assert.True(gm.SaveGameState());
        var saved = _engine.Engine.SaveState();
        // The file holds exactly the engine's state bytes, with nothing added around them.
        Assert.Equal(saved, File.ReadAllBytes(gm.GetCurrentSavePath()!));

        _engine.Run(VXControlKey.CONTROL_KEY_DOWN, 30);
        // Guards the test itself: if playing on changed nothing, the comparison after the load
        // would prove nothing.
        Assert.NotEqual(saved, _engine.Engine.SaveState());
        Assert.True(gm.LoadGameState());
        Assert.Equal(saved, _engine.Engine.SaveState());
    }

    [Fact]
    public void AnotherLevelsFileIsRefusedAndTheLevelIsUntouched()
    {
        Assert.True(gm.SaveGameState()); // SaveState0.sav
        LoadLevel(5);
        // The file now has level 5's name but level 0's content, so only a check of the content
        // can refuse it.
        File.Copy(Path.Combine(_game.dir.path, "SaveState0.sav"), gm.GetCurrentSavePath()!);
        var running = _engine.Engine.SaveState();
        Assert.False(gm.LoadGameState());
        Assert.Equal(running, _engine.Engine.SaveState());
    }

    [Fact]
    public void ASaveOfABoardSinceRedrawnIsRefusedAndTheLevelIsUntouched()
    {
        _engine.Run(VXControlKey.CONTROL_KEY_RIGHT, 20);
        Assert.True(gm.SaveGameState());
        // the same slot, now holding another board: one base cell became a wall
        LoadLevel(0, "R.::W:", "......", ":O:D:E");
        // Taken after the redrawn board is loaded, so it shows whether the refused load altered
        // any of it.
        var running = _engine.Engine.SaveState();
        Assert.False(gm.LoadGameState());
        Assert.Equal(running, _engine.Engine.SaveState());

        // the board it was saved on takes it back
        LoadLevel(0);
        Assert.True(gm.LoadGameState());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void EmptyOrTruncatedFilesAreRefused(int length)
    {
        Assert.True(gm.SaveGameState());
        var path = gm.GetCurrentSavePath()!;
        // Keeps the first 0 or 1000 bytes of a valid save; the range would throw if the save were
        // shorter than that.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);
        var running = _engine.Engine.SaveState();
        Assert.False(gm.LoadGameState());
        Assert.Equal(running, _engine.Engine.SaveState());
    }

    [Fact]
    public void WithoutAnEngineOrAFileNothingHappens()
    {
        Assert.False(gm.LoadGameState()); // no file yet
        // With no engine there is no state to save, and the failed save must not leave even an
        // empty file behind.
        gm.SetVarnomixEngine(null);
        Assert.False(gm.SaveGameState());
        Assert.False(File.Exists(gm.GetCurrentSavePath()!));
    }
}
