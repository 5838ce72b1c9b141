using System.Globalization;

namespace Korvella.Platform;

/// <summary>A character to draw and the colour markup around it (-1: the text's own colour).</summary>
public readonly record struct StyledChar(char Char, int ColorIndex);

/// <summary>
/// Reads the inline markup &lt;color=#RRGGBB&gt; / &lt;color=#RRGGBBAA&gt; … &lt;/color&gt;.
/// Tags nest; anything that is not a well-formed tag, and a closing tag with
/// nothing open, is ordinary text. Carriage returns are dropped.
/// </summary>
public static class RichText
{
    private const string Open = "<color=#";
    private const string Close = "</color>";

    // Kept per thread between calls: a text that changes as it is played (the clock) parses without garbage.
    [ThreadStatic]
    private static Stack<int>? t_open;

    public static void Parse(string text, bool markup, List<StyledChar> chars, List<Color> colors)
    {
        chars.Clear();
        colors.Clear();
        var open = t_open ??= new Stack<int>();
        open.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            // Line ends written as CR LF break once, at the LF.
            if (text[i] == '\r')
                continue;
            if (markup && text[i] == '<')
            {
                if (TryReadOpenTag(text, i, out var color, out int length))
                {
                    colors.Add(color);
                    open.Push(colors.Count - 1);
                    i += length - 1;
                    continue;
                }
                if (open.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    open.Pop();
                    i += Close.Length - 1;
                    continue;
                }
            }
            chars.Add(new StyledChar(text[i], open.Count > 0 ? open.Peek() : -1));
        }
    }

    /// <summary>The text without markup, as the player reads it.</summary>
    public static string StripMarkup(string text)
    {
        var chars = new List<StyledChar>();
        Parse(text, true, chars, []);
        return new string(chars.Select(c => c.Char).ToArray());
    }

    private static bool TryReadOpenTag(string text, int start, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.CompareOrdinal(text, start, Open, 0, Open.Length) != 0)
            return false;
        int hexStart = start + Open.Length;
        int end = text.IndexOf('>', hexStart);
        if (end < 0)
            return false;
        int digits = end - hexStart;
        if (digits is not (6 or 8) || !uint.TryParse(text.AsSpan(hexStart, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (digits == 6)
            v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        length = end - start + 1;
        return true;
    }
}
