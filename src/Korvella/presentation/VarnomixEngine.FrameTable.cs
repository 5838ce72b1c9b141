namespace Korvella;

public sealed partial class VarnomixEngine
{
    public const int SORTING_ORDER_COMMON = 0;
    public const int SORTING_ORDER_EXPLODES = 1;
    public const int SORTING_ORDER_RODURU = 2;
    public const int SORTING_ORDER_PORTS = 3;
    public const int SORTING_ORDER_ARROWS = 4;

    /// <summary>Number of sprites of every frame type, by value.</summary>
    private static readonly int[] _frameCounts =
    [
        1, 1, 16, 1, 16, 19, 19, 64, 16, 16, // 0..9
        16, 1, 16, 32, 16, 16, 16, 16, 16, 16, // 10..19
        16, 16, 1, 16, 1, 16, 16, 16, 16, 16, // 20..29
        8, 8, 8, 8, 8, 8, 8, 8, 16, 16, // 30..39
        16, 16, 8, 8, 8, 8, 8, 8, 8, 8, // 40..49
        16, 16, 1, 16, 16, 1, 1, 4, 4, 4, // 50..59
        4, 4, 4, 4, 4, 16, 16, 16, 1, 1, // 60..69
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 70..79
        1, 1, 1, 16, 16, 16, // 80..85
    ];

    /// <summary>Number of frame types, the names of <see cref="VXFrameType"/>.</summary>
    public static readonly int spriteFramesCount = Enum.GetNames<VXFrameType>().Length;

    public static int GetFrameCount(VXFrameType type)
    {
        int v = (int)type;
        return v >= 2 && v < _frameCounts.Length ? _frameCounts[v] : 1;
    }

    /// <summary>The drawing layer a frame of this type is created with; higher draws on top.</summary>
    public static int GetFrameLayer(VXFrameType type)
    {
        int v = (int)type;
        if (v < 5 || v > 67)
            return SORTING_ORDER_COMMON;
        if (v <= (int)VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE)
            return SORTING_ORDER_EXPLODES;
        if (v >= (int)VXFrameType.FRAME_TYPE_RODURU_NORMAL && v <= (int)VXFrameType.FRAME_TYPE_RODURU_EXIT)
            return SORTING_ORDER_RODURU;
        if (v >= (int)VXFrameType.FRAME_TYPE_PORT_UP)
            return SORTING_ORDER_PORTS;
        return SORTING_ORDER_COMMON;
    }

    /// <summary>The ten frame types whose sprites follow the base colour, in table order.</summary>
    internal static readonly VXFrameType[] _altFramesKeys =
    [
        VXFrameType.FRAME_TYPE_BASE_NORMAL,
        VXFrameType.FRAME_TYPE_BASE_EATED,
        VXFrameType.FRAME_TYPE_BUG_INACTIVE,
        VXFrameType.FRAME_TYPE_BUG_ACTIVE,
        VXFrameType.FRAME_TYPE_HW0,
        VXFrameType.FRAME_TYPE_HW5,
        VXFrameType.FRAME_TYPE_HW6,
        VXFrameType.FRAME_TYPE_HW7,
        VXFrameType.FRAME_TYPE_HW8,
        VXFrameType.FRAME_TYPE_HW9,
    ];
}
