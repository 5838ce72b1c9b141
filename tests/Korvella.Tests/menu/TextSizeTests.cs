/*
 * Shows each listed page at a given window size and measures the glyphs the host's frame really
 * draws, rather than the sizes the layout asks for. Glyphs picks out those inside a caption's
 * rectangle, and the test compares their edges with that rectangle and their heights with each
 * other.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>On every menu page, from the smallest window to 4K, the captions of the buttons are of one size and fit their buttons.</summary>
public sealed class TextSizeTests : IDisposable
{
    private static readonly MenuPageType[] Pages =
    [
        MenuPageType.Main, MenuPageType.Levels, MenuPageType.Sfx, MenuPageType.Vfx, MenuPageType.Controls, MenuPageType.Gamepad,
        MenuPageType.Keyboard, MenuPageType.Help, MenuPageType.Chip, MenuPageType.Import, MenuPageType.Bindings,
    ];

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1100, 620)]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(3840, 2160)]
    public void EveryPagesButtonCaptionsAreOfOneSizeAndFit(int width, int height)
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.host.Resize(width, height);
        foreach (var page in Pages)
        {
            _run.menu.ShowPage(page, false);
            _run.RunUntil(() => _run.menu.currentPage?.GetPageType() == page, page.ToString());
            _run.Frames(40);
            var sizes = new HashSet<float>();
            foreach (var button in _run.menu.currentPage!.menuControls.OfType<FocusableButton>().Where(b => b.node.activeInHierarchy))
            {
                var caption = MenuKit.CaptionOf(button);
                // An empty caption draws nothing and would fail the check for glyphs below.
                if (caption.text.Length == 0)
                    continue;
                var box = caption.rectTransform.screenRect;
                var glyphs = Glyphs(box).ToList();
                Assert.True(glyphs.Count > 0, $"{page}: {caption.text} is not drawn");
                Assert.True(glyphs.Min(g => g.xMin) >= box.xMin && glyphs.Max(g => g.xMax) <= box.xMax,
                    $"{page} at {width} x {height}: {caption.text} runs past its button");
                // Heights are gathered over the whole page, so two captions that each fit still
                // fail if drawn 14 and 21 pixels high. A page without any caption fails too, with
                // a count of 0.
                sizes.UnionWith(glyphs.Select(g => g.Height));
            }
            Assert.True(sizes.Count == 1, $"{page} at {width} x {height}: captions drawn {sizes.Count} sizes ({string.Join(", ", sizes)} pixels)");
        }
    }

    /// <summary>The glyphs drawn this frame inside a screen rectangle.</summary>
    private IEnumerable<Rect> Glyphs(Rect box)
    {
        var font = PixelFont.Default;
        var frame = _run.host.frame;
        // Skips the frame's first sceneCount commands and keeps glyphs from either font page. A
        // glyph belongs to the box when its middle is inside, so one that sticks out over the edge
        // is still returned and can fail the fit check.
        return frame.commands.Skip(frame.sceneCount)
            .Where(c => (c.Page == font.page || c.Page == font.oneAndAHalf!.page) && box.Contains(c.Destination.center))
            .Select(c => c.Destination);
    }
}
