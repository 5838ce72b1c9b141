/*
 * Checks which command painting may start at in a DrawList. Each row of Lists is added in order to
 * a fresh list, and FirstVisible for a 1280 by 720 screen must give the index of the last command
 * that hides what lies before it, or 0 when none does.
 */
namespace Korvella.Platform.Tests.Graphics;

public sealed class DrawListTests
{
    private static readonly TexturePage Art = new("art", 64, 64);

    private static DrawCommand Sprite() => new(Art, new RectInt(0, 0, 32, 32), new Rect(100, 100, 64, 64), Color.White);

    private static DrawCommand Plain(Rect destination, float alpha) =>
        new(TexturePage.White, new RectInt(0, 0, 1, 1), destination, new Color(0f, 0f, 0f, alpha));

    /// <summary>
    /// In the third row commands 0 and 2 both cover the screen and 2 is expected. Its rectangle
    /// runs from -2 to 1288 and 728, so reaching past the edges still counts as covering.
    /// </summary>
    public static TheoryData<string, DrawCommand[], int> Lists() => new()
    {
        { "nothing covers the screen", [Sprite(), Sprite()], 0 },
        { "an opaque full-screen rectangle hides what is under it", [Sprite(), Sprite(), Plain(new Rect(0, 0, 1280, 720), 1f), Sprite()], 2 },
        { "the last of two counts", [Plain(new Rect(0, 0, 1280, 720), 1f), Sprite(), Plain(new Rect(-2, -2, 1290, 730), 1f), Sprite()], 2 },
        { "a translucent tint hides nothing", [Sprite(), Plain(new Rect(0, 0, 1280, 720), 0.85f), Sprite()], 0 },
        { "a rectangle short of the edge hides nothing", [Sprite(), Plain(new Rect(0, 0, 1280, 719.5f), 1f), Sprite()], 0 },
        { "a sprite over the whole screen may have holes", [Sprite(), Sprite() with { Destination = new Rect(0, 0, 1280, 720) }], 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void PaintingStartsAtTheLastOpaquePlainRectangleOverTheWholeScreen(string why, DrawCommand[] commands, int first)
    {
        var list = new DrawList();
        foreach (var command in commands)
            list.Add(command);
        // Assert.True takes a message, so a failing row reports its reason.
        Assert.True(first == list.FirstVisible(1280, 720), why);
    }
}
