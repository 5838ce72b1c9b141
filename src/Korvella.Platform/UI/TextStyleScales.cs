namespace Korvella.Platform;

/// <summary>
/// The texts of a canvas that share a style, a font scale in boxes of one height (the captions of a row of
/// buttons, the rows of a list), draw at one size: the smallest that any of them takes alone. A caption
/// that must step down to fit its box takes its neighbours with it instead of standing out at half their size.
/// </summary>
internal sealed class TextStyleScales
{
    private readonly List<(float FontScale, float BoxHeight, int Size)> _styles = [];

    public void Assign(List<Graphic> graphics, float scaleFactor)
    {
        _styles.Clear();
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i] is Text { text.Length: > 0 } text)
                Include(text.fontScale, text.boxHeight, text.FittingSize(scaleFactor));
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i] is Text text)
                text.styleSize = SizeOf(text.fontScale, text.boxHeight);
    }

    private void Include(float fontScale, float boxHeight, int size)
    {
        for (int i = 0; i < _styles.Count; i++)
        {
            var style = _styles[i];
            if (style.FontScale == fontScale && style.BoxHeight == boxHeight)
            {
                if (size < style.Size)
                    _styles[i] = style with { Size = size };
                return;
            }
        }
        _styles.Add((fontScale, boxHeight, size));
    }

    private int SizeOf(float fontScale, float boxHeight)
    {
        for (int i = 0; i < _styles.Count; i++)
            if (_styles[i].FontScale == fontScale && _styles[i].BoxHeight == boxHeight)
                return _styles[i].Size;
        return 0;
    }
}
