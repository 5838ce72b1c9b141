using System.Numerics;

namespace Korvella.Platform.Tests.UI;

public class TextTests
{
    private static readonly PixelFont Font = PixelFont.Default;

    [Fact]
    public void FontCoversPrintableAsciiWithEvenDigits()
    {
        for (char c = ' '; c <= '~'; c++)
            Assert.True(Font.HasGlyph(c), $"missing '{c}'");
        // One shared advance keeps a changing number, such as a running time, from shifting the
        // text after it.
        Assert.Single("0123456789".Select(c => Font.GetGlyph(c).Advance).Distinct());
        // Two symbols outside the font share one fallback picture, and the next check makes sure
        // that it is not an ordinary letter.
        Assert.Equal(Font.GetGlyph('\u2603').Source, Font.GetGlyph('\u2604').Source);
        Assert.NotEqual(Font.GetGlyph('\u2603').Source, Font.GetGlyph('A').Source);
    }

    /// <summary>
    /// In the last column a digit is the character's palette index and a dash means no markup
    /// colour. "010" shows that a closing tag returns to the outer colour. A closing tag without an
    /// opener stays as text, and so does the closer of a malformed opener.
    /// </summary>
    [Theory]
    [InlineData("ab<color=#FF000080>cd</color>e", "abcde", "--00-")]
    [InlineData("<color=#00FF00>a<color=#0000FFFF>b</color>c</color>", "abc", "010")]
    [InlineData("a</color>b", "a</color>b", "----------")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>", "--------------------")]
    [InlineData("<color=#00000000>", "", "")]
    public void MarkupColoursRunsAndLeavesBrokenTagsAsText(string text, string plain, string colours)
    {
        var chars = new List<StyledChar>();
        var palette = new List<Color>();
        RichText.Parse(text, true, chars, palette);
        Assert.Equal(plain, new string(chars.Select(c => c.Char).ToArray()));
        Assert.Equal(colours, new string(chars.Select(c => c.ColorIndex < 0 ? '-' : (char)('0' + c.ColorIndex)).ToArray()));
    }

    /// <summary>
    /// The first closing tag belongs to the transparent colon and goes with it; the second has no
    /// opener left and stays. The colon itself is kept, because transparency affects drawing and
    /// not the characters.
    /// </summary>
    [Fact]
    public void StrippedMarkupLeavesWhatThePlayerReads() =>
        Assert.Equal("00:42 a</color>", RichText.StripMarkup("00<color=#00000000>:</color>42 a</color>"));

    [Fact]
    public void MarkupColourReadsRgbaBytes()
    {
        var palette = new List<Color>();
        RichText.Parse("<color=#FF800040>x</color><color=#00FF00>y</color>", true, [], palette);
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), palette[0]);
        // Six hex digits leave the alpha out, which then reads as 255.
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), palette[1]);
    }

    /// <summary>Screen pixels from the top of a glyph cell to its bottom, nine font rows: 9 at 1×, 14 in the 1.5 cut, 18 at 2×.</summary>
    private static float CellHeight(DrawCommand glyph) => glyph.Destination.Height;

    [Theory]
    // canvas scale, label width in canvas units, the screen height of the drawn glyph cell
    [InlineData(1f, 100f, 18)]
    [InlineData(0.75f, 200f, 18)]  // rounded up, and the word still fits
    [InlineData(0.75f, 150f, 14)]  // rounded up it would run past its box: the 1.5 cut fits
    [InlineData(0.75f, 80f, 9)]    // the cut would too: the scale below
    [InlineData(0.6f, 150f, 9)]    // 1.2 pixels per font pixel: 1× is the nearest
    [InlineData(0.5f, 80f, 9)]
    [InlineData(1.25f, 80f, 18)]   // rounding down never needs a fallback
    [InlineData(3f, 80f, 54)]
    public void TextRoundedUpPastItsBoxDrawsAtTheSizeBelow(float canvasScale, float width, int cellHeight)
    {
        var ui = new UiFixture(scale: canvasScale);
        var label = ui.Add<Text>("label", null, Vector2.Zero, new Vector2(width, 30f));
        label.text = "LEADERBOARD";
        label.fontScale = 2f;
        var list = ui.Compose();
        Assert.Equal(cellHeight, CellHeight(list.commands[0]));
    }

    [Fact]
    public void TextsOfOneStyleDrawAtTheSizeTheTightestOfThemTakes()
    {
        var ui = new UiFixture(scale: 0.75f);
        Text Label(string text, float x, float width, float height)
        {
            var label = ui.Add<Text>(text, null, new Vector2(x, 0f), new Vector2(width, height));
            label.text = text;
            label.fontScale = 2f;
            return label;
        }
        // A row of captions in boxes 30 high; MAIN MENU alone would step down to the cut, the others fit at 2×.
        var captions = new[] { Label("UP", -300f, 110f, 30f), Label("PLAY", -150f, 110f, 30f), Label("MAIN MENU", 0f, 110f, 30f) };
        var heading = Label("SPEED", 300f, 110f, 24f);
        var list = ui.Compose();
        float Drawn(Text t) => CellHeight(list.commands.First(c => t.rectTransform.screenRect.Contains(c.Destination.center)));
        Assert.All(captions, c => Assert.Equal(14f, Drawn(c)));
        Assert.Equal(18f, Drawn(heading));

        // Once the long caption goes, the rest of its style is back at 2×.
        captions[2].node.SetActive(false);
        list = ui.Compose();
        Assert.Equal(18f, Drawn(captions[0]));
    }

    [Fact]
    public void TheCutDoublesEveryOtherRowAndTheInkierColumns()
    {
        var cut = Font.oneAndAHalf!;
        Assert.Equal(14, cut.glyphHeight);
        Assert.Equal(16, cut.lineHeight);
        // A is five columns with its uprights at 0 and 4: those doubled, eight pixels; I is three with its stem at 1,
        // doubled, and a blank column keeps it as wide as every other glyph three columns wide.
        Assert.Equal(new[] { 8, 5 }, new[] { cut.GetGlyph('A').Source.Width, cut.GetGlyph('I').Source.Width });
        // Rows 0, 2, 4 and 6 twice, 1, 3 and 5 once: eleven rows for seven, the bar of row 3 on the sixth.
        Assert.Equal(["..####..", "..####..", "##....##", "##....##", "##....##", "########", "##....##"],
            PixelFontCut.Expand(".###.|#...#|#...#|#####|#...#|#...#|#...#").Split('|')[..7]);
        Assert.Equal(11, PixelFontCut.Expand(".###.|#...#|#...#|#####|#...#|#...#|#...#").Split('|').Length);
        Assert.Equal(".##..", PixelFontCut.Expand("###|.#.|.#.").Split('|')[3]);
        Assert.Single("0123456789".Select(c => cut.GetGlyph(c).Advance).Distinct());
        Assert.True(cut.HasGlyph('~'));
    }

    private static List<string> Lines(string text, int maxWidth)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, true, chars, []);
        var lines = new List<TextLayout.Line>();
        TextLayout.BreakLines(chars, Font, maxWidth, lines);
        // Start and End index the parsed characters, not the source string with its tags, and End
        // is exclusive.
        return lines.Select(l => new string(chars.Skip(l.Start).Take(l.End - l.Start).Select(c => c.Char).ToArray())).ToList();
    }

    [Fact]
    public void WrapsAtSpacesBreaksAtLineFeedsAndCutsLongWords()
    {
        // Capitals are 5 pixels plus a gap: "ABC" is 17 wide, "ABC DE" 33.
        Assert.Equal(["ABC", "DE"], Lines("ABC DE", 30));
        // A line that fits exactly stays whole, as the gap after the last letter is not counted:
        // 18 for "ABC" with gaps, 4 for the space, 11 for "DE".
        Assert.Equal(["ABC DE"], Lines("ABC DE", 33));
        Assert.Equal(["AB", "", "C"], Lines("AB\n\nC", 100));
        Assert.Equal(["AB", "C"], Lines("AB\r\nC", 100));
        // Five capitals take 5 * 6 - 1 = 29 pixels and a sixth would need 35.
        Assert.Equal(["ABCDE", "FGH"], Lines("ABCDEFGH", 30));
        Assert.Equal(["A", "BCDEF", "G"], Lines("A BCDEFG", 30));
    }

    [Fact]
    public void TransparentTailKeepsLineBreaksOfTheFinalText()
    {
        const string message = "LEVEL 1 ........ 00:42 WELL DONE";
        // Text can be revealed letter by letter by moving the transparent tag along. The hidden
        // rest still takes up room, so words do not jump to another line on the way.
        var final = Lines(message, 90);
        for (int i = 0; i <= message.Length; i++)
            Assert.Equal(final, Lines(message.Insert(i, "<color=#00000000>") + "</color>", 90));
    }

    [Fact]
    public void AlignsLinesAndBlockInsideRectangle()
    {
        var ui = new UiFixture(1280, 720, scale: 1f);
        var text = ui.Add<Text>("t", null, Vector2.Zero, new(100, 50));
        text.fontScale = 1;
        text.text = "AB\nC";
        text.alignment = TextAnchor.MiddleCenter;
        var glyphs = ui.Compose().commands;
        // Rectangle spans x 590..690, y 335..385. Block: 2 lines, 11 + 9 = 20 pixels tall.
        Assert.Equal(3, glyphs.Count);
        Assert.Equal(634f, glyphs[0].Destination.X);   // "AB" is 11 wide: (100 - 11) / 2 = 44
        Assert.Equal(637f, glyphs[2].Destination.X);   // "C" is 5 wide: 47
        Assert.Equal(385f - 15f, glyphs[0].Destination.yMax);   // (50 - 20) / 2 = 15 from the top
        // The second line starts 11 pixels below the first: 15 + 11 = 26.
        Assert.Equal(385f - 26f, glyphs[2].Destination.yMax);

        text.alignment = TextAnchor.LowerRight;
        glyphs = ui.Compose().commands;
        Assert.Equal(690f - 5f, glyphs[2].Destination.X);
        Assert.Equal(335f, glyphs[2].Destination.yMin);
    }

    [Fact]
    public void GlyphsScaleByWholePixelsAndTakeMarkupColour()
    {
        var ui = new UiFixture(1280, 720, scale: 1.4f);
        var text = ui.Add<Text>("t", null, Vector2.Zero, new(200, 40));
        text.fontScale = 2;   // 2.8 pixels per font pixel rounds to 3
        text.color = new Color(1, 1, 1, 0.5f);
        text.text = "A<color=#FF0000FF>B</color><color=#00000000>C</color>";
        var glyphs = ui.Compose().commands;
        Assert.Equal(2, glyphs.Count);
        // A capital's 5 by 9 cell times 3 gives 15 by 27, and its advance of 6 gives 18. The
        // transparent "C" produces no command, and markup colour is multiplied by the component's
        // colour.
        Assert.Equal(new Vector2(15, 27), glyphs[0].Destination.size);
        Assert.Equal(18f, glyphs[1].Destination.X - glyphs[0].Destination.X);
        Assert.Equal(new Color(1, 1, 1, 0.5f), glyphs[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), glyphs[1].Color);
    }

    [Fact]
    public void PreferredSizeMeasuresUnwrappedAndWrappedText()
    {
        var ui = new UiFixture();
        var text = ui.Add<Text>("t", null, Vector2.Zero, new(60, 10));
        text.fontScale = 2;
        text.text = "ABC DE";
        // The width ignores wrapping: 33 * 2 = 66. The height does wrap, since the 60 pixel
        // rectangle holds 30 font pixels, and so counts two lines.
        Assert.Equal(66f, text.preferredWidth);
        Assert.Equal(2 * (11 + 9), text.preferredHeight);
    }
}
