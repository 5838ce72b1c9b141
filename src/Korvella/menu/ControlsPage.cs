using Korvella.Platform;

namespace Korvella;

/// <summary>The touch controls' on/off choice and the ways to the gamepad and keyboard pictures.</summary>
public sealed class ControlsPage : AbstractMenuPage
{
    private ChoiceButtons _onOff = null!;
    private GameManager m_gameManager = null!;

    /// <summary>The on button first, then the off button.</summary>
    public void SetParts(FocusableButton on, FocusableButton off, Text onText, Text offText, Sprite normal, Sprite chosen) =>
        _onOff = new ChoiceButtons([on, off], [onText, offText], normal, chosen);

    protected override void Awake()
    {
        base.Awake();
        m_gameManager = GameManager.instance!;
    }

    public override MenuPageType GetPageType() => MenuPageType.Controls;

    public override void PageWillShow() => UpdateTCButtons();

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnButtonTcArrowsClick(FocusableControl control) => SetTouchControls(true);

    public void OnButtonTcOffClick(FocusableControl control) => SetTouchControls(false);

    public void OnGamepadLayoutClick(FocusableControl control) => menuManager.ShowPage(MenuPageType.Gamepad, false);

    public void OnKeyboardLayoutClick(FocusableControl control) => menuManager.ShowPage(MenuPageType.Keyboard, false);

    private void SetTouchControls(bool visible)
    {
        if (m_gameManager.touchControlsVisible == visible)
            return;
        m_gameManager.touchControlsVisible = visible;
        m_gameManager.PlaySfx("button_click");
        UpdateTCButtons();
    }

    private void UpdateTCButtons() => _onOff.Show(m_gameManager.touchControlsVisible ? 0 : 1);
}
