using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The layout editor's small panel: the size and brightness sliders, the reset
/// button and the button that leaves the editor. It fades with the editor and
/// takes no touches while the editor comes and goes.
/// </summary>
public sealed class UIControlSetupMenu : Component
{
    private FocusableSlider _sizeSlider = null!;
    private FocusableSlider _brightnessSlider = null!;
    private FocusableButton _resetButton = null!;
    private FocusableButton _exitButton = null!;
    private Image _image = null!;
    private float _alpha = 1f;
    private bool _touchEnabled;

    internal void SetParts(Image panel, FocusableSlider size, FocusableSlider brightness, FocusableButton reset, FocusableButton exit)
    {
        _image = panel;
        _sizeSlider = size;
        _brightnessSlider = brightness;
        _resetButton = reset;
        _exitButton = exit;
    }

    /// <summary>The panel's picture and the sliders' thumbs take it as their alpha; its captions fade with them.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            _image.color = _image.color.WithAlpha(value);
            foreach (var thumb in new[] { _sizeSlider.ThumbImage, _brightnessSlider.ThumbImage })
                if (thumb != null)
                    thumb.color = thumb.color.WithAlpha(value);
            FadeTheRest(node, value);
        }
    }

    public bool TouchEnabled
    {
        get => _touchEnabled;
        set
        {
            _touchEnabled = value;
            // Switching touch off also releases and unfocuses each control.
            foreach (var control in controls)
                control.touchEnabled = value;
        }
    }

    private IEnumerable<FocusableControl> controls => [_sizeSlider, _brightnessSlider, _resetButton, _exitButton];

    private void FadeTheRest(SceneNode at, float alpha)
    {
        foreach (var c in at.components)
            if (c is Graphic graphic && graphic != _image && graphic != _sizeSlider.ThumbImage && graphic != _brightnessSlider.ThumbImage)
                graphic.canvasRenderer.SetColor(graphic.canvasRenderer.GetColor().WithAlpha(alpha));
        foreach (var child in at.children)
            FadeTheRest(child, alpha);
    }
}
