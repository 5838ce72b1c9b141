using System.Buffers.Binary;
using System.Text;
using Korvella.ContentPreview;

namespace Korvella.Icons;

/// <summary>The icon files the builds carry, each holding the game's icon at the sizes its system asks for.</summary>
public static class IconFiles
{
    /// <summary>Where the committed icon files live, beside the desktop project's other shipping files.</summary>
    public static string ShippingFolder => Path.Combine(Korvella.Levels.RepositoryPaths.Root, "src", "Korvella.Desktop", "shipping");

    /// <summary>Writes every icon file into the folder; returns their names.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new Dictionary<string, byte[]>
        {
            // The window's icon: MonoGame looks for an embedded Icon.bmp.
            ["Icon.bmp"] = Bmp(64),
            // Linux desktop entries and the README.
            ["korvella.png"] = Png(256),
            ["korvella.ico"] = Ico([16, 32, 64, 128, 256]),
            ["korvella.icns"] = Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)]),
        };
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        return files.Keys.ToList();
    }

    private static byte[] Png(int size) => PngWriter.Encode(size, size, AppIcon.Paint(size));

    /// <summary>A Windows icon of PNG images (icon entries give 256 as 0).</summary>
    private static byte[] Ico(int[] sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            writer.Write((byte)(sizes[i] % 256));
            writer.Write((byte)(sizes[i] % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
            writer.Write(image);
        return ico.ToArray();
    }

    /// <summary>A macOS icon family: big-endian lengths, one PNG per type code.</summary>
    private static byte[] Icns((string Type, int Size)[] entries)
    {
        var images = entries.Select(e => (e.Type, Png: Png(e.Size))).ToArray();
        var icns = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        Encoding.ASCII.GetBytes("icns").CopyTo(icns, 0);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        int at = 8;
        foreach (var (type, png) in images)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(icns, at);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }
        return icns;
    }

    /// <summary>A 32-bit bitmap with an alpha mask (version 4 header), rows from the bottom up.</summary>
    private static byte[] Bmp(int size)
    {
        var pixels = AppIcon.Paint(size);
        const int headers = 14 + 108;
        var bmp = new byte[headers + size * size * 4];
        var s = bmp.AsSpan();
        s[0] = (byte)'B';
        s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], headers);
        var info = s[14..];
        BinaryPrimitives.WriteInt32LittleEndian(info, 108);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], size);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3); // bit fields
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], size * size * 4);
        BinaryPrimitives.WriteInt32LittleEndian(info[24..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(info[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FFu);
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742u); // sRGB
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                uint rgba = pixels[x + (size - 1 - y) * size];
                uint bgra = (rgba & 0xFF00FF00u) | ((rgba & 0xFFu) << 16) | ((rgba >> 16) & 0xFFu);
                BinaryPrimitives.WriteUInt32LittleEndian(s[(headers + 4 * (x + y * size))..], bgra);
            }
        return bmp;
    }
}
