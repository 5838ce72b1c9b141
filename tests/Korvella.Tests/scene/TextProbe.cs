using Korvella.Platform;

namespace Korvella.Tests.Play;

/// <summary>What a player reads in a text: the characters that are not drawn fully transparent, markup removed.</summary>
public static class TextProbe
{
    public static string Visible(Text text) => Visible(text.text);

    /// <summary>Every character the text lays out, transparent ones included.</summary>
    public static string All(string markup)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(markup, true, chars, []);
        return new string(chars.Select(c => c.Char).ToArray());
    }

    public static string Visible(string markup)
    {
        var chars = new List<StyledChar>();
        var colors = new List<Color>();
        RichText.Parse(markup, true, chars, colors);
        return new string(chars.Where(c => c.ColorIndex < 0 || colors[c.ColorIndex].A > 0).Select(c => c.Char).ToArray());
    }
}
