/*
 * Runs page changes as routines: ShowPageRoutine slides a page in, HidePageRoutine slides one out,
 * and a switch between pages runs the hide inside the show. They share m_prevMenuPageType, the
 * page the next switch or close slides out, and m_currentPage, which is set once a page is in and
 * cleared once it is out. SetMenuPages and connectorImage have to be set before Awake, which gives
 * the pages their manager and measures the slide positions. Focus moves, Accept and Back go
 * through m_currentPage and do nothing while it is null.
 */
using System.Collections;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Owns the menu's pages: slides the connector and the pages in and out,
/// knows which page is current, keeps one control focused at a time and
/// moves the focus along the controls' neighbour links.
/// </summary>
public sealed class UIMenuManager : Component
{
    /// <summary>
    /// An opening takes 0.25 + 0.5 = 0.75 s; a switch takes 0.5 out, 0.5 pause and 0.5 in, 1.5 s in
    /// all.
    /// </summary>
    public const float CONNECTOR_SLIDE_DURATION = 0.25f;
    public const float PAGE_SLIDE_DURATION = 0.5f;
    public const float PAGE_SWITCH_PAUSE = 0.5f;
    private const float PAGE_START_MARGIN = 20f;

    private AbstractMenuPage[] m_menuPages = [];
    /// <summary>
    /// A close leaves the closed page's type here; it changes when a page has finished sliding in
    /// or an opening resets it.
    /// </summary>
    private MenuPageType m_prevMenuPageType = MenuPageType.None;
    private Canvas m_canvas = null!;
    private Vector2 m_connectorStartPos;
    private Vector2 m_connectorEndPos;
    private Vector2 m_pageStartPos;
    private Vector2 m_pageEndPos;
    private AbstractMenuPage? m_currentPage;
    private GameManager m_gameManager = null!;
    private bool m_geometryReady;

    /// <summary>The connector graphic; set where the scene is assembled.</summary>
    public Image connectorImage { get; set; } = null!;

    public event Action? onMenuBeforeOpened;
    public event Action? onMenuBeforeClosed;
    public event Action? onMenuOpenComplete;
    public event Action? onMenuCloseComplete;

    /// <summary>While false, controller focus moves, Accept, Back and Exit do nothing.</summary>
    public bool allowGuiControls { get; set; } = true;

    public Vector2 connectorStartPos => m_connectorStartPos;
    public Vector2 connectorEndPos => m_connectorEndPos;
    public Vector2 pageStartPos => m_pageStartPos;
    public Vector2 pageEndPos => m_pageEndPos;

    public AbstractMenuPage? currentPage => m_currentPage;
    public MenuPageType prevMenuPageType => m_prevMenuPageType;
    public IReadOnlyList<AbstractMenuPage> menuPages => m_menuPages;

    /// <summary>Every page of the menu, one per page type; set where the scene is assembled.</summary>
    public void SetMenuPages(IEnumerable<AbstractMenuPage> pages) => m_menuPages = pages.ToArray();

    protected override void Awake()
    {
        m_canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException("The menu manager needs a canvas on its node.");
        m_gameManager = GameManager.instance!;
        foreach (var page in m_menuPages)
            page.SetMenuManager(this);
        PrepareGeometry();
    }

    /// <summary>Where the connector and the pages rest and where they start off-screen.</summary>
    private void PrepareGeometry()
    {
        if (m_geometryReady)
            return;
        // The resting places are read from the scene's layout, so they are measured once, before a
        // slide has moved the graphics; a later measurement could take an off-screen place for the
        // resting one.
        m_geometryReady = true;
        // The pages and the connector hang from the middle of the canvas, so its half width is the way to either edge;
        // their sliced pictures are drawn larger than their sprites, so their laid-out widths count.
        float halfWidth = 0.5f * m_canvas.canvasSize.X;
        var main = GetPage(MenuPageType.Main);
        connectorImage.node.SetActive(false);
        main.node.SetActive(false);
        m_connectorEndPos = connectorImage.rectTransform.anchoredPosition;
        // On a canvas 800 wide, a connector 200 wide starts at -400 - 100 = -500, with its right
        // edge on the canvas's left border.
        m_connectorStartPos = new Vector2(-halfWidth - 0.5f * connectorImage.rectTransform.size.X, 0f);
        var mainImage = main.GetComponent<Image>()!;
        m_pageEndPos = mainImage.rectTransform.anchoredPosition;
        // On the same canvas a main page 600 wide starts at 300 + 400 + 20 = 720, its left edge 20
        // beyond the right border. The other pages slide between the same two points, so a much
        // wider one would already show at the start.
        m_pageStartPos = new Vector2(0.5f * mainImage.rectTransform.size.X + halfWidth + PAGE_START_MARGIN, 0f);
        foreach (var page in m_menuPages)
            page.node.SetActive(false);
    }

    /// <summary>
    /// Takes the first page of the type and throws if there is none; Main has to exist, since
    /// PrepareGeometry measures it.
    /// </summary>
    private AbstractMenuPage GetPage(MenuPageType type) =>
        m_menuPages.FirstOrDefault(p => p.GetPageType() == type) ?? throw new ArgumentException($"The menu has no page {type}.", nameof(type));

    public void OpenMenu(MenuPageType pageType)
    {
        onMenuBeforeOpened?.Invoke();
        ShowPage(pageType, true);
    }

    public void ShowPage(MenuPageType pageType, bool initial) => StartRoutine(ShowPageRoutine(pageType, initial));

    /// <summary>
    /// Slides out the page named by m_prevMenuPageType, so a page has to have finished sliding in
    /// since the menu opened.
    /// </summary>
    public void CloseMenu()
    {
        onMenuBeforeClosed?.Invoke();
        HidePage(m_prevMenuPageType, true);
    }

    public void HidePage(MenuPageType pageType, bool hideConnector) => StartRoutine(HidePageRoutine(pageType, hideConnector));

    public void RequestMenuBack() => m_currentPage?.PageRequestBack();

    public void MoveFocusNextUp() => MoveFocus(c => c.upControl);
    public void MoveFocusNextDown() => MoveFocus(c => c.downControl);
    public void MoveFocusNextLeft() => MoveFocus(c => c.leftControl);
    public void MoveFocusNextRight() => MoveFocus(c => c.rightControl);

    public void InvokeFocusedControl()
    {
        if (!allowGuiControls || GetFocusedControl() is not { } focused)
            return;
        m_gameManager.PlaySfx(MenuSounds.Choose);
        focused.InvokeOnControlClicked();
    }

    internal FocusableControl? GetFocusedControl() => m_currentPage?.GetFocusedControl();

    /// <summary>The links laid out in the scene are the whole navigation graph: no wrap, no skipping.</summary>
    private void MoveFocus(Func<FocusableControl, FocusableControl?> neighbour)
    {
        if (!allowGuiControls)
            return;
        var focused = GetFocusedControl();
        // Where a link is null the focus stays put and no sound plays.
        if (focused == null || neighbour(focused) is not { } next)
            return;
        // Only the new control is focused here; OnControlFocused, subscribed to the page's
        // controls, takes the focus from the others.
        next.UpdateFocus(true);
        m_gameManager.PlaySfx(MenuSounds.Move);
    }

    private IEnumerator ShowPageRoutine(MenuPageType pageType, bool showConnector)
    {
        if (showConnector)
        {
            foreach (var active in m_menuPages.Where(p => p.node.activeSelf))
                active.node.SetActive(false);
            connectorImage.node.SetActive(true);
            connectorImage.rectTransform.anchoredPosition = m_connectorStartPos;
            yield return Easing.TweenAnchoredPosition(connectorImage.rectTransform, m_connectorStartPos, m_connectorEndPos, CONNECTOR_SLIDE_DURATION, EasingType.ExpoEaseOut);
            // Until the new page is in, no page counts as the previous one, although the last
            // close left its type here.
            m_prevMenuPageType = MenuPageType.None;
        }
        else if (m_prevMenuPageType != MenuPageType.None)
        {
            // The old page goes out completely, without the connector, before the pause and the
            // new page's activation.
            yield return HidePageRoutine(m_prevMenuPageType, false);
            yield return new WaitForSeconds(PAGE_SWITCH_PAUSE);
        }

        var page = GetPage(pageType);
        page.node.SetActive(true);
        RegisterFocusListener(page);
        page.DisableControls();
        page.PageWillShow();
        // No yield stands between activating the page and this line, so it is not drawn at its old
        // place before the slide.
        page.rectTransform.anchoredPosition = m_pageStartPos;
        yield return Easing.TweenAnchoredPosition(page.rectTransform, m_pageStartPos, m_pageEndPos, PAGE_SLIDE_DURATION, EasingType.ExpoEaseOut);

        page.BlinkLeds();
        page.EnableControls();
        // After a switch m_currentPage is still null here, so OnControlFocused clears nothing;
        // RegisterFocusListener has already taken the focus from the page's controls.
        page.initialFocusControl?.UpdateFocus(true);
        m_prevMenuPageType = pageType;
        page.PageShowComplete();
        // Listeners run before m_currentPage and the input mode are set, so they cannot yet read
        // the new page from currentPage.
        if (showConnector)
            onMenuOpenComplete?.Invoke();
        m_currentPage = page;
        m_gameManager.inputMode = GameManager.InputMode.Menu;
    }

    private IEnumerator HidePageRoutine(MenuPageType pageType, bool hideConnector)
    {
        var page = GetPage(pageType);
        page.DisableControls();
        // In a switch the mode stays None through the hide, the pause and the next slide in, until
        // ShowPageRoutine sets Menu at its end.
        m_gameManager.inputMode = GameManager.InputMode.None;
        // Pairs with RegisterFocusListener; without it each showing of the page would add one more
        // call of OnControlFocused per focus change.
        RemoveFocusListener(page);
        page.PageWillHide();
        page.rectTransform.anchoredPosition = m_pageEndPos;
        yield return Easing.TweenAnchoredPosition(page.rectTransform, m_pageEndPos, m_pageStartPos, PAGE_SLIDE_DURATION, EasingType.ExpoEaseIn);

        page.PageHideComplete();
        page.node.SetActive(false);
        m_currentPage = null;

        if (hideConnector)
        {
            connectorImage.rectTransform.anchoredPosition = m_connectorEndPos;
            yield return Easing.TweenAnchoredPosition(connectorImage.rectTransform, m_connectorEndPos, m_connectorStartPos, CONNECTOR_SLIDE_DURATION, EasingType.ExpoEaseIn);
            connectorImage.node.SetActive(false);
            // Raised only when the connector leaves too, so a switch between pages does not count
            // as a close.
            onMenuCloseComplete?.Invoke();
        }
    }

    private void RegisterFocusListener(AbstractMenuPage page)
    {
        foreach (var control in page.menuControls)
        {
            // Press and focus state from an earlier showing is dropped before subscribing, so a
            // fresh subscription does not hear these resets.
            control.pointerId = -1;
            control.pressed = false;
            control.UpdateFocus(false);
            control.StopLedFocusingAnimation();
            control.onControlFocused += OnControlFocused;
        }
    }

    private void RemoveFocusListener(AbstractMenuPage page)
    {
        foreach (var control in page.menuControls)
            control.onControlFocused -= OnControlFocused;
    }

    private void OnControlFocused(FocusableControl control)
    {
        if (m_currentPage == null)
            return;
        var controls = m_currentPage.menuControls;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] != control)
                controls[i].UpdateFocus(false);
    }
}
