using Korvella.Platform;

namespace Korvella;

/// <summary>A shared, ordered list of animation frames, such as the focus LED's.</summary>
public sealed class SpritesArray(IReadOnlyList<Sprite> sprites)
{
    public IReadOnlyList<Sprite> sprites { get; } = sprites;
}
