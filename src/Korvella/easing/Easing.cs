using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Eased interpolation and the tweens that every timed transition of the
/// game runs on. A tween is a routine: the caller starts it on its own
/// component and may wait for it or stop it.
/// </summary>
public static partial class Easing
{
    private static float Clamped(float t, EasingType easing) => Math.Clamp(GetEasingResult(t, easing), 0f, 1f);

    public static Vector2 LerpVector2(Vector2 from, Vector2 to, float t, EasingType easing) => from + (to - from) * Clamped(t, easing);

    public static Vector3 LerpVector3(Vector3 from, Vector3 to, float t, EasingType easing) => from + (to - from) * Clamped(t, easing);

    public static Color LerpColor(Color from, Color to, float t, EasingType easing)
    {
        float e = Clamped(t, easing);
        return new Color(from.R + (to.R - from.R) * e, from.G + (to.G - from.G) * e, from.B + (to.B - from.B) * e, from.A + (to.A - from.A) * e);
    }

    public static IEnumerator TweenAnchoredPosition(RectTransform rectTransform, Vector2 from, Vector2 to, float duration, EasingType easing, Action<float>? progress = null) =>
        Tween(k => rectTransform.anchoredPosition = LerpVector2(from, to, k, easing), () => rectTransform.anchoredPosition = to, duration, progress);

    public static IEnumerator TweenTransform(SceneNode transform, Vector3 from, Vector3 to, float duration, EasingType easing, Action<float>? progress = null) =>
        Tween(k => transform.localPosition = LerpVector3(from, to, k, easing), () => transform.localPosition = to, duration, progress);

    public static IEnumerator TweenImageColor(Image image, Color from, Color to, float duration, EasingType easing, Action<float>? progress = null) =>
        Tween(k => image.color = LerpColor(from, to, k, easing), () => image.color = to, duration, progress);

    public static IEnumerator TweenTextColor(Text text, Color from, Color to, float duration, EasingType easing, Action<float>? progress = null) =>
        Tween(k => text.color = LerpColor(from, to, k, easing), () => text.color = to, duration, progress);

    public static IEnumerator TweenCanvasRendererColor(CanvasRenderer canvasRenderer, Color from, Color to, float duration, EasingType easing, Action<float>? progress = null) =>
        Tween(k => canvasRenderer.SetColor(LerpColor(from, to, k, easing)), () => canvasRenderer.SetColor(to), duration, progress);

    /// <summary>
    /// Tweens the public "color" property of any object; an object without one is left alone and reports nothing.
    /// The property is looked up on the declared type, so that the build keeps it when it trims unused code.
    /// </summary>
    public static IEnumerator TweenColor<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>(
        T uobject, Color from, Color to, float duration, EasingType easing, Action<float>? progress = null) where T : notnull
    {
        var property = typeof(T).GetProperty("color", BindingFlags.Public | BindingFlags.Instance);
        if (property == null || property.PropertyType != typeof(Color) || !property.CanWrite)
            return Enumerable.Empty<object>().GetEnumerator();
        return Tween(k => property.SetValue(uobject, LerpColor(from, to, k, easing)), () => property.SetValue(uobject, to), duration, progress);
    }

    /// <summary>
    /// One step per frame: set the value at k, then after the frame report k,
    /// so the callback lags one frame behind the value; the end value is set
    /// exactly and reported as 1 a frame later.
    /// </summary>
    private static IEnumerator Tween(Action<float> apply, Action applyEnd, float duration, Action<float>? progress)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float k = elapsed / duration;
            apply(k);
            elapsed += Time.deltaTime;
            yield return null;
            progress?.Invoke(k);
        }
        applyEnd();
        yield return null;
        progress?.Invoke(1f);
    }
}
