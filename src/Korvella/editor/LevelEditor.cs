using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The level editor: the level, its history and its checks, the element and tool in hand,
/// the cursor, and the ways out (test play in the game scene, save, leave). Pointer input
/// reaches it through <see cref="EditorBoardView"/>; keyboard and pads through the menu actions
/// (LevelEditor.Input.cs). The view is redrawn from this state after every change.
/// </summary>
public sealed partial class LevelEditor : Component
{
    public const string DefaultSetName = "MY LEVELS";

    private GameManager _gameManager = null!;
    private EditorLevel _level = EditorLevel.NewRoom();
    private EditHistory _history = null!;
    private readonly EditorChecks _checks = new();
    private EditorTarget? _target;
    private Replay? _proof;
    private EditorLevel.Snapshot? _proofLevel;
    private bool _openWhenMenuReady;
    private EditorLevel.Snapshot _kept = EditorLevel.NewRoom().Save();
    private string? _dropArmedFor;

    // Supplied where the scene is assembled.
    public GameScene gameScene { get; set; } = null!;
    public EditorBoardView board { get; set; } = null!;
    public EditorPanel panel { get; set; } = null!;
    public NamePicker namePicker { get; set; } = null!;
    public LevelSetStore? levelSets { get; set; }

    public EditorLevel level => _level;
    public EditHistory history => _history;
    public EditorChecks checks => _checks;
    public EditorTarget? target => _target;
    public byte selectedCode { get; private set; } = ElementTable.Base;
    public BoardTools.Tool tool { get; private set; } = BoardTools.Tool.Paint;
    public int cursor { get; private set; } = 1 + EditorLevel.Width;
    /// <summary>The proof replay of the last solved test play of the level as it is now; null after any edit.</summary>
    public Replay? proof => _proof != null && _proofLevel != null && _level.Save().SameAs(_proofLevel) ? _proof : null;
    public bool isOpen => node.activeSelf && !gameScene.isTestPlaying;
    /// <summary>Open and holding the keyboard, the menu behind it at rest.</summary>
    public bool isEditing => isOpen && !_openWhenMenuReady;
    /// <summary>The last thing the editor has to tell, shown on its status line.</summary>
    public string status { get; private set; } = "";

    protected override void Awake()
    {
        _gameManager = GameManager.instance!;
        _history = new EditHistory(_level);
    }

    protected override void OnEnable() => _gameManager.menuActionsEventHandler += OnMenuAction;

    protected override void OnDisable() => _gameManager.menuActionsEventHandler -= OnMenuAction;

    /// <summary>Opens the editor on <paramref name="where"/>, or on the first level of the player's own set; waits for the menu when it is not up yet.</summary>
    public void Open(EditorTarget? where = null)
    {
        _target = where ?? (levelSets != null ? new EditorTarget.InSet(levelSets, DefaultSetName, 0) : null);
        Load(_target?.Open() ?? EditorLevel.NewRoom());
        node.SetActive(true);
        if (!MenuReady())
        {
            _openWhenMenuReady = true;
            return;
        }
        TakeOverFromMenu();
    }

    private bool MenuReady() => gameScene.mainMenu is { } menu && menu.node.activeSelf && menu.menuManager.currentPage != null
        && _gameManager.inputMode == GameManager.InputMode.Menu;

    private void TakeOverFromMenu()
    {
        _openWhenMenuReady = false;
        if (gameScene.mainMenu is { } menu)
            menu.menuManager.allowGuiControls = false;
        _gameManager.inputMode = GameManager.InputMode.Menu;
        Refresh();
    }

    protected override void Update()
    {
        if (_openWhenMenuReady && MenuReady())
            TakeOverFromMenu();
        if (isOpen)
            PollTyping();
    }

    /// <summary>Whether the level differs from what was opened or last saved.</summary>
    public bool hasUnsavedChanges => !_level.Save().SameAs(_kept);

    /// <summary>
    /// Unsaved changes are only dropped when the same way out is asked for twice in a row;
    /// the first time the editor says so and stays.
    /// </summary>
    private bool MayDropChanges(string what)
    {
        if (!hasUnsavedChanges || _dropArmedFor == what)
        {
            _dropArmedFor = null;
            return true;
        }
        _dropArmedFor = what;
        Say($"NOT SAVED: {what} AGAIN DROPS THE CHANGES");
        return false;
    }

    /// <summary>Back to the menu page the editor was opened from.</summary>
    public void Close()
    {
        if (!MayDropChanges("EXIT"))
            return;
        node.SetActive(false);
        _gameManager.inputMode = GameManager.InputMode.Menu;
        if (gameScene.mainMenu is { } menu)
            gameScene.StartRoutine(GiveBackToMenu(menu.menuManager));
    }

    // A frame later, so that the key which closed the editor does not also press the page's button.
    private static IEnumerator GiveBackToMenu(UIMenuManager menuManager)
    {
        yield return null;
        menuManager.allowGuiControls = true;
    }

    private void Load(EditorLevel level)
    {
        _level = level;
        _kept = level.Save();
        _dropArmedFor = null;
        _history = new EditHistory(_level);
        _proof = null;
        _proofLevel = null;
        cursor = Math.Clamp(cursor, 0, EditorLevel.CellCount - 1);
        board?.ResetView();
        Changed(commit: false);
    }

    /// <summary>After every edit: the checks run again, a proof no longer matches, and the view is redrawn.</summary>
    private void Changed(bool commit = true)
    {
        if (commit)
            _history.Commit();
        _dropArmedFor = null;
        _checks.Run(_level);
        Refresh();
    }

    private void Refresh()
    {
        board?.Redraw();
        panel?.Redraw();
    }

    private void Say(string text)
    {
        status = text;
        panel?.Redraw();
    }

    // ---- elements and tools ----

    public void SelectElement(byte code)
    {
        selectedCode = code;
        Say(ElementTable.Get(code).Name.ToUpperInvariant());
    }

    public void SelectNextElement(int by) =>
        SelectElement((byte)((selectedCode + by + ElementTable.All.Count) % ElementTable.All.Count));

    public void SelectTool(BoardTools.Tool chosen)
    {
        tool = chosen;
        _anchor = -1;
        Say(chosen.ToString().ToUpperInvariant());
    }

    // ---- painting: a stroke runs from press to release and is one undo step ----

    private int _anchor = -1;
    private int _lastPainted = -1;
    private EditorLevel.Snapshot? _strokeStart;

    public int anchor => _anchor;

    /// <summary>A press that paints or stretches a shape until its release.</summary>
    public bool strokeActive => _lastPainted >= 0 || _anchor >= 0;

    public void BeginStroke(int cell)
    {
        cursor = cell;
        switch (tool)
        {
            case BoardTools.Tool.Pick:
                SelectElement(_level[cell]);
                return;
            case BoardTools.Tool.Pan:
                board?.Redraw();
                return;
            case BoardTools.Tool.Fill:
                BoardTools.Flood(_level, cell, selectedCode);
                Changed();
                return;
            case BoardTools.Tool.Paint:
                _lastPainted = cell;
                PaintCells([cell]);
                board?.Redraw();
                return;
            default:
                _anchor = cell;
                _strokeStart = _level.Save();
                board?.Redraw();
                return;
        }
    }

    public void ContinueStroke(int cell)
    {
        cursor = cell;
        if (tool == BoardTools.Tool.Paint && _lastPainted >= 0)
        {
            PaintCells(BoardTools.Line(_lastPainted, cell));
            _lastPainted = cell;
        }
        else if (_anchor >= 0 && _strokeStart != null)
        {
            // The shape follows the pointer: drawn afresh over the board as it was at the press.
            _level.Restore(_strokeStart);
            PaintCells(tool == BoardTools.Tool.Line ? BoardTools.Line(_anchor, cell) : BoardTools.Rectangle(_anchor, cell));
        }
        board?.Redraw();
    }

    public void EndStroke(int cell)
    {
        ContinueStroke(cell);
        _anchor = -1;
        _lastPainted = -1;
        _strokeStart = null;
        Changed();
    }

    private void PaintCells(IEnumerable<int> cells)
    {
        int refused = 0;
        foreach (int cell in cells)
            if (!_level.Set(cell, selectedCode) && ElementTable.IsSpecialPort(selectedCode) && !ElementTable.IsSpecialPort(_level[cell]))
                refused++;
        if (refused > 0)
            Say($"AT MOST {LevelRules.MaxSpecialPorts} SPECIAL PORTS");
    }

    public void MoveCursor(int dx, int dy)
    {
        int x = Math.Clamp(cursor % EditorLevel.Width + dx, 0, EditorLevel.Width - 1);
        int y = Math.Clamp(cursor / EditorLevel.Width + dy, 0, EditorLevel.Height - 1);
        int next = x + EditorLevel.Width * y;
        if (_keyStroke)
        {
            ContinueStroke(next);
            board?.FollowCursor();
            panel?.Redraw();
            return;
        }
        // A step that changes nothing else redraws only what follows the cursor.
        cursor = next;
        board?.FollowCursor();
        board?.RedrawCursor();
        panel?.RedrawCursor();
    }

    public void Undo()
    {
        if (_history.Undo())
            Changed(commit: false);
    }

    public void Redo()
    {
        if (_history.Redo())
            Changed(commit: false);
    }

    // ---- the header ----

    public void SetName(string name)
    {
        _level.name = name;
        Changed();
    }

    public void ToggleGravity()
    {
        _level.gravity = !_level.gravity;
        Changed();
    }

    public void ToggleFreezeVozor()
    {
        _level.freezeVozor = !_level.freezeVozor;
        Changed();
    }

    /// <summary>Steps the Devovives needed: "all" (0), then 1 … 255.</summary>
    public void StepDevovivesNeeded(int by)
    {
        _level.devovivesNeeded = Math.Clamp(_level.devovivesNeeded + by, 0, 255);
        Changed();
    }

    /// <summary>The special port under the cursor, whose switches the panel edits in place.</summary>
    public EditorPort? portAtCursor => _level.PortAt(cursor);

    public void TogglePortSwitch(int which)
    {
        if (portAtCursor is not { } port)
            return;
        _level.SetPort(which switch
        {
            0 => port with { Gravity = !port.Gravity },
            1 => port with { FreezeVozor = !port.FreezeVozor },
            _ => port with { FreezeEnemies = !port.FreezeEnemies },
        });
        Changed();
    }

    // ---- test play, save, the levels of the set ----

    public bool canTestPlay => _checks.allKept;

    /// <summary>Plays the level in the game scene; the editor comes back as it was, whatever the end.</summary>
    public void TestPlay()
    {
        if (!canTestPlay)
        {
            Say("FIX THE BROKEN RULES FIRST");
            return;
        }
        var record = new byte[LevelRecordWriter.RecordSize];
        LevelRecordWriter.Write(_level.ToSource("test"), record);
        var snapshot = _level.Save();
        node.SetActive(false);
        gameScene.StartTestPlay(record, end =>
        {
            node.SetActive(true);
            _gameManager.inputMode = GameManager.InputMode.Menu;
            // The key that left the play may still be down and read as a menu action: let it pass.
            _quietUntilFrame = Time.frameCount + 1;
            if (end.solved)
                (_proof, _proofLevel) = (end.run, snapshot);
            Say(end.solved ? $"SOLVED IN {GameManager.FormatTime(end.time)}: SAVE KEEPS IT AS THE PROOF" : "NOT SOLVED");
            Refresh();
        });
    }

    public void Save()
    {
        if (_target == null)
        {
            Say("NOWHERE TO SAVE: NO DATA FOLDER");
            return;
        }
        try
        {
            var run = proof;
            _target.Save(_level, run == null ? null : ProofFor(run, _target is EditorTarget.InSet s ? s.index : 0));
            _kept = _level.Save();
            ReloadIfPlayed();
            Say(run == null ? $"SAVED {_target.title}" : $"SAVED {_target.title} WITH ITS PROOF");
        }
        catch (LevelSourceException e)
        {
            Say("NOT SAVED: " + EditorChecks.Describe(e.Problems[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("SAVE FAILED!");
        }
    }

    /// <summary>A set being played that was just saved is played as it is now, from its first open level.</summary>
    private void ReloadIfPlayed()
    {
        if (_target is not EditorTarget.InSet inSet || _gameManager.playerLevelSet?.name != inSet.setName)
            return;
        _gameManager.PlayLevelSet(inSet.store, inSet.store.Load(inSet.setName));
        gameScene.RestartLevel();
    }

    /// <summary>The run of the test play, which played the level as record 0, named after its place in the set.</summary>
    private static Replay ProofFor(Replay run, int index) => index == run.levelIndex ? run
        : new Replay(index, run.initialRandomSeed, Enumerable.Range(run.startTick, run.tickCount).Select(run.KeyAt), run.facts, run.load);

    /// <summary>Goes to another level of the set: 0 … one past its end, where a new room waits.</summary>
    public void StepLevel(int by)
    {
        if (_target is not EditorTarget.InSet inSet || !MayDropChanges(by < 0 ? "<" : ">"))
            return;
        int count = inSet.Levels().Count;
        int index = Math.Clamp(inSet.index + by, 0, Math.Min(count, PlayerLevelSet.MaxLevels - 1));
        _target = inSet with { index = index };
        Load(_target.Open());
        Say(_target.title);
    }

    /// <summary>Writes the set as one file of raw records beside the sets, for trading: levelsets/NAME.dat.</summary>
    public void Export()
    {
        if (_target is not EditorTarget.InSet inSet || levelSets == null)
            return;
        try
        {
            string path = levelSets.ExportToFile(inSet.setName);
            Say("EXPORTED " + Path.GetFileName(path));
        }
        catch (LevelSourceException)
        {
            Say("SAVE THE SET FIRST");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("EXPORT FAILED!");
        }
    }
}
