/*
 * Ties the menu manager to the game's input. A cycle runs OpenMenu, OnMenuOpenComplete,
 * OnMenuBeforeClosed, OnMenuCloseComplete: the input mode is set to None for both transitions and
 * to Menu between them, and menu actions are listened to only in that middle stretch. OnMenuAction
 * passes them on to the manager, which does the actual moving, clicking and closing. Awake has to
 * run before OpenMenu, as it fetches both managers.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// What the game scene talks to: opens the menu at a page, switches the
/// input mode around opening and closing, and turns the controllers' menu
/// actions into focus moves, clicks, back requests and closing.
/// </summary>
public sealed class UIMainMenu : Component
{
    private UIMenuManager m_menuManager = null!;
    private GameManager m_gameManager = null!;
    private bool m_subscribed;

    public event Action? OnUIMenuOpenCompleteEvent;
    public event Action? OnUIMenuCloseCompleteEvent;

    /// <summary>
    /// Looks the manager up on demand, so that others can ask for it before Awake has run.
    /// </summary>
    public UIMenuManager menuManager => m_menuManager ??= GetComponent<UIMenuManager>()!;

    protected override void Awake()
    {
        m_menuManager = GetComponent<UIMenuManager>() ?? throw new InvalidOperationException("The main menu needs its menu manager on the same node.");
        m_gameManager = GameManager.instance!;
    }

    public void OpenMenu(MenuPageType pageType)
    {
        m_gameManager.inputMode = GameManager.InputMode.None;
        m_menuManager.OpenMenu(pageType);
    }

    public void OnMenuOpenComplete()
    {
        m_gameManager.inputMode = GameManager.InputMode.Menu;
        // The flag keeps a repeated call from attaching the handler twice, which would double each
        // focus step.
        if (!m_subscribed)
            m_gameManager.menuActionsEventHandler += OnMenuAction;
        m_subscribed = true;
        OnUIMenuOpenCompleteEvent?.Invoke();
    }

    public void OnMenuBeforeClosed()
    {
        m_gameManager.inputMode = GameManager.InputMode.None;
        m_gameManager.menuActionsEventHandler -= OnMenuAction;
        m_subscribed = false;
    }

    /// <summary>
    /// This class sets no input mode after closing; the next mode is for others to choose.
    /// </summary>
    public void OnMenuCloseComplete() => OnUIMenuCloseCompleteEvent?.Invoke();

    protected override void OnDestroy()
    {
        if (m_subscribed)
            m_gameManager.menuActionsEventHandler -= OnMenuAction;
    }

    internal void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        // UIGameServicesScreen turns this off while it is open; both handlers hear the same event,
        // and this check keeps the menu underneath from moving too.
        if (!m_menuManager.allowGuiControls)
            return;
        if (action == GameManager.MenuActions.Back)
        {
            m_menuManager.RequestMenuBack();
            return;
        }
        // From here on releases are ignored, so a press and its release count as one step or
        // click.
        if (!pressed)
            return;
        switch (action)
        {
            case GameManager.MenuActions.MoveUp:
                m_menuManager.MoveFocusNextUp();
                break;
            case GameManager.MenuActions.MoveDown:
                m_menuManager.MoveFocusNextDown();
                break;
            case GameManager.MenuActions.MoveLeft:
                m_menuManager.MoveFocusNextLeft();
                break;
            case GameManager.MenuActions.MoveRight:
                m_menuManager.MoveFocusNextRight();
                break;
            case GameManager.MenuActions.Exit:
                // Exit needs a page on screen to close; between pages it waits for the next one.
                if (m_menuManager.currentPage != null)
                    m_menuManager.CloseMenu();
                break;
            case GameManager.MenuActions.Accept:
                m_menuManager.InvokeFocusedControl();
                break;
        }
    }
}
