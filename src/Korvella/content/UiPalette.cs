/*
 * Holds the interface's fixed colours, built once through Shade.Hex. The arrays run from dark to
 * light, the order Shade.Ramp and Shade.Band expect.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>The interface colours: dark navy steel with Roduru's mint as the accent and amber for highlights.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = Shade.Hex(0x080a12);
    /// <summary>
    /// Six steps where the other ramps have five, so the same index is not the same relative
    /// brightness. Readonly protects the reference only; writing to an element changes the colour
    /// for all users.
    /// </summary>
    public static readonly Color[] Steel = [Shade.Hex(0x0e1220), Shade.Hex(0x161c2e), Shade.Hex(0x222a42), Shade.Hex(0x34405e), Shade.Hex(0x52608a), Shade.Hex(0x8494c0)];
    public static readonly Color[] Key = [Shade.Hex(0x1a2238), Shade.Hex(0x2c3a5c), Shade.Hex(0x3e5282), Shade.Hex(0x5a74aa), Shade.Hex(0x94aad8)];
    public static readonly Color[] Mint = [Shade.Hex(0x0c3a3a), Shade.Hex(0x1c7a70), Shade.Hex(0x3ad6c0), Shade.Hex(0x9af8e4), Shade.Hex(0xeafff8)];
    public static readonly Color[] Amber = [Shade.Hex(0x4a2a04), Shade.Hex(0xa06010), Shade.Hex(0xf0a830), Shade.Hex(0xffe08a), Shade.Hex(0xfff8e0)];
    public static readonly Color Screen = Shade.Hex(0x06140e);
    public static readonly Color ScreenLine = Shade.Hex(0x0a1e16);
    public static readonly Color White = Color.White;
}
