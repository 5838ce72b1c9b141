/*
 * Lays out the playfield frames in labelled rows and saves them as PNG pages, then adds the colour
 * variants, the mock board and a close-up sheet. Write drives it all: WriteTypes turns frame types
 * into labelled rows, and WriteRows measures, draws and saves any list of rows. WriteZoom places
 * its own grid from a hand-picked list. The output folder must exist before Write is called.
 */
using Korvella.Platform;

namespace Korvella.ContentPreview;

/// <summary>Contact sheets of the playfield sprites and a mock board that shows them together.</summary>
public static class CellSheets
{
    private const int Scale = 2;
    private const int PerRow = 16;
    /// <summary>
    /// Text advances 8 pixels a character at its default scale, so a label starting at x = 6 has
    /// room for 28 characters before the sprites begin.
    /// </summary>
    private const int LabelWidth = 230;

    public static void Write(CellSpriteSet set, string dir)
    {
        // Each enum value is looked up in set.Frames, so a value without an entry there stops the
        // run. The label cut also relies on names starting with the 11 characters of FRAME_TYPE_.
        var types = Enum.GetValues<VXFrameType>();
        int page = 1;
        for (int start = 0; start < types.Length; start += 25, page++)
            WriteTypes(set.Frames, types.Skip(start).Take(25).ToArray(), Path.Combine(dir, $"cells-{page}.png"), t => t.ToString()["FRAME_TYPE_".Length..]);

        // Colour is the inner loop, so the variants of one type land in neighbouring rows.
        var colorRows = new List<(string, Sprite[])>();
        foreach (var type in CellSpriteSet.BaseColorTypes)
            foreach (var color in Enum.GetValues<BaseColor>())
                colorRows.Add(($"{type.ToString()["FRAME_TYPE_".Length..]} {color}", set.BaseColorFrames[color][type]));
        WriteRows(colorRows, Path.Combine(dir, "colours.png"));
        Board.Write(set, dir);
        WriteZoom(set, dir);
    }

    /// <summary>The main characters and objects at six times their size, to judge them up close.</summary>
    private static void WriteZoom(CellSpriteSet set, string dir)
    {
        (VXFrameType type, int index)[] picks =
        [
            (VXFrameType.FRAME_TYPE_RODURU_NORMAL, 0), (VXFrameType.FRAME_TYPE_RODURU_RIGHT, 3), (VXFrameType.FRAME_TYPE_RODURU_UP, 3), (VXFrameType.FRAME_TYPE_RODURU_PUSH_LEFT, 2),
            (VXFrameType.FRAME_TYPE_RODURU_YAWN, 16), (VXFrameType.FRAME_TYPE_RODURU_SLEEP, 15),
            (VXFrameType.FRAME_TYPE_ZEVI_RIGHT, 0), (VXFrameType.FRAME_TYPE_ZEVI_UP, 4), (VXFrameType.FRAME_TYPE_ZORIVEV_RIGHT, 0), (VXFrameType.FRAME_TYPE_ZORIVEV_DOWN, 5),
            (VXFrameType.FRAME_TYPE_DUZO_NORMAL, 0), (VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL, 0),
            (VXFrameType.FRAME_TYPE_BASE_NORMAL, 0), (VXFrameType.FRAME_TYPE_BUG_ACTIVE, 8), (VXFrameType.FRAME_TYPE_ORANGE_DISK, 0), (VXFrameType.FRAME_TYPE_YELLOW_DISK, 0),
            (VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, 0), (VXFrameType.FRAME_TYPE_EXIT, 0), (VXFrameType.FRAME_TYPE_TERMINAL_OFF, 0), (VXFrameType.FRAME_TYPE_PORT_CROSS, 0),
            (VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 5), (VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE, 12), (VXFrameType.FRAME_TYPE_HW_WALL, 0), (VXFrameType.FRAME_TYPE_WALL_NW, 0),
        ];
        // A cell is 6 * 32 + 8 = 200 pixels. The 24 picks fill four rows of six, giving a sheet of
        // 1208 by 808. Frame numbers are not clamped here, so each pick must exist in its type.
        const int zoom = 6, cell = 32 * zoom + 8, perRow = 6;
        var sheet = new Sheet(perRow * cell + 8, (picks.Length + perRow - 1) / perRow * cell + 8);
        for (int i = 0; i < picks.Length; i++)
            sheet.Draw(set.Frames[picks[i].type][picks[i].index], 8 + i % perRow * cell, 8 + i / perRow * cell, zoom);
        sheet.Save(Path.Combine(dir, "zoom.png"));
    }

    private static void WriteTypes(IReadOnlyDictionary<VXFrameType, Sprite[]> frames, VXFrameType[] types, string path, Func<VXFrameType, string> label) =>
        WriteRows(types.Select(t => (label(t), frames[t])).ToList(), path);

    private static void WriteRows(List<(string label, Sprite[] sprites)> rows, string path)
    {
        int cell = 32 * Scale + 4;
        // The division rounds up to whole lines of 16: 17 sprites take 32 / 16 = 2 lines, or 136
        // pixels. The step at the end of the drawing loop must use the same formula, or the last
        // rows fall off the sheet and are clipped.
        int height = rows.Sum(r => (r.sprites.Length + PerRow - 1) / PerRow * cell) + 8;
        var sheet = new Sheet(LabelWidth + PerRow * cell + 8, height);
        int y = 4;
        foreach (var (label, sprites) in rows)
        {
            sheet.Text($"{label} {sprites.Length}", 6, y + 6);
            for (int i = 0; i < sprites.Length; i++)
                sheet.Draw(sprites[i], LabelWidth + (i % PerRow) * cell, y + (i / PerRow) * cell, Scale);
            y += (sprites.Length + PerRow - 1) / PerRow * cell;
        }
        sheet.Save(path);
    }
}
