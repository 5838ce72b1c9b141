using Korvella.Platform;

namespace Korvella;

/// <summary>A full-screen picture whose colour the scene tweens behind the menu and the layout editor.</summary>
public sealed class UITintScreen : Component
{
    private Image _tintImage = null!;

    public Image tintImage => _tintImage;

    protected override void Awake() =>
        _tintImage = GetComponent<Image>() ?? throw new InvalidOperationException($"'{name}' needs an image before its tint.");
}
