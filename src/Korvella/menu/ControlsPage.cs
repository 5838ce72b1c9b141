/*
 * Lets the player switch the touch arrows on or off, reach the related pages, and rearrange the
 * arrows in an editor drawn over the playfield. SetParts and SetEditorParts hand over the pieces
 * and must have run before the page is shown or the editor opened. ShowControlSetup copies the
 * layout from GameManager into the draggers; the sliders and the reset then change only the
 * draggers, until HideControlSetup copies them back and replays the slides in reverse. Both are
 * routines spread over many frames, so isEditorOpen and the panel's TouchEnabled keep a second
 * click from starting one twice.
 */
using System.Collections;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The touch controls' page: the on/off choice, the ways to the gamepad and
/// keyboard pictures, and the layout editor, in which the menu slides away and
/// the player arranges, sizes and fades the four arrows over the playfield.
/// The layout reaches the settings only when the editor is left.
/// </summary>
public sealed class ControlsPage : AbstractMenuPage
{
    private const float FADE_DURATION = 0.25f;
    private const float INFO_IMAGE_FADE_DURATION = 0.5f;
    private static readonly Color InfoImageHidden = new(1f, 1f, 1f, 0f);

    private ChoiceButtons _onOff = null!;
    private UITintScreen? _tint;
    private Image? _barMenuIcon;
    /// <summary>
    /// The tint's resting colour: the opening fade starts from it and the closing fade ends on it,
    /// so a tint image resting at another colour would jump as the editor opens.
    /// </summary>
    private Color _tintColor = new(0f, 0f, 0f, 0.85f);
    private Canvas _canvasField = null!;
    private Canvas _canvasMenuButton = null!;
    private Canvas _canvasMenu = null!;
    private UIImageDragger _draggerUp = null!;
    private UIImageDragger _draggerDown = null!;
    private UIImageDragger _draggerLeft = null!;
    private UIImageDragger _draggerRight = null!;
    private UIMenuButtonDragger _draggerMenuButton = null!;
    private UIControlSetupMenu _controlSetupMenu = null!;
    private FocusableSlider _sizeSlider = null!;
    private FocusableSlider _brightnessSlider = null!;
    private UITextTypeWriter _infoText = null!;
    private Image _infoImage = null!;
    private UITextTypeWriter _plaskaText = null!;
    private UIControlSetupKeys _setupKeys = null!;
    /// <summary>
    /// Kept so that PageWillShow can stop a fade still running from the last visit, which would
    /// otherwise go on brightening the image just hidden.
    /// </summary>
    private Routine? _infoImageRoutine;
    private GameManager m_gameManager = null!;

    /// <summary>The on button first, then the off button.</summary>
    internal void SetParts(FocusableButton on, FocusableButton off, Text onText, Text offText, Sprite normal, Sprite chosen,
        UITextTypeWriter infoText, Image infoImage)
    {
        // The order fixes the indices, 0 for on and 1 for off, which UpdateTCButtons relies on.
        _onOff = new ChoiceButtons([on, off], [onText, offText], normal, chosen);
        _infoText = infoText;
        _infoImage = infoImage;
    }

    /// <summary>The editor's three layers, its pieces, the tint behind the menu and the bar's menu icon that the editor's picture stands in for.</summary>
    internal void SetEditorParts(UITintScreen? tint, Image? barMenuIcon, Canvas field, Canvas menuButton, Canvas menu, UIImageDragger[] arrows,
        UIMenuButtonDragger menuButtonDragger, UIControlSetupMenu setupMenu, FocusableSlider size, FocusableSlider brightness, UITextTypeWriter plaskaText,
        UIControlSetupKeys setupKeys)
    {
        _setupKeys = setupKeys;
        _tint = tint;
        _barMenuIcon = barMenuIcon;
        _canvasField = field;
        _canvasMenuButton = menuButton;
        _canvasMenu = menu;
        (_draggerUp, _draggerDown, _draggerLeft, _draggerRight) = (arrows[0], arrows[1], arrows[2], arrows[3]);
        _draggerMenuButton = menuButtonDragger;
        _controlSetupMenu = setupMenu;
        _sizeSlider = size;
        _brightnessSlider = brightness;
        _plaskaText = plaskaText;
    }

    /// <summary>
    /// Builds a new array on each read, but it holds the same four draggers, so writing through an
    /// element changes the real arrow. The order up, down, left, right must match StoredPositions
    /// and the array given to SetEditorParts, as positions are paired by index.
    /// </summary>
    private UIImageDragger[] arrows => [_draggerUp, _draggerDown, _draggerLeft, _draggerRight];

    /// <summary>Whether the editor is up, from the first slide out to the end of the slide back.</summary>
    public bool isEditorOpen { get; private set; }

    internal IReadOnlyList<UIImageDragger> arrowDraggers => arrows;

    internal UIControlSetupMenu setupMenu => _controlSetupMenu;

    internal UIControlSetupKeys setupKeys => _setupKeys;

    protected override void Awake()
    {
        base.Awake();
        // GameManager must exist by now: the null-forgiving mark checks nothing at run time, so a
        // missing instance would only show at the first use of the field.
        m_gameManager = GameManager.instance!;
    }

    public override MenuPageType GetPageType() => MenuPageType.Controls;

    /// <summary>
    /// Reads the on/off state afresh and blanks the text and picture, so that PageShowComplete can
    /// bring both in from nothing once the page has arrived.
    /// </summary>
    public override void PageWillShow()
    {
        UpdateTCButtons();
        _infoText.Clear();
        if (_infoImageRoutine != null)
            StopRoutine(_infoImageRoutine);
        _infoImageRoutine = null;
        _infoImage.color = InfoImageHidden;
    }

    public override void PageShowComplete()
    {
        _infoText.PlayTypeWriter();
        _infoImageRoutine = StartRoutine(Easing.TweenImageColor(_infoImage, InfoImageHidden, Color.White, INFO_IMAGE_FADE_DURATION, EasingType.Linear));
    }

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnButtonTcArrowsClick(FocusableControl control) => SetTouchControls(true);

    public void OnButtonTcOffClick(FocusableControl control) => SetTouchControls(false);

    public void OnGamepadLayoutClick(FocusableControl control) => menuManager.ShowPage(MenuPageType.Gamepad, false);

    public void OnKeyboardLayoutClick(FocusableControl control) => menuManager.ShowPage(MenuPageType.Keyboard, false);

    public void OnBindingsClick(FocusableControl control) => menuManager.ShowPage(MenuPageType.Bindings, false);

    public void OnControlSetupClick(FocusableControl control)
    {
        // ShowControlSetup sets the flag before its first yield and HideControlSetup clears it as
        // its last step, so clicks during either animation start nothing.
        if (!isEditorOpen)
            StartRoutine(ShowControlSetup());
    }

    public void OnControlSetupExitClick(FocusableControl control)
    {
        // The page turns TouchEnabled on after the opening fade and off as the exit begins.
        // Leaving in mid-fade would store a dimmed arrow: halfway through, a chosen opacity of 0.8
        // stands at 0.4 in the dragger, and that is the value HideControlSetup saves.
        if (_controlSetupMenu.TouchEnabled)
            StartRoutine(HideControlSetup());
    }

    /// <summary>Back to the factory layout in the editor only; leaving the editor stores it.</summary>
    public void OnControlSetupResetClick(FocusableControl control)
    {
        _draggerUp.Position = m_gameManager.defaultTouchControlPosUp;
        _draggerDown.Position = m_gameManager.defaultTouchControlPosDown;
        _draggerLeft.Position = m_gameManager.defaultTouchControlPosLeft;
        _draggerRight.Position = m_gameManager.defaultTouchControlPosRight;
        _sizeSlider.value = SizeSliderValue(m_gameManager.defaultTouchControlsScale);
        _brightnessSlider.value = BrightnessSliderValue(m_gameManager.defaultTouchControlsAlpha);
        // The arrows are set directly as well as through the sliders, because a slider value is
        // cut to its own range while the arrows take the default opacity as it is.
        foreach (var arrow in arrows)
        {
            arrow.Scale = Math.Clamp(m_gameManager.defaultTouchControlsScale, 0f, 1f);
            arrow.Alpha = m_gameManager.defaultTouchControlsAlpha;
        }
    }

    /// <summary>Bigger arrows push each other apart and stay on the screen, as at the largest size the factory places would overlap.</summary>
    public void OnSizeSliderValueChanged(FocusableControl control, float v)
    {
        // Scales change before the fit, which takes the first arrow's width for all four; that
        // holds because they share one scale.
        foreach (var arrow in arrows)
            arrow.Scale = ScaleOf(v);
        // The fit starts from where the arrows are now and its result overwrites those positions,
        // so the places held before a push are not remembered when the slider goes back down.
        var fitted = TouchControlsLayout.Fit(arrows.Select(a => a.Position).ToArray(), arrows[0].Size.X, m_gameManager.screenSize);
        for (int i = 0; i < fitted.Length; i++)
            arrows[i].Position = fitted[i];
    }

    public void OnBrightnessValueChanged(FocusableControl control, float v)
    {
        foreach (var arrow in arrows)
            arrow.Alpha = AlphaOf(v);
    }

    /// <summary>
    /// Maps the slider linearly onto the allowed scales: 0 gives the minimum, 0.5 the midpoint and
    /// 1 the maximum, with anything outside 0 to 1 held at the nearer end.
    /// </summary>
    internal static float ScaleOf(float v) =>
        Settings.MIN_BUTTONS_SCALE + (Settings.MAX_BUTTONS_SCALE - Settings.MIN_BUTTONS_SCALE) * Math.Clamp(v, 0f, 1f);

    internal static float AlphaOf(float v) =>
        Settings.MIN_BUTTONS_ALPHA + (Settings.MAX_BUTTONS_ALPHA - Settings.MIN_BUTTONS_ALPHA) * Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Inverse of ScaleOf, needing a maximum that differs from the minimum. A scale a quarter of
    /// the way up gives 0.25 and maps back to itself, but one outside the range lands on an end and
    /// does not survive the round trip.
    /// </summary>
    internal static float SizeSliderValue(float scale) =>
        Math.Clamp((scale - Settings.MIN_BUTTONS_SCALE) / (Settings.MAX_BUTTONS_SCALE - Settings.MIN_BUTTONS_SCALE), 0f, 1f);

    internal static float BrightnessSliderValue(float alpha) =>
        Math.Clamp((alpha - Settings.MIN_BUTTONS_ALPHA) / (Settings.MAX_BUTTONS_ALPHA - Settings.MIN_BUTTONS_ALPHA), 0f, 1f);

    /// <summary>
    /// Each yielded tween runs to its end before the next step, so the page leaves first, then the
    /// connector, then the tint, and only then do the editor's layers appear.
    /// </summary>
    private IEnumerator ShowControlSetup()
    {
        isEditorOpen = true;
        // Input is shut off for the whole animation, so no key or click reaches a page that is
        // sliding away.
        DisableControls();
        m_gameManager.inputMode = GameManager.InputMode.None;
        yield return Easing.TweenAnchoredPosition(rectTransform, menuManager.pageEndPos, menuManager.pageStartPos, UIMenuManager.PAGE_SLIDE_DURATION, EasingType.ExpoEaseIn);
        var connector = menuManager.connectorImage;
        yield return Easing.TweenAnchoredPosition(connector.rectTransform, menuManager.connectorEndPos, menuManager.connectorStartPos, UIMenuManager.CONNECTOR_SLIDE_DURATION, EasingType.ExpoEaseIn);
        connector.node.SetActive(false);
        if (_tint != null)
            yield return Easing.TweenImageColor(_tint.tintImage, _tintColor, _tintColor.WithAlpha(0f), FADE_DURATION, EasingType.Linear);

        _canvasField.node.SetActive(true);
        _canvasMenuButton.node.SetActive(true);
        _canvasMenu.node.SetActive(true);
        // The layers were just activated, so the panel is closed to touches and everything made
        // transparent before the first frame of the fade.
        _controlSetupMenu.TouchEnabled = false;
        _plaskaText.Clear();
        _draggerMenuButton.Alpha = 0f;
        _controlSetupMenu.Alpha = 0f;
        var positions = StoredPositions();
        for (int i = 0; i < 4; i++)
        {
            arrows[i].Scale = Math.Clamp(m_gameManager.touchControlsScale, 0f, 1f);
            arrows[i].Alpha = 0f;
            arrows[i].Position = positions[i];
        }
        _sizeSlider.value = SizeSliderValue(m_gameManager.touchControlsScale);
        _brightnessSlider.value = BrightnessSliderValue(m_gameManager.touchControlsAlpha);

        // Taken from the stored setting, not from a dragger, since the draggers' own opacity is
        // zero here and is overwritten on each frame of the fade.
        float alpha = m_gameManager.touchControlsAlpha;
        for (float elapsed = 0f; elapsed < FADE_DURATION; elapsed += Time.deltaTime)
        {
            SetEditorAlpha(Math.Clamp(elapsed / FADE_DURATION, 0f, 1f), alpha);
            yield return null;
        }
        // The loop stops once elapsed reaches the duration, so its last frame falls short of 1;
        // this call lands exactly on the full opacity.
        SetEditorAlpha(1f, alpha);
        _controlSetupMenu.TouchEnabled = true;
        _plaskaText.PlayTypeWriter();
        // Keys and pads work the editor too; the menu behind takes none of their actions.
        menuManager.allowGuiControls = false;
        m_gameManager.inputMode = GameManager.InputMode.Menu;
        // Begins last, when the arrows are in place and the input mode is Menu; HideControlSetup
        // makes the matching End call.
        _setupKeys.Begin();
    }

    private IEnumerator HideControlSetup()
    {
        // Ends key and pad control first, so nothing moves an arrow while its position is being
        // stored.
        _setupKeys.End();
        m_gameManager.inputMode = GameManager.InputMode.None;
        // The layout must be read before the fade below, which drives the draggers' opacity down
        // to zero.
        m_gameManager.touchControlPosUp = _draggerUp.Position;
        m_gameManager.touchControlPosDown = _draggerDown.Position;
        m_gameManager.touchControlPosLeft = _draggerLeft.Position;
        m_gameManager.touchControlPosRight = _draggerRight.Position;
        // The up arrow speaks for all four, as the sliders, the reset and the opening give every
        // arrow the same opacity and scale.
        m_gameManager.touchControlsAlpha = _draggerUp.Alpha;
        m_gameManager.touchControlsScale = _draggerUp.Scale;
        _controlSetupMenu.TouchEnabled = false;

        float alpha = m_gameManager.touchControlsAlpha;
        for (float elapsed = 0f; elapsed < FADE_DURATION; elapsed += Time.deltaTime)
        {
            SetEditorAlpha(1f - Math.Clamp(elapsed / FADE_DURATION, 0f, 1f), alpha);
            yield return null;
        }
        // Besides hiding the editor's pieces, this brings the bar's menu icon back to full opacity
        // before the layers are switched off.
        SetEditorAlpha(0f, 0f);
        _canvasField.node.SetActive(false);
        _canvasMenuButton.node.SetActive(false);
        _canvasMenu.node.SetActive(false);
        if (_tint != null)
            yield return Easing.TweenImageColor(_tint.tintImage, _tintColor.WithAlpha(0f), _tintColor, FADE_DURATION, EasingType.Linear);

        var connector = menuManager.connectorImage;
        connector.node.SetActive(true);
        // Put at its start position by hand, so the slide back begins there whatever happened to
        // it while hidden; the page gets the same treatment below.
        connector.rectTransform.anchoredPosition = menuManager.connectorStartPos;
        yield return Easing.TweenAnchoredPosition(connector.rectTransform, menuManager.connectorStartPos, menuManager.connectorEndPos, UIMenuManager.CONNECTOR_SLIDE_DURATION, EasingType.ExpoEaseOut);
        rectTransform.anchoredPosition = menuManager.pageStartPos;
        yield return Easing.TweenAnchoredPosition(rectTransform, menuManager.pageStartPos, menuManager.pageEndPos, UIMenuManager.PAGE_SLIDE_DURATION, EasingType.ExpoEaseOut);

        // Undoes what the opening switched off. Controls and input come back before the focus is
        // set, and the flag drops last, so the editor cannot be reopened until the menu is whole
        // again.
        EnableControls();
        menuManager.allowGuiControls = true;
        m_gameManager.inputMode = GameManager.InputMode.Menu;
        initialFocusControl?.UpdateFocus(true);
        isEditorOpen = false;
    }

    private Vector2[] StoredPositions() =>
    [
        m_gameManager.touchControlPosUp, m_gameManager.touchControlPosDown, m_gameManager.touchControlPosLeft, m_gameManager.touchControlPosRight,
    ];

    /// <summary>
    /// The panel and the menu-button picture at t; the arrows at t of the opacity being shown.
    /// The bar's own menu icon fades the other way, so the draggable picture is not lost on top of it.
    /// </summary>
    private void SetEditorAlpha(float t, float arrowAlpha)
    {
        _draggerMenuButton.Alpha = t;
        // Only the alpha is replaced, so the icon keeps its tint. At t 0.25 the icon stands at
        // 0.75, while arrows with a chosen opacity of 0.8 show at 0.2.
        if (_barMenuIcon != null)
            _barMenuIcon.color = _barMenuIcon.color.WithAlpha(1f - t);
        _controlSetupMenu.Alpha = t;
        foreach (var arrow in arrows)
            arrow.Alpha = t * arrowAlpha;
    }

    private void SetTouchControls(bool visible)
    {
        // Choosing the state already in force does nothing, so the click sound plays only on a
        // real change.
        if (m_gameManager.touchControlsVisible == visible)
            return;
        m_gameManager.touchControlsVisible = visible;
        m_gameManager.PlaySfx("button_click");
        UpdateTCButtons();
    }

    private void UpdateTCButtons() => _onOff.Show(m_gameManager.touchControlsVisible ? 0 : 1);
}
