namespace Korvella.Platform;

/// <summary>
/// One textured quad of a frame: a source rectangle of a texture page (pixels,
/// origin top-left) drawn into a destination rectangle in screen pixels
/// (origin bottom-left, y up), tinted by a colour.
/// </summary>
public readonly record struct DrawCommand(TexturePage Page, RectInt Source, Rect Destination, Color Color, bool FlipX = false, bool FlipY = false);

/// <summary>Everything a frame draws, back to front. Hosts paint it; tests read it.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];

    public IReadOnlyList<DrawCommand> commands => _commands;
    public int count => _commands.Count;

    /// <summary>Commands from the scene's sprites; the canvases' commands follow them.</summary>
    public int sceneCount { get; internal set; }

    public Color background { get; internal set; } = Color.Black;

    public void Clear()
    {
        _commands.Clear();
        sceneCount = 0;
    }

    public void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>
    /// Where painting can start: the last command that covers a screen of this size with opaque plain
    /// colour (the black under the start-up cover, say), since nothing before it shows; 0 when there is none.
    /// </summary>
    public int FirstVisible(int screenWidth, int screenHeight)
    {
        for (int i = _commands.Count - 1; i > 0; i--)
        {
            var c = _commands[i];
            var d = c.Destination;
            if (c.Page == TexturePage.White && c.Color.A >= 1f
                && d.xMin <= 0f && d.yMin <= 0f && d.xMax >= screenWidth && d.yMax >= screenHeight)
                return i;
        }
        return 0;
    }
}
