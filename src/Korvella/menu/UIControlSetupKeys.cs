using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The layout editor without a pointer: Tab or the D-pad picks the next piece
/// (the four arrows, the two sliders, RESET and DONE), the arrow keys or the
/// left stick move the picked arrow or its slider, Enter or A clicks a picked
/// button, and Escape or B leaves as DONE does. The menu behind stays still.
/// </summary>
public sealed class UIControlSetupKeys : Component
{
    /// <summary>Screen heights an arrow travels in a second, with the key held or the stick fully over.</summary>
    private const float ARROW_SPEED = 0.5f;
    private const float SLIDER_STEP = 0.01f;

    private ControlsPage _page = null!;
    private UIImageDragger[] _arrows = [];
    private FocusableControl[] _panelControls = [];
    private FocusableButton _done = null!;
    private Image _arrowFrame = null!;
    private GameManager _gameManager = null!;
    private int _picked = -1;

    /// <summary>The panel's controls in the order Tab walks them, after the arrows; the frame shows the picked arrow.</summary>
    internal void SetParts(ControlsPage page, UIImageDragger[] arrows, FocusableControl[] panelControls, FocusableButton done, Image arrowFrame)
    {
        _page = page;
        _arrows = arrows;
        _panelControls = panelControls;
        _done = done;
        _arrowFrame = arrowFrame;
        foreach (var control in panelControls)
            control.onControlFocused += OnPanelControlFocused;
    }

    protected override void Awake() => _gameManager = GameManager.instance!;

    public bool isListening { get; private set; }

    /// <summary>The index of the picked piece: the arrows first, then the panel's controls; -1 while the editor is closed.</summary>
    internal int picked => _picked;

    private int count => _arrows.Length + _panelControls.Length;

    public void Begin()
    {
        if (!isListening)
            _gameManager.menuActionsEventHandler += OnMenuAction;
        isListening = true;
        Pick(0);
    }

    public void End()
    {
        _gameManager.menuActionsEventHandler -= OnMenuAction;
        isListening = false;
        _picked = -1;
        _arrowFrame.node.SetActive(false);
    }

    protected override void OnDestroy() => _gameManager.menuActionsEventHandler -= OnMenuAction;

    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed)
            return;
        switch (action)
        {
            case GameManager.MenuActions.Back:
                _page.OnControlSetupExitClick(_done);
                break;
            case GameManager.MenuActions.Accept:
                if (PickedControl() is FocusableButton button)
                    button.InvokeOnControlClicked();
                break;
            case GameManager.MenuActions.NextControl:
                Pick((_picked + 1) % count);
                break;
            case GameManager.MenuActions.PreviousControl:
                Pick((_picked + count - 1) % count);
                break;
        }
    }

    private FocusableControl? PickedControl() => _picked >= _arrows.Length ? _panelControls[_picked - _arrows.Length] : null;

    private void Pick(int index)
    {
        _picked = index;
        if (PickedControl() is { } control)
            control.UpdateFocus(true);
        else
            foreach (var c in _panelControls)
                c.UpdateFocus(false);
        _gameManager.PlaySfx(MenuSounds.Move);
        PlaceArrowFrame();
    }

    /// <summary>A hovered or touched panel control becomes the picked piece as well.</summary>
    private void OnPanelControlFocused(FocusableControl focused)
    {
        if (!isListening)
            return;
        _picked = _arrows.Length + Array.IndexOf(_panelControls, focused);
        foreach (var c in _panelControls)
            if (c != focused)
                c.UpdateFocus(false);
        PlaceArrowFrame();
    }

    protected override void Update()
    {
        if (!isListening)
            return;
        var held = _gameManager.GetMenuPointer();
        if (held != Vector2.Zero)
        {
            if (_picked < _arrows.Length)
                _arrows[_picked].MoveBy(held * (ARROW_SPEED * Screen.height * Time.deltaTime));
            else if (PickedControl() is FocusableSlider slider && held.X != 0f)
                slider.Step(MathF.Sign(held.X) * SLIDER_STEP);
        }
        PlaceArrowFrame();
    }

    private void PlaceArrowFrame()
    {
        bool onArrow = _picked >= 0 && _picked < _arrows.Length;
        _arrowFrame.node.SetActive(onArrow);
        if (!onArrow)
            return;
        var arrow = _arrows[_picked];
        var rect = _arrowFrame.rectTransform;
        rect.anchoredPosition = arrow.Position;
        rect.sizeDelta = arrow.Size + new Vector2(16f, 16f);
        _arrowFrame.color = Color.White.WithAlpha(MathF.Max(arrow.Alpha, 0.6f));
    }
}
