using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A short centred message ("SAVED", the speed names): fades in, holds and
/// fades out in 1.5 s. A new message starts again from transparent.
/// </summary>
public sealed class UIScreenMessage : Component
{
    private const float FadeDuration = 0.5f;
    private const float HoldDuration = 0.5f;
    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);
    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);

    private Text? _messageText;
    private Routine? _messageRoutine;

    /// <summary>The message's text, inactive while idle; set where the scene is assembled.</summary>
    public Text? messageText
    {
        get => _messageText;
        set => _messageText = value;
    }

    public bool isShowing => _messageRoutine is { isDone: false };

    public void ShowScreenMessage(string text)
    {
        if (_messageText != null)
            _messageText.text = text;
        StopRoutine(_messageRoutine);
        _messageRoutine = StartRoutine(ScreenMessageRoutine());
    }

    private IEnumerator ScreenMessageRoutine()
    {
        if (_messageText != null)
        {
            _messageText.node.SetActive(true);
            // The fades run inside this routine, so a new message stops them with it.
            var fadeIn = Easing.TweenTextColor(_messageText, Transparent, Opaque, FadeDuration, EasingType.Linear);
            while (fadeIn.MoveNext())
                yield return fadeIn.Current;
            yield return new WaitForSeconds(HoldDuration);
            var fadeOut = Easing.TweenTextColor(_messageText, Opaque, Transparent, FadeDuration, EasingType.Linear);
            while (fadeOut.MoveNext())
                yield return fadeOut.Current;
            _messageText.node.SetActive(false);
        }
        _messageRoutine = null;
    }
}
