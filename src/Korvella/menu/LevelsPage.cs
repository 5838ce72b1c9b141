using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The level selector: a window of rows over the 111 levels that scrolls one
/// level at a time with the selection kept in the middle, each row with the
/// level's best time or status, and the rule that locks levels once too many
/// have been skipped.
/// </summary>
public sealed class LevelsPage : AbstractMenuPage, IScrollHandler
{
    public enum LevelStatus
    {
        Uncomplete = 0,
        Complete = 1,
        Locked = 2,
    }

    private RectTransform m_scrollRect = null!;
    private Func<SceneNode, LevelSelectorItem> m_rowTemplate = null!;
    private UIAssistant _screenAssistant = null!;
    private readonly List<LevelSelectorItem> m_items = [];
    private int m_selectedIndex;
    private int m_visibleItemsCount;
    private int m_visibleItemsCountHalf;
    private int m_totalItemsCount;
    private int m_windowStart;
    private LevelStatus[] _levelsStatuses = new LevelStatus[Settings.BUNDLE_LEVELS_COUNT];
    private GameManager m_gameManager = null!;
    private LevelSetStore? _levelSets;
    private Text? _setCaption;

    public const string BuiltInSetName = "BUILT-IN";

    /// <summary>Raised when another level has been chosen; the scene connects the game scene's restart.</summary>
    public event Action? OnReplayEvent;

    /// <summary>Raised by WATCH with the selected level, when it is solved and a run of it is kept.</summary>
    public event Action<int>? OnWatchEvent;

    /// <summary>Whether a run of a level is kept to be watched; set where the scene is assembled.</summary>
    public Func<int, bool> hasStoredRun { get; set; } = _ => false;

    /// <summary>The WATCH button's caption, dimmed while the selected level has no run to watch.</summary>
    public Text? watchCaption { get; set; }

    /// <summary>True when the selected level is solved and a run of it is kept.</summary>
    public bool canWatchSelected => _levelsStatuses[m_selectedIndex] == LevelStatus.Complete && hasStoredRun(m_selectedIndex);

    /// <summary>The list area and a maker of rows inside a parent; set where the scene is assembled.</summary>
    public void SetParts(RectTransform scrollRect, Func<SceneNode, LevelSelectorItem> rowTemplate, UIAssistant assistant)
    {
        m_scrollRect = scrollRect;
        m_rowTemplate = rowTemplate;
        _screenAssistant = assistant;
    }

    /// <summary>The player's sets and the caption of the button that goes through them, built-in set first.</summary>
    public void SetLevelSets(LevelSetStore levelSets, Text setCaption)
    {
        _levelSets = levelSets;
        _setCaption = setCaption;
    }

    public IReadOnlyList<LevelSelectorItem> items => m_items;
    public int selectedIndex => m_selectedIndex;
    public int visibleItemsCount => m_visibleItemsCount;
    public IReadOnlyList<LevelStatus> levelsStatuses => _levelsStatuses;

    protected override void Awake()
    {
        base.Awake();
        m_gameManager = GameManager.instance!;
        BuildRows();
        // The handler is held by the game manager, so OnDestroy has to take it off again or a
        // destroyed page would still be called.
        m_gameManager.cloudSyncEventHandler += OnClodDataSyncComplete;
    }

    protected override void OnDestroy()
    {
        m_gameManager.cloudSyncEventHandler -= OnClodDataSyncComplete;
        m_gameManager.menuActionsEventHandler -= OnMenuAction;
    }

    private void BuildRows()
    {
        var probe = m_rowTemplate(m_scrollRect.node);
        float h = probe.rectTransform.size.Y;
        probe.node.Destroy();
        m_visibleItemsCount = (int)MathF.Ceiling(m_scrollRect.size.Y / h);
        m_visibleItemsCountHalf = m_visibleItemsCount / 2;
        for (int i = 0; i < m_visibleItemsCount; i++)
        {
            var row = m_rowTemplate(m_scrollRect.node);
            m_items.Add(row);
            row.MoveDown((i + 0.5f) * h);
            row.onRowClicked += OnRowClicked;
        }
    }

    public override MenuPageType GetPageType() => MenuPageType.Levels;

    public override void PageWillShow()
    {
        ShowCurrentSet();
        m_gameManager.menuActionsEventHandler += OnMenuAction;
    }

    public override void PageWillHide() => m_gameManager.menuActionsEventHandler -= OnMenuAction;

    private void OnClodDataSyncComplete() => ShowCurrentSet();

    /// <summary>The rows of the set being played, its current level selected.</summary>
    private void ShowCurrentSet()
    {
        m_totalItemsCount = m_gameManager.levelsCount;
        if (_setCaption != null)
            _setCaption.text = "SET: " + (m_gameManager.playerLevelSet?.name ?? BuiltInSetName);
        CalcLevelsLockFull();
        m_selectedIndex = m_gameManager.currentLevelIndex;
        SelectItem(m_selectedIndex);
    }

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnListUpClicked(FocusableControl control) => MoveSelection(-1);

    public void OnListDownClicked(FocusableControl control) => MoveSelection(1);

    /// <summary>Moves the selection by some levels, stopping at the first and the last.</summary>
    private void MoveSelection(int by)
    {
        int index = Math.Clamp(m_selectedIndex + by, 0, m_totalItemsCount - 1);
        if (index == m_selectedIndex)
            return;
        m_selectedIndex = index;
        SelectItem(m_selectedIndex);
        m_gameManager.PlaySfx(MenuSounds.Move);
    }

    /// <summary>The keyboard and pad walk the list whichever button has the focus: a row, a window of rows, or to either end.</summary>
    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed || !AcceptsInput)
            return;
        int by = action switch
        {
            GameManager.MenuActions.MoveUp => -1,
            GameManager.MenuActions.MoveDown => 1,
            GameManager.MenuActions.PageUp => -m_visibleItemsCount,
            GameManager.MenuActions.PageDown => m_visibleItemsCount,
            GameManager.MenuActions.First => -m_totalItemsCount,
            GameManager.MenuActions.Last => m_totalItemsCount,
            _ => 0,
        };
        MoveSelection(by);
    }

    private bool AcceptsInput => menuManager.currentPage == this && menuManager.allowGuiControls;

    /// <summary>The wheel scrolls the selection, a notch a level.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (AcceptsInput && eventData.scrollDelta.Y != 0f)
            MoveSelection(-Math.Sign(eventData.scrollDelta.Y));
    }

    /// <summary>A click on a row selects its level; a click on the selected row plays it.</summary>
    private void OnRowClicked(LevelSelectorItem row)
    {
        int level = m_windowStart + m_items.IndexOf(row);
        if (!AcceptsInput || level >= m_totalItemsCount)
            return;
        if (level == m_selectedIndex)
        {
            PlaySelected();
            return;
        }
        // The window stays put under the pointer, so the second click lands on the same level.
        m_selectedIndex = level;
        EnableInRange(m_windowStart, m_windowStart + m_visibleItemsCount - 1, m_items.IndexOf(row));
    }

    public void OnPlayClicked(FocusableControl control) => PlaySelected();

    public void OnWatchClicked(FocusableControl control)
    {
        if (canWatchSelected)
        {
            OnWatchEvent?.Invoke(m_selectedIndex);
            return;
        }
        MenuNotice.Show(_screenAssistant, menuManager, m_gameManager,
            "NO RUN OF THIS LEVEL TO WATCH\n\nSolve a level with a new best time and that run is kept here to be watched and shared.");
    }

    private void PlaySelected()
    {
        if (m_selectedIndex == m_gameManager.currentLevelIndex)
        {
            menuManager.CloseMenu();
            return;
        }
        if (_levelsStatuses[m_selectedIndex] == LevelStatus.Locked)
        {
            MenuNotice.Show(_screenAssistant, menuManager, m_gameManager,
                $"THIS LEVEL IS NOT AVAILABLE YET\n\nTo open it, complete any skipped level. You can skip up to {Settings.MAX_LEVELS_SKIP} levels.");
            return;
        }
        m_gameManager.currentLevelIndex = m_selectedIndex;
        OnReplayEvent?.Invoke();
        menuManager.CloseMenu();
    }

    /// <summary>Goes on to the next set: the built-in one, then the player's sets by name. A set that breaks the rules is reported and skipped.</summary>
    public void OnSetClicked(FocusableControl control)
    {
        if (_levelSets == null)
            return;
        var refused = _levelSets.ImportDroppedFiles();
        if (refused.Count > 0)
        {
            var (name, problems) = refused[0];
            MenuNotice.Show(_screenAssistant, menuManager, m_gameManager,
                $"THE FILE {name}.dat WAS REFUSED\n\n" + string.Join("\n", problems.Take(3)) + $"\n\nEvery reason is in {name}{LevelSetStore.RefusalExtension}.");
            return;
        }
        var names = _levelSets.SetNames();
        int at = m_gameManager.playerLevelSet is { } current ? names.ToList().IndexOf(current.name) + 1 : 0;
        if (at >= names.Count)
            m_gameManager.PlayBuiltInSet();
        else
        {
            try
            {
                m_gameManager.PlayLevelSet(_levelSets, _levelSets.Load(names[at]));
            }
            catch (LevelSourceException e)
            {
                MenuNotice.Show(_screenAssistant, menuManager, m_gameManager,
                    $"THE SET {names[at]} CANNOT BE PLAYED\n\n" + string.Join("\n", e.Problems.Take(3)));
                return;
            }
        }
        OnReplayEvent?.Invoke();
        ShowCurrentSet();
    }

    /// <summary>The first twenty levels not yet completed are open wherever they lie; later uncompleted ones are locked.</summary>
    internal void CalcLevelsLockFull()
    {
        int skipped = 0;
        if (_levelsStatuses.Length != m_totalItemsCount)
            _levelsStatuses = new LevelStatus[m_totalItemsCount];
        for (int i = 0; i < m_totalItemsCount; i++)
        {
            if (m_gameManager.GetLevelTime(i) > 0)
            {
                _levelsStatuses[i] = LevelStatus.Complete;
                continue;
            }
            skipped++;
            _levelsStatuses[i] = skipped <= Settings.MAX_LEVELS_SKIP ? LevelStatus.Uncomplete : LevelStatus.Locked;
        }
    }

    private void SelectItem(int index)
    {
        int v = Math.Min(m_visibleItemsCount, m_totalItemsCount), h = m_visibleItemsCountHalf, t = m_totalItemsCount;
        for (int k = 0; k < m_items.Count; k++)
            m_items[k].node.SetActive(k < v);
        if (index < h || t <= v)
            EnableInRange(0, v - 1, index);
        else if (index <= t - 1 - h)
            EnableInRange(index - h, index + h, h);
        else
            EnableInRange(t - v, t - 1, index - (t - v));
    }

    private void EnableInRange(int start, int end, int row)
    {
        m_windowStart = start;
        for (int k = 0; start + k <= end && start + k < m_totalItemsCount && k < m_items.Count; k++)
        {
            int level = start + k;
            m_items[k].SetItem(level + 1, m_gameManager.levelsNames[level], m_gameManager.GetLevelTime(level), _levelsStatuses[level]);
            m_items[k].selected = k == row;
        }
        if (watchCaption != null)
            watchCaption.color = canWatchSelected ? MenuKit.Ink : MenuKit.Dimmed;
    }
}
