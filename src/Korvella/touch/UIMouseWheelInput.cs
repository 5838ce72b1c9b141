using Korvella.Platform;

namespace Korvella;

/// <summary>Passes the wheel's vertical movement on; the scene zooms with it.</summary>
public sealed class UIMouseWheelInput : Component, IScrollHandler
{
    public event Action<float>? OnMouseScrollEvent;

    public void OnScroll(PointerEventData eventData) => OnMouseScrollEvent?.Invoke(eventData.scrollDelta.Y);
}
