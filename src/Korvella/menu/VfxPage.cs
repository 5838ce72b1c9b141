using Korvella.Platform;

namespace Korvella;

/// <summary>Six buttons that choose the colour scheme of the base and the walls.</summary>
public sealed class VfxPage : AbstractMenuPage
{
    /// <summary>The buttons' colours, in the order the page lays them out.</summary>
    public static readonly BaseColor[] ButtonColors = [BaseColor.GREEN, BaseColor.RED, BaseColor.BLUE, BaseColor.ORANGE, BaseColor.GRAY, BaseColor.PURPLE];

    private ChoiceButtons _buttons = null!;
    private GameManager _gameManager = null!;

    /// <summary>Raised when the colour has changed; the scene connects the game scene's colour change.</summary>
    public event Action? BaseColorChangedEvent;

    /// <summary>The colour buttons and captions in the order of <see cref="ButtonColors"/>.</summary>
    public void SetParts(FocusableButton[] buttons, Text[] captions, Sprite unpressed, Sprite pressed) =>
        _buttons = new ChoiceButtons(buttons, captions, unpressed, pressed);

    protected override void Awake()
    {
        base.Awake();
        _gameManager = GameManager.instance!;
    }

    public override MenuPageType GetPageType() => MenuPageType.Vfx;

    public override void PageWillShow() => UpdateColorButtons();

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void UpdateColorButtons() => _buttons.Show(Array.IndexOf(ButtonColors, _gameManager.baseColor));

    public void OnColorButtonClick(FocusableControl control)
    {
        int index = _buttons.IndexOf(control);
        if (index < 0 || ButtonColors[index] == _gameManager.baseColor)
            return;
        _gameManager.baseColor = ButtonColors[index];
        UpdateColorButtons();
        _gameManager.PlaySfx("button_click");
        BaseColorChangedEvent?.Invoke();
    }
}
