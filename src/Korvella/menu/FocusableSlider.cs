using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A horizontal slider from 0 to 1: only a press on the thumb starts a drag;
/// the thumb follows the pointer continuously and the reported value is
/// rounded to hundredths, halves to the even one.
/// </summary>
public sealed class FocusableSlider : FocusableControl, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
{
    private Image? m_thumbImage;
    private float m_xMin;
    private float m_xMax;
    private float m_controlImageWidthHalf;
    private float m_value;

    public event Action<FocusableControl, float>? onSliderValueChanged;

    /// <summary>The thumb; set where the scene is assembled, before the slider's node becomes active.</summary>
    public Image? ThumbImage
    {
        get => m_thumbImage;
        set => m_thumbImage = value;
    }

    protected override void Awake()
    {
        base.Awake();
        float trackWidth = controlImage.rectTransform.size.X;
        m_controlImageWidthHalf = 0.5f * trackWidth;
        m_xMin = 0.5f * (m_thumbImage?.sprite?.Width ?? 0);
        m_xMax = trackWidth - m_xMin;
    }

    public float value
    {
        get => m_value;
        set
        {
            m_value = Math.Clamp(value, 0f, 1f);
            PlaceThumb(m_xMin + m_value * (m_xMax - m_xMin));
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (touchEnabled)
            UpdateFocus(true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!touchEnabled || pressed || m_thumbImage == null || !Contains(m_thumbImage, eventData))
            return;
        pressed = true;
        pointerId = eventData.pointerId;
        UpdateFocus(true);
        RaisePressed();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!pressed || m_thumbImage == null)
            return;
        var track = controlImage.rectTransform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var now);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position - eventData.delta, out var before);
        float x = m_thumbImage.rectTransform.anchoredPosition.X + (now.X + m_controlImageWidthHalf) - (before.X + m_controlImageWidthHalf);
        PlaceThumb(Math.Clamp(x, m_xMin, m_xMax));
        m_value = Math.Clamp(Quantise(x - m_xMin, m_xMax - m_xMin), 0f, 1f);
        onSliderValueChanged?.Invoke(this, m_value);
    }

    /// <summary>
    /// Hundredths of the way along, halves to the even one (42.5 of 100 reports 0.42); the
    /// hundred multiplies before the division, which decides the few halves that land in between.
    /// </summary>
    internal static float Quantise(float offset, float span) => span > 0f ? MathF.Round(100f * offset / span, MidpointRounding.ToEven) / 100f : 0f;

    /// <summary>Moves the value by some hundredths, as a drag would, and reports it.</summary>
    internal void Step(float by)
    {
        value = MathF.Round(100f * (m_value + by), MidpointRounding.ToEven) / 100f;
        onSliderValueChanged?.Invoke(this, m_value);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!touchEnabled || !pressed || eventData.pointerId != pointerId)
            return;
        pointerId = -1;
        pressed = false;
        RaiseReleased();
    }

    /// <summary>The drag ends silently when the pointer leaves the slider.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!touchEnabled || !pressed || eventData.pointerId != pointerId)
            return;
        pointerId = -1;
        pressed = false;
    }

    private void PlaceThumb(float x)
    {
        if (m_thumbImage != null)
            m_thumbImage.rectTransform.anchoredPosition = new Vector2(x, 0f);
    }
}
