namespace Korvella;

/// <summary>How a test play ended: solved or not, the level clock, and the run when solved.</summary>
public readonly record struct TestPlayEnd(bool solved, float time, Replay? run);

// A level from outside the set played in the real scene, as the editor's test play: no
// dialogs, no progress and no save slots; the menu action ends it, and the scene's own
// level is loaded again behind whoever asked.
public sealed partial class GameScene
{
    private Action<TestPlayEnd>? _testPlayEnded;
    private bool _menuWasShown, _tintWasShown;

    /// <summary>The level editor built with the scene, if any; hosts open it with a file to edit.</summary>
    public LevelEditor? levelEditor { get; set; }
    private byte[] _testPlayRecord = [];

    public bool isTestPlaying => _testPlayEnded != null;

    /// <summary>Plays the one 1536-byte <paramref name="record"/> until it is solved, lost or left; then calls <paramref name="ended"/>.</summary>
    public void StartTestPlay(byte[] record, Action<TestPlayEnd> ended)
    {
        var data = record;
        if (!varnomixEngine.LoadLevelData(ref data, 0))
            throw new ArgumentException("A test play needs one whole level record.", nameof(record));
        _testPlayRecord = record;
        _testPlayEnded = ended;
        varnomixEngine.CenterOnRoduru();
        _recorder = new ReplayRecorder(varnomixEngine);
        // The menu the editor was opened from waits, hidden, behind the play.
        _menuWasShown = mainMenu != null && mainMenu.node.activeSelf;
        _tintWasShown = tint1 != null && tint1.node.activeSelf;
        mainMenu?.node.SetActive(false);
        tint1?.node.SetActive(false);
        ResetControls();
        UpdateTouchInputControl();
        UpdateTouchButtons();
        Resume();
    }

    private void EndTestPlay(bool solved)
    {
        _gamePaused = true;
        _gameManager.inputMode = GameManager.InputMode.None;
        float time = MathF.Abs(varnomixEngine.levelTime);
        var run = solved ? _recorder?.ToRun(_testPlayRecord, time) : null;
        var ended = _testPlayEnded!;
        _testPlayEnded = null;
        ResetControls();
        HideScreenControls();
        RestartLevel();
        if (_menuWasShown)
            mainMenu?.node.SetActive(true);
        if (_tintWasShown)
            tint1?.node.SetActive(true);
        ended(new TestPlayEnd(solved, time, run));
    }
}
