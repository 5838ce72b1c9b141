/*
 * Places the interface pictures left to right in wrapping rows, each under its name, then draws a
 * block of stretched panels, buttons and bars below them. The position carried through the loop
 * decides where that block begins. The sheet has a fixed size, and Sheet drops pixels outside it,
 * so added pictures can push the block off the bottom without an error.
 */
using Korvella;
using Korvella.Platform;

namespace Korvella.ContentPreview;

/// <summary>A sheet of every interface picture at twice its size (large pictures at their own size), and sliced ones stretched.</summary>
public static class InterfaceSheet
{
    public static void Write(InterfaceSpriteSet set, string dir)
    {
        var sheet = new Sheet(1400, 1800);
        int x = 8, y = 8, rowHeight = 0;
        // Pictures over 20000 pixels sort last, so they do not make the rows of small ones tall.
        // The scale below uses the same limit.
        foreach (var (name, sprite) in set.Sprites.OrderBy(p => p.Value.Height * p.Value.Width > 20000 ? 1 : 0).ThenBy(p => p.Key, StringComparer.Ordinal))
        {
            int scale = sprite.Width * sprite.Height > 20000 ? 1 : 2;
            // The minimum of 120 leaves room for a 30-character name at 4 pixels each.
            int w = Math.Max(sprite.Width * scale, 120), h = sprite.Height * scale + 20;
            if (x + w > sheet.Width - 8)
            {
                x = 8;
                y += rowHeight + 8;
                rowHeight = 0;
            }
            sheet.Text(name, x, y, 0xFFB0B0B0u, 1);
            sheet.Draw(sprite, x, y + 10, scale);
            x += w + 12;
            rowHeight = Math.Max(rowHeight, h);
        }
        // The loop adds a row's height only when it wraps, so the last row is added here.
        y += rowHeight + 16;
        sheet.Text("SLICED", 8, y, 0xFFB0B0B0u, 2);
        y += 16;
        sheet.DrawSliced(set[InterfaceArt.PagePanel], 8, y, 360, 260);
        sheet.DrawSliced(set[InterfaceArt.AssistantPanel], 380, y, 420, 140);
        sheet.DrawSliced(set[InterfaceArt.Button], 380, y + 160, 180, 40);
        sheet.DrawSliced(set[InterfaceArt.ButtonPressed], 580, y + 160, 180, 40);
        sheet.DrawSliced(set[InterfaceArt.SpeedButtonSelected], 780, y + 160, 120, 40);
        sheet.DrawSliced(set[InterfaceArt.SliderTrack], 380, y + 220, 300, 14);
        // Later draws blend over earlier ones, so the thumb must follow its track and the icons
        // their menu bar.
        sheet.Draw(set[InterfaceArt.SliderThumb], 500, y + 212, 1);
        sheet.DrawSliced(set[InterfaceArt.MenuBar], 820, y, 560, 40);
        sheet.Draw(set[InterfaceArt.IconMenu], 830, y + 12, 1);
        sheet.Draw(set[InterfaceArt.IconTime], 900, y + 12, 1);
        sheet.Draw(set[InterfaceArt.IconDevovive], 1000, y + 4, 1);
        sheet.Draw(set[InterfaceArt.IconRedDisk], 1100, y + 4, 1);
        sheet.DrawSliced(set[InterfaceArt.LevelRow], 820, y + 60, 400, 22);
        sheet.Save(Path.Combine(dir, "interface.png"));
    }
}
