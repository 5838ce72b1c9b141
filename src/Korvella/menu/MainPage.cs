using Korvella.Platform;

namespace Korvella;

/// <summary>The hub of the menu: the current level's title, play, save, load, replay, the speed choice and the ways to the other pages.</summary>
public sealed partial class MainPage : AbstractMenuPage
{
    private ChoiceButtons m_speedButtons = null!;
    private UITextTypeWriter _textTypeWriter = null!;
    private UIAssistant _screenAssistant = null!;
    private GameManager m_gameManager = null!;

    /// <summary>Raised by the replay button; the scene connects the game scene's restart.</summary>
    public event Action? OnReplayClickEvent;

    /// <summary>The parts of the page, set where the scene is assembled.</summary>
    public void SetParts(UITextTypeWriter title, UIAssistant assistant, FocusableButton[] speedButtons, Text[] speedTexts, Sprite normal, Sprite pressed)
    {
        _textTypeWriter = title;
        _screenAssistant = assistant;
        // Button and text arrays share the order low, normal, high, since Show is given the speed
        // as the choice.
        m_speedButtons = new ChoiceButtons(speedButtons, speedTexts, normal, pressed);
    }

    protected override void Awake()
    {
        base.Awake();
        // Also used by the game service half of this class, which does not fetch the manager
        // itself.
        m_gameManager = GameManager.instance!;
        UpdateSpeedButtons(m_gameManager.gameSpeed);
    }

    public override MenuPageType GetPageType() => MenuPageType.Main;

    public override void PageWillShow()
    {
        // Read again on each visit because the speed can change outside this page, for example
        // with Page Up and Page Down during play.
        UpdateSpeedButtons(m_gameManager.gameSpeed);
        // Removes the title of the last visit, which would otherwise stand there until typing
        // begins, perhaps naming another level.
        _textTypeWriter.Clear();
    }

    public override void PageShowComplete()
    {
        // The index counts from 0 and the title from 1, so index 0 reads "level 1". The text has
        // to be set before the typewriter is started.
        _textTypeWriter.text = $"level {m_gameManager.currentLevelIndex + 1}: {m_gameManager.levelsNames[m_gameManager.currentLevelIndex]}";
        _textTypeWriter.PlayTypeWriter();
    }

    public override void PageRequestBack() => menuManager.CloseMenu();

    public void OnPlayClicked(FocusableControl control) => menuManager.CloseMenu();

    /// <summary>Raised with the scene's short message when SAVE or LOAD was refused; the menu closes either way.</summary>
    public event Action<string>? OnSaveOrLoadFailedEvent;

    public void OnSaveClicked(FocusableControl control)
    {
        bool saved = m_gameManager.SaveGameState();
        menuManager.CloseMenu();
        if (!saved)
            OnSaveOrLoadFailedEvent?.Invoke("SAVE FAILED!");
    }

    public void OnLoadClicked(FocusableControl control)
    {
        if (m_gameManager.CanLoadCurrentGameState())
        {
            bool loaded = m_gameManager.LoadGameState();
            menuManager.CloseMenu();
            if (!loaded)
                OnSaveOrLoadFailedEvent?.Invoke("LOAD FAILED!");
            return;
        }
        ShowAssistantWithMessage("THERE ARE NO SAVES ON THE LEVEL\n\nYou can save the game at any moment at the level. Very useful!");
    }

    /// <summary>Raised by WATCH; the scene connects watching the current level's kept run.</summary>
    public event Action? OnWatchClickEvent;

    public void OnWatchClicked(FocusableControl control)
    {
        if (watchAvailable())
        {
            OnWatchClickEvent?.Invoke();
            return;
        }
        ShowAssistantWithMessage("NO RUN OF THIS LEVEL TO WATCH\n\nSolve the level with a new best time and that run is kept to be watched and shared.");
    }

    /// <summary>Whether the current level has a kept run; set where the scene is assembled.</summary>
    public Func<bool> watchAvailable { get; set; } = () => false;

    public void OnReplayClicked(FocusableControl control)
    {
        // With no handler connected this does nothing and the menu simply closes.
        OnReplayClickEvent?.Invoke();
        menuManager.CloseMenu();
    }

    public void OnSpeedLowPressed(FocusableControl control) => ChooseSpeed(0);
    public void OnSpeedNormalPressed(FocusableControl control) => ChooseSpeed(1);
    public void OnSpeedHighPressed(FocusableControl control) => ChooseSpeed(2);

    public void OnLevelsClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Levels, false);
    public void OnSfxClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Sfx, false);
    public void OnVfxClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Vfx, false);
    public void OnControlsClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Controls, false);
    public void OnHelpClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Help, false);
    public void OnChipClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Chip, false);
    public void OnImportClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Import, false);

    /// <summary>Asks first; yes ends the program, which saves as closing the window does.</summary>
    public void OnQuitClicked(FocusableControl control) =>
        MenuNotice.Ask(_screenAssistant, menuManager, m_gameManager, "QUIT KORVELLA?\n\nYour progress and settings are kept.", Application.Quit);

    private void ChooseSpeed(int speed)
    {
        // Pressing the speed already in use ends here, without a click sound or a write to the
        // game manager.
        if (m_gameManager.gameSpeed == speed)
            return;
        m_gameManager.gameSpeed = speed;
        m_gameManager.PlaySfx("button_click");
        UpdateSpeedButtons(speed);
    }

    /// <summary>Speeds are 0 low, 1 normal and 2 high; any other value changes nothing.</summary>
    public void UpdateSpeedButtons(int speed) => m_speedButtons.Show(speed);

    /// <summary>
    /// Shared by both halves of the class, for a missing save and for game service messages.
    /// </summary>
    private void ShowAssistantWithMessage(string message) => MenuNotice.Show(_screenAssistant, menuManager, m_gameManager, message);
}
