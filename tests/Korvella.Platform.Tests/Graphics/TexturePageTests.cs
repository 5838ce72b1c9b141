/*
 * Checks the life of a TexturePage: sealing raises its version by one, and a sealed page may drop
 * its pixels, after which reading them throws. A page not yet sealed refuses to drop them. The
 * default font's page must come already sealed.
 */
namespace Korvella.Platform.Tests.Graphics;

public sealed class TexturePageTests
{
    [Fact]
    public void A_sealed_page_is_changed_once_more_and_may_let_go_of_its_pixels()
    {
        var page = new TexturePage("art", 4, 2);
        page.SetPixel(3, 1, 0xFF00FFFFu);
        int version = page.Version;

        page.Seal();
        Assert.True(page.isSealed);
        Assert.Equal(version + 1, page.Version);
        Assert.Equal(0xFF00FFFFu, page.GetPixel(3, 1));

        page.LetGoOfPixels();
        // Dropping the pixels is no change of the picture, so the version stays where sealing left
        // it.
        Assert.Equal(version + 1, page.Version);
        Assert.Equal((4, 2), (page.Width, page.Height));
        Assert.Throws<InvalidOperationException>(() => page.Pixels);
        Assert.Throws<InvalidOperationException>(() => page.GetPixel(0, 0));
    }

    [Fact]
    public void A_page_that_may_still_change_keeps_its_pixels()
    {
        var page = new TexturePage("art", 2, 2);
        page.MarkChanged();

        Assert.False(page.isSealed);
        Assert.Throws<InvalidOperationException>(page.LetGoOfPixels);
        // The refusal must leave the page usable, so a write and a read follow it.
        page.SetPixel(1, 1, 7u);
        Assert.Equal(7u, page.GetPixel(1, 1));
    }

    [Fact]
    public void The_font_seals_its_page()
    {
        Assert.True(PixelFont.Default.page.isSealed);
        Assert.True(PixelFont.Default.page.Version > 0);
    }
}
