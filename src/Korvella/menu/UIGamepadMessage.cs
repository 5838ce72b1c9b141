using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A controller notice: a panel with a line of text that fades in, stays two
/// seconds and fades out. A new notice restarts the sequence.
/// </summary>
public sealed class UIGamepadMessage : Component
{
    private const float FadeDuration = 0.5f;
    private const float HoldDuration = 2f;
    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);
    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);

    private Image? _gamepadImage;
    private Text? _gamepadText;
    private Routine? _gamepadRoutine;

    /// <summary>The panel, inactive while no notice shows; set where the scene is assembled.</summary>
    public Image? gamepadImage
    {
        get => _gamepadImage;
        set => _gamepadImage = value;
    }

    /// <summary>The notice's text on the panel.</summary>
    public Text? gamepadText
    {
        get => _gamepadText;
        set => _gamepadText = value;
    }

    public bool isShowing => _gamepadRoutine is { isDone: false };

    public void ShowGamepadMessage(string text)
    {
        if (_gamepadText != null)
            _gamepadText.text = text;
        StopRoutine(_gamepadRoutine);
        _gamepadRoutine = StartRoutine(GamepadMessageRoutine());
    }

    private IEnumerator GamepadMessageRoutine()
    {
        _gamepadImage?.node.SetActive(true);
        yield return Fade(Transparent, Opaque);
        yield return new WaitForSeconds(HoldDuration);
        yield return Fade(Opaque, Transparent);
        yield return null;
        _gamepadImage?.node.SetActive(false);
        _gamepadRoutine = null;
    }

    private IEnumerator Fade(Color from, Color to)
    {
        for (float t = 0f; t < FadeDuration; t += Time.deltaTime)
        {
            SetColor(Color.Lerp(from, to, MathF.Min(t / FadeDuration, 1f)));
            yield return null;
        }
        SetColor(to);
    }

    private void SetColor(Color color)
    {
        if (_gamepadImage != null)
            _gamepadImage.color = color;
        if (_gamepadText != null)
            _gamepadText.color = color;
    }
}
