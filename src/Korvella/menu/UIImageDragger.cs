using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// One arrow of the layout editor: a square picture sized as the game's touch
/// buttons are (a side of the screen height times the scale).
/// </summary>
public sealed class UIImageDragger : UIDraggedPicture
{
    private float _scale = 0.1f;
    private float _screenHeight;

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = Math.Clamp(value, 0f, 1f);
            ApplyScale();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _screenHeight = Screen.systemHeight;
        ApplyScale();
    }

    private void ApplyScale()
    {
        // the scale may be set before the picture is awake; Awake applies it then
        if (rectTransform == null)
            return;
        float side = _screenHeight * _scale;
        rectTransform.sizeDelta = new Vector2(side, side);
    }
}
