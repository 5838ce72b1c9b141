/*
 * Lists replay files in a fixed set of text rows and hands the chosen path to a listener, which
 * does the reading and checking. PageWillShow takes a fresh list and starts listening for menu
 * actions; PageWillHide stops. The UP and DOWN buttons and the menu keys both go through Move,
 * which shifts the selection and the scroll window, then redraws through ShowRows. SetParts has to
 * supply the rows before the page is shown.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The replay files the player has been given (the data folder's imports) or has
/// exported, newest first; WATCH verifies the chosen one before it plays, and a
/// file that fails says why. Nothing is stored from here.
/// </summary>
public sealed class ImportPage : AbstractMenuPage
{
    private Text[] _rows = [];
    private Text _folderText = null!;
    private ReplayStore? _store;
    private IReadOnlyList<string> _files = [];
    private int _selected;
    private int _first;
    private GameManager _gameManager = null!;

    /// <summary>Raised by WATCH with the chosen file's path.</summary>
    public event Action<string>? OnWatchFileEvent;

    public void SetParts(Text[] rows, Text folderText, ReplayStore? store)
    {
        _rows = rows;
        _folderText = folderText;
        _store = store;
    }

    public IReadOnlyList<string> files => _files;
    public int selectedIndex => _selected;

    protected override void Awake()
    {
        base.Awake();
        _gameManager = GameManager.instance!;
    }

    /// <summary>
    /// Covers a page destroyed while still shown; removing a handler that PageWillHide has already
    /// removed does nothing.
    /// </summary>
    protected override void OnDestroy() => _gameManager.menuActionsEventHandler -= OnMenuAction;

    public override MenuPageType GetPageType() => MenuPageType.Import;

    public override void PageWillShow()
    {
        // The list is a snapshot, so a file added while the page is open appears only when the
        // page is shown again.
        _files = _store?.ImportCandidates() ?? [];
        _selected = _first = 0;
        _folderText.text = _store?.importsDirectory is { } folder ? "Put replay files in " + folder : "No data folder: nothing to import";
        ShowRows();
        _gameManager.menuActionsEventHandler += OnMenuAction;
    }

    public override void PageWillHide() => _gameManager.menuActionsEventHandler -= OnMenuAction;

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnUpClicked(FocusableControl control) => Move(-1);

    public void OnDownClicked(FocusableControl control) => Move(1);

    public void OnWatchClicked(FocusableControl control)
    {
        // With an empty list the selection is still 0, so indexing without this check would throw.
        if (_files.Count == 0)
        {
            MenuNotice.Show(assistantDialog, menuManager, _gameManager, "NO REPLAY FILES\n\nPut the .kvrp files you were given in the imports folder of the game's data folder.");
            return;
        }
        OnWatchFileEvent?.Invoke(_files[_selected]);
    }

    /// <summary>The dialog the page's notices use; set where the scene is assembled.</summary>
    public UIAssistant assistantDialog { get; set; } = null!;

    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed || menuManager.currentPage != this || !menuManager.allowGuiControls)
            return;
        if (action == GameManager.MenuActions.MoveUp)
            Move(-1);
        else if (action == GameManager.MenuActions.MoveDown)
            Move(1);
    }

    private void Move(int by)
    {
        // Stops at both ends without wrapping. The inner Max keeps the upper bound at 0 for an
        // empty list, where Clamp would otherwise throw on a maximum of -1.
        int index = Math.Clamp(_selected + by, 0, Math.Max(_files.Count - 1, 0));
        if (index == _selected)
            return;
        _selected = index;
        // Scrolls just far enough to keep the selection visible: with 8 rows and _first 0, moving
        // from 7 to 8 makes _first 8 - 8 + 1 = 1.
        if (_selected < _first)
            _first = _selected;
        else if (_selected >= _first + _rows.Length)
            _first = _selected - _rows.Length + 1;
        ShowRows();
        _gameManager.PlaySfx(MenuSounds.Move);
    }

    private void ShowRows()
    {
        for (int r = 0; r < _rows.Length; r++)
        {
            int i = _first + r;
            // Row 0 runs past the list only when there are no files, because _first never exceeds
            // the selection.
            _rows[r].text = i < _files.Count ? Path.GetFileName(_files[i]) : r == 0 ? "NO REPLAY FILES YET" : "";
            _rows[r].color = i == _selected && i < _files.Count ? MenuKit.Heading : MenuKit.Ink;
        }
    }
}
