/*
 * Turns a base colour into the palette that the board painters draw with, deriving the shades from
 * one board and one trace colour. An unlisted colour throws.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>The colours of one base colour set: the circuit board, its copper traces and solder pads.</summary>
internal sealed record BaseColorScheme(Color[] Board, Color Trace, Color TraceLight, Color Pad)
{
    private static readonly Color Gold = Shade.Hex(0xe0c070);

    public static BaseColorScheme For(BaseColor color) => color switch
    {
        BaseColor.GREEN => Make(0x2e7a3c, 0x86d06a, Gold),
        BaseColor.BLUE => Make(0x2c56a0, 0x7cb0f4, Gold),
        BaseColor.GRAY => Make(0x5c6470, 0xb0bac6, Gold),
        BaseColor.ORANGE => Make(0xa45a1c, 0xf4b05a, Shade.Hex(0xf6e6a8)),
        BaseColor.PURPLE => Make(0x603894, 0xbc8af0, Gold),
        BaseColor.RED => Make(0x8e2c32, 0xf07c70, Gold),
        _ => throw new ArgumentOutOfRangeException(nameof(color)),
    };

    private static BaseColorScheme Make(uint board, uint trace, Color pad)
    {
        var mid = Shade.Hex(board);
        // The order runs from dark to light, and BasePainter.Base picks entries 0 to 3 by index,
        // so the ramp needs four entries. The last one leans 30% towards the trace colour.
        Color[] ramp = [Shade.Scale(mid, 0.5f), Shade.Scale(mid, 0.75f), Shade.Scale(mid, 0.9f), Shade.Mix(mid, Shade.Hex(trace), 0.3f)];
        var t = Shade.Hex(trace);
        return new BaseColorScheme(ramp, Shade.Mix(mid, t, 0.7f), t, pad);
    }
}
