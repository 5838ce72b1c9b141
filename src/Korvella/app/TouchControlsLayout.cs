using System.Numerics;

namespace Korvella;

/// <summary>
/// The factory layout of the on-screen direction buttons: Up and Down share a
/// column near the left edge, Left and Right a row near the right edge, all in
/// screen pixels with the origin at the bottom-left.
/// </summary>
public readonly record struct TouchControlsLayout(float scale, float alpha, Vector2 up, Vector2 down, Vector2 left, Vector2 right)
{
    /// <param name="screenSize">The display size in pixels.</param>
    /// <param name="safeAreaLeft">The left edge of the safe area; only Up and Down move with it.</param>
    /// <param name="tablet">Tablets get smaller buttons further from the edges.</param>
    public static TouchControlsLayout Default(Vector2 screenSize, float safeAreaLeft, bool tablet)
    {
        float scale = tablet ? Settings.DEFAULT_BUTTONS_SCALE_TABLET : Settings.DEFAULT_BUTTONS_SCALE_PHONE;
        float edge = tablet ? Settings.BUTTONS_EDGE_SPACE_TABLET : Settings.BUTTONS_EDGE_SPACE_PHONE;
        float between = tablet ? Settings.BUTTONS_BETWEEN_SPACE_TABLET : Settings.BUTTONS_BETWEEN_SPACE_PHONE;

        float size = screenSize.Y * scale;
        float c = size * 0.5f + edge * size;
        float s = safeAreaLeft;
        var down = new Vector2(s + c, c);
        var up = new Vector2(s + c, c + size + between * size);
        var right = new Vector2(screenSize.X - c, c);
        var left = new Vector2(screenSize.X - c - size - between * size, c);
        return new TouchControlsLayout(scale, 1f, up, down, left, right);
    }
}
