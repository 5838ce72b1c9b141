using System.Globalization;
using Korvella.Platform;

namespace Korvella;

/// <summary>One line of a game-services screen: an icon, three columns of text and, on the saved-game list, a delete button.</summary>
internal sealed record GameServicesScreenRow(SceneNode node, Image icon, Text first, Text second, Text third, FocusableButton delete);

/// <summary>
/// The game service's own screens, in the game's style: the achievements, the
/// leaderboard of total scores and the list of saved games. A screen lies over
/// the menu and takes its controls while it is open: the pointer reaches only
/// the screen, and the controllers' menu actions move its focus, choose and go back.
/// </summary>
public sealed class UIGameServicesScreen : Component
{
    private static readonly Color Done = MenuKit.Heading;
    private static readonly Color Pending = new(0.5f, 0.7f, 0.6f, 1f);
    private const string DeleteCaption = "DELETE";
    private const string ConfirmCaption = "SURE?";

    private GameServicesStandIn _service = null!;
    private UIMenuManager? _menuManager;
    private GameManager _gameManager = null!;
    private Text _title = null!;
    private Text _footer = null!;
    private FocusableButton _back = null!;
    private IReadOnlyList<GameServicesScreenRow> _rows = [];
    // The file behind each saved-game row, in row order: the rows show titles, not names.
    private readonly List<string> _savedGameNames = [];
    private Sprite _unlocked = null!;
    private Sprite _locked = null!;
    private GameServicesScreenRequest? _request;
    private bool _menuControlsWereAllowed;
    // The saved-game row whose DELETE was pressed once and now asks to be pressed again; -1 for none.
    private int _rowToDelete = -1;

    public bool isOpen => _request != null;

    public GameServicesScreen? screen => _request?.screen;

    internal IReadOnlyList<GameServicesScreenRow> rows => _rows;

    internal FocusableButton backButton => _back;

    internal void SetParts(GameServicesStandIn service, UIMenuManager? menuManager, Text title, Text footer, FocusableButton back,
        IReadOnlyList<GameServicesScreenRow> rows, Sprite unlocked, Sprite locked)
    {
        _service = service;
        _gameManager = GameManager.instance!;
        _menuManager = menuManager;
        _title = title;
        _footer = footer;
        _back = back;
        _rows = rows;
        _unlocked = unlocked;
        _locked = locked;
        _back.onControlClicked += _ => Back();
        foreach (var row in rows)
            row.delete.onControlClicked += OnDeleteClicked;
        _service.screenRequested += Open;
    }

    protected override void OnDestroy()
    {
        _service.screenRequested -= Open;
        if (isOpen)
            _gameManager.menuActionsEventHandler -= OnMenuAction;
    }

    public void Open(GameServicesScreenRequest request)
    {
        // A request that arrives while the screen is open only swaps the content. Saving the flag
        // again would store the false this screen set itself, and Close would then leave the menu
        // locked; adding the handler again would act twice on each press.
        if (!isOpen)
        {
            _menuControlsWereAllowed = _menuManager?.allowGuiControls ?? true;
            if (_menuManager != null)
                _menuManager.allowGuiControls = false;
            _gameManager.menuActionsEventHandler += OnMenuAction;
        }
        _request = request;
        // The node has to be active before Fill, since LinkFocus picks the delete buttons by
        // activeInHierarchy.
        node.SetActive(true);
        Fill();
        Focus(_back);
    }

    public void Close()
    {
        if (!isOpen)
            return;
        _request = null;
        _gameManager.menuActionsEventHandler -= OnMenuAction;
        if (_menuManager != null)
            _menuManager.allowGuiControls = _menuControlsWereAllowed;
        Focus(null);
        node.SetActive(false);
        _gameManager.PlaySfx("button_click");
    }

    private void Fill()
    {
        _rowToDelete = -1;
        foreach (var row in _rows)
            row.node.SetActive(false);
        switch (_request!.screen)
        {
            case GameServicesScreen.Achievements:
                FillAchievements();
                break;
            case GameServicesScreen.Leaderboard:
                FillLeaderboard();
                break;
            default:
                FillSavedGames();
                break;
        }
        LinkFocus();
    }

    private void FillAchievements()
    {
        var achievements = _service.achievements;
        _title.text = "ACHIEVEMENTS";
        _footer.text = $"{achievements.Count(a => a.isUnlocked)} OF {achievements.Count} UNLOCKED";
        for (int i = 0; i < achievements.Count && i < _rows.Count; i++)
        {
            var a = achievements[i];
            string state = a.isUnlocked ? FormatDate(a.unlockedUtc!.Value)
                : a.info.isIncremental ? a.info.Progress(a.steps) : "LOCKED";
            Show(_rows[i], a.isUnlocked ? _unlocked : _locked, a.info.title, a.info.description, state, a.isUnlocked ? Done : Pending);
        }
    }

    private void FillLeaderboard()
    {
        var entries = _service.leaderboard;
        _title.text = "LEADERBOARD";
        _footer.text = entries.Count == 0 ? "NO SCORES YET: COMPLETE A LEVEL" : "YOUR BEST TOTAL SCORES";
        // Ranks follow the order the service gives, with the first in the heading colour; a score
        // of 12500 reads as 12,500.
        for (int i = 0; i < entries.Count && i < _rows.Count; i++)
            Show(_rows[i], null, $"{i + 1}.", entries[i].score.ToString("N0", CultureInfo.InvariantCulture), FormatDate(entries[i].postedUtc), i == 0 ? Done : MenuKit.Ink);
    }

    private void FillSavedGames()
    {
        var request = _request!;
        var games = _service.savedGames.List().Take(Math.Min(request.maxEntries, _rows.Count)).ToList();
        _title.text = request.title.ToUpperInvariant();
        _footer.text = games.Count == 0 ? "NO SAVED GAMES IN THE SYNC FOLDER" : "KEPT IN THE SYNC FOLDER";
        _savedGameNames.Clear();
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            _savedGameNames.Add(game.name);
            Show(_rows[i], _unlocked, SavedGameTitle(game.name), $"{game.size.ToString(CultureInfo.InvariantCulture)} BYTES", FormatDate(game.lastWriteTimeUtc), MenuKit.Ink);
            _rows[i].delete.node.SetActive(request.allowDelete);
            MenuKit.CaptionOf(_rows[i].delete).text = DeleteCaption;
        }
    }

    /// <summary>What a player calls a saved game: the game's own two by what they hold, any other by its name.</summary>
    internal static string SavedGameTitle(string fileName) => fileName switch
    {
        GameManager.CLOUD_FILE_NAME => "LEVEL PROGRESS",
        GameManager.OLD_CLOUD_FILE_NAME => "EARLIER EDITION'S PROGRESS",
        _ => Path.GetFileNameWithoutExtension(fileName).ToUpperInvariant(),
    };

    private static void Show(GameServicesScreenRow row, Sprite? icon, string first, string second, string third, Color color)
    {
        row.node.SetActive(true);
        row.icon.sprite = icon;
        row.icon.node.SetActive(icon != null);
        row.first.text = first;
        row.first.color = color;
        row.second.text = second;
        row.third.text = third;
        row.third.color = color;
        row.delete.node.SetActive(false);
    }

    /// <summary>
    /// Dates are the player's local ones: 23:30 UTC falls on the next day where clocks are two
    /// hours ahead.
    /// </summary>
    private static string FormatDate(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The visible delete buttons form a column above the back button.</summary>
    private void LinkFocus()
    {
        // Rows that are hidden or offer no deletion drop out, so the column may be Back alone.
        var column = _rows.Select(r => r.delete).Where(d => d.node.activeInHierarchy).Cast<FocusableControl>().Append(_back).ToArray();
        MenuKit.Column(column);
    }

    /// <summary>A saved game is gone for good, so the first press only asks; the second, on the same row, deletes.</summary>
    private void OnDeleteClicked(FocusableControl control)
    {
        int row = _rows.Select(r => r.delete).ToList().IndexOf((FocusableButton)control);
        if (row < 0 || row >= _savedGameNames.Count)
            return;
        if (row != _rowToDelete)
        {
            AskToDelete(row);
            return;
        }
        if (_service.DeleteSavedGame(_savedGameNames[row]))
            _gameManager.PlaySfx("button_click");
        Fill();
        Focus(_back);
    }

    private void AskToDelete(int row)
    {
        KeepSavedGame();
        _rowToDelete = row;
        MenuKit.CaptionOf(_rows[row].delete).text = ConfirmCaption;
        _footer.text = $"{SavedGameTitle(_savedGameNames[row])}: {ConfirmCaption} DELETES IT, BACK KEEPS IT";
        Focus(_rows[row].delete);
    }

    /// <summary>Takes back an unanswered question; the focus stays where it is.</summary>
    private void KeepSavedGame()
    {
        if (_rowToDelete < 0)
            return;
        var focused = focusedControl;
        Fill();
        Focus(focused);
    }

    /// <summary>Back first takes back a question to delete, then closes the screen.</summary>
    private void Back()
    {
        if (_rowToDelete >= 0)
            KeepSavedGame();
        else
            Close();
    }

    /// <summary>
    /// Sets or clears the focus on all the screen's controls, hidden ones too, so that one at most
    /// is left with it; null clears them all.
    /// </summary>
    private void Focus(FocusableControl? control)
    {
        foreach (var c in _rows.Select(r => (FocusableControl)r.delete).Append(_back))
            c.UpdateFocus(c == control);
    }

    private FocusableControl? focusedControl => _rows.Select(r => (FocusableControl)r.delete).Append(_back).FirstOrDefault(c => c.focused);

    internal void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed)
            return;
        var focused = focusedControl;
        switch (action)
        {
            case GameManager.MenuActions.Back:
                Back();
                break;
            case GameManager.MenuActions.Exit:
                Close();
                break;
            case GameManager.MenuActions.Accept:
                focused?.InvokeOnControlClicked();
                break;
            case GameManager.MenuActions.MoveUp when focused?.upControl is { } up:
                KeepSavedGame();
                Focus(up);
                break;
            case GameManager.MenuActions.MoveDown when focused?.downControl is { } down:
                KeepSavedGame();
                Focus(down);
                break;
        }
    }
}
