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
    private static readonly Color DarkNumber = new(0.05f, 0.1f, 0.08f, 1f);
    private static readonly Color LightNumber = new(0.55f, 0.75f, 0.65f, 1f);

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
            // The number reads on both faces: dark on the lit one, light on the dark one.
            _text.color = value ? DarkNumber : LightNumber;
        }
    }

    public string text
    {
        get => _text.text;
        set => _text.text = value;
    }
}
