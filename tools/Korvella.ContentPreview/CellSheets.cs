using Korvella.Platform;

namespace Korvella.ContentPreview;

/// <summary>Contact sheets of the playfield sprites and a mock board that shows them together.</summary>
public static class CellSheets
{
    private const int Scale = 2;
    private const int PerRow = 16;
    private const int LabelWidth = 230;

    public static void Write(CellSpriteSet set, string dir)
    {
        var types = Enum.GetValues<VXFrameType>();
        int page = 1;
        for (int start = 0; start < types.Length; start += 25, page++)
            WriteTypes(set.Frames, types.Skip(start).Take(25).ToArray(), Path.Combine(dir, $"cells-{page}.png"), t => t.ToString()["FRAME_TYPE_".Length..]);

        var colorRows = new List<(string, Sprite[])>();
        foreach (var type in CellSpriteSet.BaseColorTypes)
            foreach (var color in Enum.GetValues<BaseColor>())
                colorRows.Add(($"{type.ToString()["FRAME_TYPE_".Length..]} {color}", set.BaseColorFrames[color][type]));
        WriteRows(colorRows, Path.Combine(dir, "colours.png"));
        Board.Write(set, dir);
    }

    private static void WriteTypes(IReadOnlyDictionary<VXFrameType, Sprite[]> frames, VXFrameType[] types, string path, Func<VXFrameType, string> label) =>
        WriteRows(types.Select(t => (label(t), frames[t])).ToList(), path);

    private static void WriteRows(List<(string label, Sprite[] sprites)> rows, string path)
    {
        int cell = 32 * Scale + 4;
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
