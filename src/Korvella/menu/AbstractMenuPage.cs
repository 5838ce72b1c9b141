using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Base of every menu page: the page image that slides, the focusable
/// controls below it (collected once, in tree order) and the hooks the menu
/// manager calls around each transition.
/// </summary>
public abstract class AbstractMenuPage : Component
{
    private FocusableControl[] m_menuControls = [];
    private Image m_pageImage = null!;
    private UIMenuManager? m_menuManager;
    private FocusableControl? m_initialFocusControl;

    /// <summary>Runs when the page node first becomes active; pages that extend it call this first.</summary>
    protected override void Awake()
    {
        m_pageImage = GetComponent<Image>() ?? throw new InvalidOperationException($"Page '{name}' needs an image.");
        var found = new List<FocusableControl>();
        Collect(node, found);
        m_menuControls = found.ToArray();
        DisableControls();
    }

    private static void Collect(SceneNode at, List<FocusableControl> found)
    {
        foreach (var c in at.components)
            if (c is FocusableControl control)
                found.Add(control);
        foreach (var child in at.children)
            Collect(child, found);
    }

    public abstract MenuPageType GetPageType();

    public virtual void PageWillShow() { }
    public virtual void PageShowComplete() { }
    public virtual void PageWillHide() { }
    public virtual void PageHideComplete() { }
    public virtual void PageRequestBack() { }

    public RectTransform rectTransform => m_pageImage.rectTransform;
    public IReadOnlyList<FocusableControl> menuControls => m_menuControls;
    public Image pageImage => m_pageImage;

    public FocusableControl? initialFocusControl
    {
        get => m_initialFocusControl;
        set => m_initialFocusControl = value;
    }

    protected UIMenuManager menuManager => m_menuManager ?? throw new InvalidOperationException($"Page '{name}' has no menu manager.");

    public void SetMenuManager(UIMenuManager manager) => m_menuManager = manager;

    public void EnableControls()
    {
        foreach (var control in m_menuControls)
            control.touchEnabled = true;
    }

    public void DisableControls()
    {
        foreach (var control in m_menuControls)
        {
            control.touchEnabled = false;
            control.pressed = false;
            control.pointerId = -1;
            control.UpdateFocus(false);
        }
    }

    public void BlinkLeds()
    {
        foreach (var control in m_menuControls)
            control.StartLedBlinkingAnimation();
    }

    /// <summary>The first focused control in the page's order, if any.</summary>
    public FocusableControl? GetFocusedControl() => m_menuControls.FirstOrDefault(c => c.focused);
}
