using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// Text in a pixel font inside its layout rectangle, with the colour markup of
/// <see cref="RichText"/>, line feeds, word wrap and alignment. Glyphs are
/// drawn at a whole number of screen pixels per font pixel so they stay sharp
/// at every canvas scale. Markup colours replace the text's colour but follow
/// its opacity and its renderer's colour.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<StyledChar> _chars = [];
    private readonly List<Color> _markupColors = [];
    private readonly List<TextLayout.Line> _lines = [];
    private readonly List<PlacedGlyph> _placed = [];
    private LayoutKey _laidOut;
    private LayoutKey _fittedFor;
    private int _fittedScale;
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

    internal override void Emit(DrawList list, float scaleFactor)
    {
        var c = drawColor;
        if (c.A <= 0f || text.Length == 0)
            return;
        var r = Snap(rectTransform.screenRect);
        int scale = FittingPixelScale(scaleFactor, (int)r.Width, (int)r.Height);
        Layout(scale, (int)r.Width, (int)r.Height);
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
            list.Add(new DrawCommand(font.page, src, new Rect(x, top - src.Height * scale, src.Width * scale, src.Height * scale), glyphColor));
        }
    }

    /// <summary>
    /// The whole pixel scale to draw at: the nearest one, unless rounding up made the text outgrow its
    /// rectangle (a canvas scaled by 0.75 rounds a 2× font up to 2), then the one below the exact scale.
    /// </summary>
    internal int FittingPixelScale(float scaleFactor, int widthPixels, int heightPixels)
    {
        int nearest = PixelScale(scaleFactor);
        int below = Math.Max(1, (int)MathF.Floor(fontScale * scaleFactor));
        if (below >= nearest)
            return nearest;
        var key = new LayoutKey(text, font, nearest, widthPixels, heightPixels, alignment, wordWrap, lineSpacing, supportRichText);
        if (key != _fittedFor)
        {
            _fittedFor = key;
            _fittedScale = FitsAt(nearest, widthPixels, heightPixels) ? nearest : below;
        }
        return _fittedScale;
    }

    private bool FitsAt(int scale, int widthPixels, int heightPixels)
    {
        Layout(scale, widthPixels, heightPixels);
        int areaWidth = widthPixels / scale, areaHeight = heightPixels / scale;
        return _lines.TrueForAll(l => l.Width <= areaWidth) && TextLayout.BlockHeight(_lines.Count, font, lineSpacing) <= areaHeight;
    }

    /// <summary>Lays the text out for a rectangle of the given screen size; reuses the last layout when nothing changed.</summary>
    internal void Layout(int scale, int widthPixels, int heightPixels)
    {
        var key = new LayoutKey(text, font, scale, widthPixels, heightPixels, alignment, wordWrap, lineSpacing, supportRichText);
        if (key == _laidOut)
            return;
        Parse();
        int areaWidth = widthPixels / scale;
        int areaHeight = heightPixels / scale;
        TextLayout.BreakLines(_chars, font, wordWrap ? areaWidth : int.MaxValue, _lines);
        TextLayout.Place(_chars, _lines, font, lineSpacing, alignment, areaWidth, areaHeight, _placed);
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
