using Korvella.Platform;

namespace Korvella;

/// <summary>A push button: a hovering mouse focuses it, a press holds it, a release over it clicks.</summary>
public sealed class FocusableButton : FocusableControl, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
{
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (touchEnabled)
            UpdateFocus(true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!touchEnabled || pressed)
            return;
        pressed = true;
        pointerId = eventData.pointerId;
        UpdateFocus(true);
        RaisePressed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!touchEnabled || !pressed || eventData.pointerId != pointerId)
            return;
        pressed = false;
        pointerId = -1;
        if (Contains(controlImage, eventData))
            RaiseClicked();
    }

    /// <summary>A press whose pointer leaves the button is cancelled, even if it comes back before the release.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!touchEnabled || !pressed || eventData.pointerId != pointerId)
            return;
        pointerId = -1;
        pressed = false;
    }

    public void OnDrag(PointerEventData eventData) { }
}
