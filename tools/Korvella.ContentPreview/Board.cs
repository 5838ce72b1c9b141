/*
 * Draws a fixed character map with the game's sprites and saves it as PNG files, one for each of
 * three base colours at scales 1 and 2. Write calls Render for each of the six pictures; Render
 * walks the map, has Cell turn each character into a frame type and frame number, and paints that
 * frame onto a Sheet. Cell passes '#' on to Border, which picks the wall piece from the position.
 * The characters belong to this map alone and differ from the level source symbols in
 * ElementTable.
 */
using Korvella.Platform;
using static Korvella.VXFrameType;

namespace Korvella.ContentPreview;

/// <summary>A hand-made little board, drawn as the game would, to judge the sprites side by side.</summary>
public static class Board
{
    /// <summary>
    /// Render takes the width from the first row, so each other row must be at least as long, or
    /// the lookup runs past its end. The walls expect the outer ring to be '#'.
    /// </summary>
    private static readonly string[] Layout =
    [
        "####################",
        "#....bbbbbbbbb..z..#",
        "#.R.Obbbb1bb.V.....#",
        "#bbbbbbVbbbbb#.ee..#",
        "#bbDbbbbbbb>bbb....#",
        "#bbbbb^bbDbbb2bb3..#",
        "#bbgbbbbb==bbbbbbbb#",
        "#bbbbbcbbyybbbbbbbE#",
        "#...mmb<..+.Bbb456.#",
        "#.Z.....P.T.bbb789.#",
        "#...Y...d...bbbbbbb#",
        "####################",
    ];

    public static void Write(CellSpriteSet set, string dir)
    {
        foreach (var color in new[] { BaseColor.GREEN, BaseColor.BLUE, BaseColor.PURPLE })
            for (int scale = 1; scale <= 2; scale++)
                Render(set, color, scale).Save(Path.Combine(dir, $"board-{color.ToString().ToLowerInvariant()}-{scale}x.png"));
    }

    private static Sheet Render(CellSpriteSet set, BaseColor color, int scale)
    {
        int w = Layout[0].Length, h = Layout.Length;
        var sheet = new Sheet(w * 32 * scale, h * 32 * scale);
        // Opaque black covers the sheet's checkerboard, so transparent sprite pixels show black
        // here.
        sheet.Fill(0, 0, sheet.Width, sheet.Height, 0xFF000000u);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (type, index) = Cell(Layout[y][x], x, y, w, h);
                if (type == FRAME_TYPE_NONE)
                    continue;
                // Types that change with the base colour come from that colour's table; the rest
                // fall back to the shared frames.
                var sprites = set.BaseColorFrames[color].TryGetValue(type, out var alt) ? alt : set.Frames[type];
                // The clamp lets Cell ask for more frames than a type has: 'D' at column 9 asks
                // for frame 63 and gets the last one if there are fewer.
                sheet.Draw(sprites[Math.Min(index, sprites.Length - 1)], x * 32 * scale, y * 32 * scale, scale);
            }
        return sheet;
    }

    /// <summary>
    /// Digits are added to FRAME_TYPE_HW0, so the ten HW types must stay consecutive in the enum.
    /// An 'm' pair must start on an even column, as at columns 4 and 5, to get its left half first.
    /// Unlisted characters, such as '.', draw nothing.
    /// </summary>
    private static (VXFrameType, int) Cell(char c, int x, int y, int w, int h) => c switch
    {
        '#' => (Border(x, y, w, h), 0),
        'b' => (FRAME_TYPE_BASE_NORMAL, 0),
        'R' => (FRAME_TYPE_RODURU_NORMAL, 0),
        'O' => (FRAME_TYPE_ORANGE_DISK, 0),
        'Y' => (FRAME_TYPE_YELLOW_DISK, 0),
        'd' => (FRAME_TYPE_RED_DISK_NORMAL, 0),
        'V' => (FRAME_TYPE_DUZO_NORMAL, 0),
        'D' => (FRAME_TYPE_DEVOVIVE_NORMAL, x * 7),
        'z' => (FRAME_TYPE_ZEVI_LEFT, 3),
        'Z' => (FRAME_TYPE_ZORIVEV_RIGHT, 5),
        'e' => (FRAME_TYPE_HW_WALL, 0),
        'g' => (FRAME_TYPE_BUG_ACTIVE, 7),
        'c' => (FRAME_TYPE_BUG_INACTIVE, 0),
        '>' => (FRAME_TYPE_PORT_RIGHT, 0),
        '<' => (FRAME_TYPE_PORT_LEFT_SPECIAL, 1),
        '^' => (FRAME_TYPE_PORT_UP, 2),
        '+' => (FRAME_TYPE_PORT_CROSS, 3),
        '=' => (FRAME_TYPE_PORT_HORIZONTAL, 0),
        'm' => (x % 2 == 0 ? FRAME_TYPE_RAM_LEFT : FRAME_TYPE_RAM_RIGHT, 0),
        'y' => (FRAME_TYPE_RAM, 0),
        'E' => (FRAME_TYPE_EXIT, 0),
        'T' => (FRAME_TYPE_TERMINAL_OFF, 2),
        'P' => (FRAME_TYPE_EXPLODE_NORMAL, 6),
        'B' => (FRAME_TYPE_EXPLODE_DEVOVIVE, 5),
        >= '0' and <= '9' => (FRAME_TYPE_HW0 + (c - '0'), 0),
        _ => (FRAME_TYPE_NONE, 0),
    };

    private static VXFrameType Border(int x, int y, int w, int h)
    {
        bool top = y == 0, bottom = y == h - 1, left = x == 0, right = x == w - 1;
        // Corners are tested before edges, because a corner also matches its edge patterns: (0, 0)
        // would otherwise become WALL_NORTH. A '#' inside the ring, such as column 13 of row 3,
        // reaches the last arm.
        return (top, bottom, left, right) switch
        {
            (true, _, true, _) => FRAME_TYPE_WALL_NW,
            (true, _, _, true) => FRAME_TYPE_WALL_NE,
            (_, true, true, _) => FRAME_TYPE_WALL_SW,
            (_, true, _, true) => FRAME_TYPE_WALL_SE,
            (true, _, _, _) => FRAME_TYPE_WALL_NORTH,
            (_, true, _, _) => FRAME_TYPE_WALL_SOUTH,
            (_, _, true, _) => FRAME_TYPE_WALL_WEST,
            (_, _, _, true) => FRAME_TYPE_WALL_EAST,
            _ => FRAME_TYPE_HW_WALL,
        };
    }
}
