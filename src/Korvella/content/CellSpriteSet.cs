using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The generated sprites of every playfield frame type. <see cref="Frames"/> holds all 98 types with the
/// green colour set; <see cref="BaseColorFrames"/> holds, per base colour, the ten colour-dependent types.
/// </summary>
public sealed class CellSpriteSet
{
    /// <summary>The frame types whose pictures follow the base colour, in the engine's order.</summary>
    public static readonly IReadOnlyList<VXFrameType> BaseColorTypes =
    [
        VXFrameType.FRAME_TYPE_BASE_NORMAL, VXFrameType.FRAME_TYPE_BASE_EATED,
        VXFrameType.FRAME_TYPE_BUG_INACTIVE, VXFrameType.FRAME_TYPE_BUG_ACTIVE,
        VXFrameType.FRAME_TYPE_HW0, VXFrameType.FRAME_TYPE_HW5, VXFrameType.FRAME_TYPE_HW6,
        VXFrameType.FRAME_TYPE_HW7, VXFrameType.FRAME_TYPE_HW8, VXFrameType.FRAME_TYPE_HW9,
    ];

    internal CellSpriteSet(
        int frameSize,
        IReadOnlyDictionary<VXFrameType, Sprite[]> frames,
        IReadOnlyDictionary<BaseColor, IReadOnlyDictionary<VXFrameType, Sprite[]>> baseColorFrames,
        IReadOnlyList<TexturePage> pages)
    {
        FrameSize = frameSize;
        Frames = frames;
        BaseColorFrames = baseColorFrames;
        Pages = pages;
    }

    /// <summary>The side of every cell sprite in pixels.</summary>
    public int FrameSize { get; }

    public IReadOnlyDictionary<VXFrameType, Sprite[]> Frames { get; }

    public IReadOnlyDictionary<BaseColor, IReadOnlyDictionary<VXFrameType, Sprite[]>> BaseColorFrames { get; }

    public IReadOnlyList<TexturePage> Pages { get; }
}
