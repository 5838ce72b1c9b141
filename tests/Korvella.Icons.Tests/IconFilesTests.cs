/*
 * Renders the icon set into a temporary folder and checks it in two ways: byte for byte against
 * the files kept in the shipping folder, and by reading the container formats by hand. The tests
 * for the two icon containers cut out each embedded PNG and pass it to PngSize, so a wrong offset
 * or length shows up as a bad signature or size. xUnit makes a new instance per test, so each test
 * writes to its own folder, which Dispose removes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella.Icons.Tests;

public sealed class IconFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvella-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Write produces the whole set each time, and only the named file is read back.
    /// </summary>
    private byte[] Written(string name)
    {
        IconFiles.Write(_folder);
        return File.ReadAllBytes(Path.Combine(_folder, name));
    }

    [Fact]
    public void TheCommittedIconFilesAreTheOnesTheArtDrawsNow()
    {
        foreach (var name in IconFiles.Write(_folder))
            Assert.True(File.ReadAllBytes(Path.Combine(_folder, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(IconFiles.ShippingFolder, name))),
                $"src/Korvella.Desktop/shipping/{name} is stale: run 'dotnet run --project tools/Korvella.Icons'.");
    }

    [Fact]
    public void TheWindowsIconHoldsOnePngPerSizeWithTheDirectoryPointingAtIt()
    {
        var ico = Written("korvella.ico");
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format stores that size as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(size);
        }
        Assert.Equal([16, 32, 64, 128, 256], sizes);
    }

    [Fact]
    public void TheMacIconFamilyHasEachTypeAtItsSizeAndItsLengthsAddUp()
    {
        var icns = Written("korvella.icns");
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        // Chunks start after the 8-byte file header. Each length includes its own 8-byte type and
        // length fields, so the PNG takes length - 8 bytes and adding length lands on the next
        // chunk.
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types[Encoding.ASCII.GetString(icns, at, 4)] = PngSize(icns.AsSpan(at + 8, length - 8)).Width;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 }, types);
    }

    [Fact]
    public void TheWindowIconIsA32BitBitmapWithAlphaAndSeeThroughCorners()
    {
        var bmp = Written("Icon.bmp");
        Assert.Equal("BM", Encoding.ASCII.GetString(bmp, 0, 2));
        Assert.Equal(bmp.Length, BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(2)));
        var info = bmp.AsSpan(14);
        Assert.Equal((108, 64, 64, 32), (BinaryPrimitives.ReadInt32LittleEndian(info), BinaryPrimitives.ReadInt32LittleEndian(info[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(info[8..]), (int)BinaryPrimitives.ReadInt16LittleEndian(info[14..])));
        // The info header starts at byte 14, so this is the alpha mask: the top byte of each
        // pixel, which Alpha gets by shifting 24 bits.
        Assert.Equal(0xFF000000u, BinaryPrimitives.ReadUInt32LittleEndian(info[52..]));
        int pixels = BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(10));
        // A positive height means rows run bottom-up, so y is flipped: (0, 0) lies 4 * 63 * 64 =
        // 16128 bytes into the pixels.
        uint Alpha(int x, int y) => BinaryPrimitives.ReadUInt32LittleEndian(bmp.AsSpan(pixels + 4 * (x + (63 - y) * 64))) >> 24;
        Assert.Equal(0u, Alpha(0, 0));
        Assert.Equal(0u, Alpha(63, 63));
        Assert.Equal(255u, Alpha(32, 32));
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then the IHDR chunk's length and type, which puts the
    /// big-endian width at 16 and height at 20.
    /// </summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.Equal(0x89504E470D0A1A0AUL, BinaryPrimitives.ReadUInt64BigEndian(png));
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
