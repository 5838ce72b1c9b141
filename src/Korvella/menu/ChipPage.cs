/*
 * Resets the page to a blank text and a transparent picture before it slides in, and starts the
 * typing and the fade together once the slide has ended. SetParts must have run before the first
 * show, because both steps use its parts unchecked.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>A fixed text typed out letter by letter beside a picture that fades in.</summary>
public sealed partial class ChipPage : AbstractMenuPage
{
    private const float PICTURE_FADE_DURATION = 0.5f;
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private UITextTypeWriter _textTypeWriter = null!;
    private Image _helpImage = null!;
    private Routine? _helpImageRoutine;

    public void SetParts(UITextTypeWriter typeWriter, Image picture)
    {
        _textTypeWriter = typeWriter;
        _helpImage = picture;
    }

    public override MenuPageType GetPageType() => MenuPageType.Chip;

    public override void PageWillShow()
    {
        _textTypeWriter.Clear();
        UpdateSavedGamesButton();
        // A fade left running from an earlier visit would go on writing its own colours over the
        // transparent one set next.
        StopRoutine(_helpImageRoutine);
        _helpImage.color = Clear;
    }

    public override void PageShowComplete()
    {
        _textTypeWriter.PlayTypeWriter();
        _helpImageRoutine = StartRoutine(Easing.TweenImageColor(_helpImage, Clear, Color.White, PICTURE_FADE_DURATION, EasingType.Linear));
    }

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);
}
