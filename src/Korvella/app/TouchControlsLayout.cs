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

    /// <summary>
    /// Square buttons of this side at these centres, moved as little as needed so that no two overlap
    /// and none leaves the screen: an overlapping pair is pushed apart along the axis they are further apart on.
    /// </summary>
    public static Vector2[] Fit(IReadOnlyList<Vector2> centres, float side, Vector2 screenSize)
    {
        var fitted = centres.ToArray();
        // Clamping one of a pushed pair undoes half the push; a few dozen passes settle it to well under a pixel.
        for (int pass = 0; pass < 40; pass++)
        {
            for (int i = 0; i < fitted.Length; i++)
                for (int j = i + 1; j < fitted.Length; j++)
                {
                    var d = fitted[j] - fitted[i];
                    float overlapX = side - MathF.Abs(d.X), overlapY = side - MathF.Abs(d.Y);
                    if (overlapX <= 0f || overlapY <= 0f)
                        continue;
                    var push = MathF.Abs(d.X) >= MathF.Abs(d.Y)
                        ? new Vector2((d.X < 0f ? -1f : 1f) * overlapX / 2f, 0f)
                        : new Vector2(0f, (d.Y < 0f ? -1f : 1f) * overlapY / 2f);
                    fitted[i] -= push;
                    fitted[j] += push;
                }
            float half = side / 2f;
            for (int i = 0; i < fitted.Length; i++)
                fitted[i] = Vector2.Clamp(fitted[i], new Vector2(half), Vector2.Max(new Vector2(half), screenSize - new Vector2(half)));
        }
        return fitted;
    }
}
