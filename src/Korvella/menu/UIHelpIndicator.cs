using Korvella.Platform;

namespace Korvella;

/// <summary>A numbered dot under the help picture, lit for the page on screen.</summary>
public sealed class UIHelpIndicator : Component
{
    private Sprite? _inactiveSprite;
    private Sprite? _activeSprite;
    private Text _text = null!;
    private Image _image = null!;
    private bool _active;

    public void SetSprites(Sprite inactive, Sprite active)
    {
        _inactiveSprite = inactive;
        _activeSprite = active;
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>()!;
        _text = node.GetComponentInChildren<Text>()!;
    }

    public bool active
    {
        get => _active;
        set
        {
            _active = value;
            _image.sprite = value ? _activeSprite : _inactiveSprite;
        }
    }

    public string text
    {
        get => _text.text;
        set => _text.text = value;
    }
}
