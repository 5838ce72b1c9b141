/*
 * Paints the icon at several sizes and checks its shape through the alpha in each pixel's top
 * byte, and that unsupported sizes throw.
 */
namespace Korvella.Tests.content;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    public void TheIconIsRoundedAndFilledAtEverySize(int size)
    {
        var pixels = AppIcon.Paint(size);
        Assert.Equal(size * size, pixels.Length);
        Assert.Equal(0u, pixels[0] >> 24);
        // Row size / 2, column size / 2: index 136 at size 16.
        Assert.Equal(255u, pixels[size / 2 + size / 2 * size] >> 24);
        Assert.True(pixels.Distinct().Count() >= 16, "too few colours for the drawn icon");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(48)]
    public void SizesTheArtCannotDrawCleanlyAreRefused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(size));
}
