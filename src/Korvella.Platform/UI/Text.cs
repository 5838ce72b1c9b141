using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// Text in a pixel font inside its layout rectangle, with the colour markup of
/// <see cref="RichText"/>, line feeds, word wrap and alignment. Glyphs are
/// drawn at a whole number of screen pixels per font pixel, or in the font's cut
/// for one and a half, so they stay sharp at every canvas scale. Markup colours
/// replace the text's colour but follow its opacity and its renderer's colour.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<StyledChar> _chars = [];
    private readonly List<Color> _markupColors = [];
    private readonly List<TextLayout.Line> _lines = [];
    private readonly List<PlacedGlyph> _placed = [];
    private LayoutKey _laidOut;
    private LayoutKey _fittedFor;
    private int _fittedSize;
    private string? _parsedText;
    private bool _parsedMarkup;

    private readonly record struct LayoutKey(string? Text, PixelFont? Font, int Scale, int Width, int Height, TextAnchor Alignment, bool Wrap, float LineSpacing, bool Markup);

    public string text { get; set; } = "";
    public PixelFont font { get; set; } = PixelFont.Default;

    /// <summary>Canvas units per font pixel.</summary>
    public float fontScale { get; set; } = 2f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; } = true;
    public float lineSpacing { get; set; } = 1f;
    public bool supportRichText { get; set; } = true;

    /// <summary>Screen pixels per font pixel at a canvas scale factor.</summary>
    public int PixelScale(float scaleFactor) => Math.Max(1, (int)MathF.Round(fontScale * scaleFactor));

    /// <summary>The width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            Parse();
            TextLayout.BreakLines(_chars, font, int.MaxValue, _lines);
            _laidOut = default;
            int widest = _lines.Count == 0 ? 0 : _lines.Max(l => l.Width);
            return widest * fontScale;
        }
    }

    /// <summary>The height the text needs when wrapped to the rectangle's width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            Parse();
            int maxWidth = wordWrap ? (int)MathF.Floor(rectTransform.size.X / fontScale) : int.MaxValue;
            TextLayout.BreakLines(_chars, font, maxWidth, _lines);
            _laidOut = default;
            return TextLayout.BlockHeight(_lines.Count, font, lineSpacing) * fontScale;
        }
    }

    /// <summary>The size the texts of this one's style draw at this frame, in half pixels (see <see cref="TextStyleScales"/>); 0 for its own.</summary>
    internal int styleSize { get; set; }

    /// <summary>The rectangle's height in canvas units, which with the font scale makes the text's style.</summary>
    internal float boxHeight => rectTransform.size.Y;

    internal override void Emit(DrawList list, float scaleFactor)
    {
        var c = drawColor;
        if (c.A <= 0f || text.Length == 0)
            return;
        var r = Snap(rectTransform.screenRect);
        var (drawFont, scale) = Cut(styleSize > 0 ? styleSize : FittingSize(scaleFactor, (int)r.Width, (int)r.Height));
        Layout(drawFont, scale, (int)r.Width, (int)r.Height);
        var rendererColor = canvasRenderer.GetColor();
        foreach (var g in _placed)
        {
            var glyphColor = g.ColorIndex < 0 ? c : _markupColors[g.ColorIndex] * rendererColor;
            if (g.ColorIndex >= 0)
                glyphColor = glyphColor.WithAlpha(glyphColor.A * color.A);
            if (glyphColor.A <= 0f)
                continue;
            var src = g.Glyph.Source;
            float x = r.X + g.X * scale;
            float top = r.yMax - g.Y * scale;
            list.Add(new DrawCommand(drawFont.page, src, new Rect(x, top - src.Height * scale, src.Width * scale, src.Height * scale), glyphColor));
        }
    }

    /// <summary>The font and whole pixel scale that draw a size in half pixels: three halves is the font's 1.5 cut at one.</summary>
    private (PixelFont Font, int Scale) Cut(int halves) =>
        halves == OneAndAHalf && font.oneAndAHalf is { } cut ? (cut, 1) : (font, Math.Max(1, halves / 2));

    private const int OneAndAHalf = 3;

    internal int FittingSize(float scaleFactor)
    {
        var r = Snap(rectTransform.screenRect);
        return FittingSize(scaleFactor, (int)r.Width, (int)r.Height);
    }

    /// <summary>
    /// The size to draw at, in half pixels per font pixel: the nearest whole scale, unless rounding up made the
    /// text outgrow its rectangle (a canvas scaled by 0.75 rounds a 2× font up to 2); then the font's 1.5 cut when
    /// the exact scale is at least that and the cut fits, else the whole scale below the exact one.
    /// </summary>
    internal int FittingSize(float scaleFactor, int widthPixels, int heightPixels)
    {
        float exact = fontScale * scaleFactor;
        int nearest = PixelScale(scaleFactor);
        int below = Math.Max(1, (int)MathF.Floor(exact));
        if (below >= nearest)
            return 2 * nearest;
        var key = new LayoutKey(text, font, nearest, widthPixels, heightPixels, alignment, wordWrap, lineSpacing, supportRichText);
        if (key != _fittedFor)
        {
            _fittedFor = key;
            _fittedSize = FitsAt(font, nearest, widthPixels, heightPixels) ? 2 * nearest
                : below == 1 && exact >= 1.5f && font.oneAndAHalf is { } cut && FitsAt(cut, 1, widthPixels, heightPixels) ? OneAndAHalf
                : 2 * below;
        }
        return _fittedSize;
    }

    private bool FitsAt(PixelFont drawFont, int scale, int widthPixels, int heightPixels)
    {
        Layout(drawFont, scale, widthPixels, heightPixels);
        int areaWidth = widthPixels / scale, areaHeight = heightPixels / scale;
        return _lines.TrueForAll(l => l.Width <= areaWidth) && TextLayout.BlockHeight(_lines.Count, drawFont, lineSpacing) <= areaHeight;
    }

    /// <summary>Lays the text out for a rectangle of the given screen size; reuses the last layout when nothing changed.</summary>
    internal void Layout(PixelFont drawFont, int scale, int widthPixels, int heightPixels)
    {
        var key = new LayoutKey(text, drawFont, scale, widthPixels, heightPixels, alignment, wordWrap, lineSpacing, supportRichText);
        if (key == _laidOut)
            return;
        Parse();
        int areaWidth = widthPixels / scale;
        int areaHeight = heightPixels / scale;
        TextLayout.BreakLines(_chars, drawFont, wordWrap ? areaWidth : int.MaxValue, _lines);
        TextLayout.Place(_chars, _lines, drawFont, lineSpacing, alignment, areaWidth, areaHeight, _placed);
        _laidOut = key;
    }

    private void Parse()
    {
        if (ReferenceEquals(_parsedText, text) && _parsedMarkup == supportRichText)
            return;
        RichText.Parse(text, supportRichText, _chars, _markupColors);
        _parsedText = text;
        _parsedMarkup = supportRichText;
    }
}
