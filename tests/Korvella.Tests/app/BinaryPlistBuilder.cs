/*
 * Encodes the values into a numbered object list and writes it out as header, objects, offset
 * table and trailer. Objects refer to one another by index, so Build first gathers them and
 * measures their offsets only while writing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella.Tests.App;

/// <summary>Writes a small binary property list (one root dictionary of flat values) for test fixtures.</summary>
public static class BinaryPlistBuilder
{
    public static byte[] Build(IReadOnlyList<(string key, object value)> entries)
    {
        var objects = new List<byte[]> { Array.Empty<byte>() }; // slot 0: the root dictionary, filled in last
        var keyRefs = new List<int>();
        var valueRefs = new List<int>();
        foreach (var (key, value) in entries)
        {
            keyRefs.Add(objects.Count);
            objects.Add(Encode(key));
            valueRefs.Add(objects.Count);
            objects.Add(Encode(value));
        }
        // The dictionary lists its key references first and its value references after them, in
        // the same order, which is how a reader pairs them.
        var root = new List<byte>(WithCount(0xD0, entries.Count));
        // References are one byte wide, so the highest index is 255. With 1 + 2 * n objects that
        // allows up to 127 entries.
        foreach (int r in keyRefs) root.Add((byte)r);
        foreach (int r in valueRefs) root.Add((byte)r);
        objects[0] = [.. root];

        var file = new List<byte>(Encoding.ASCII.GetBytes("bplist00"));
        var offsets = new List<int>();
        foreach (var o in objects)
        {
            // Offsets count from the start of the file, header included, so the root lies at 8.
            offsets.Add(file.Count);
            file.AddRange(o);
        }
        int tableAt = file.Count;
        foreach (int offset in offsets)
            file.AddRange(BigEndian32(offset));
        var trailer = new byte[32];
        trailer[6] = 4; // offset size
        trailer[7] = 1; // reference size
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(8), objects.Count);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(16), 0);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(24), tableAt);
        file.AddRange(trailer);
        return [.. file];
    }

    /// <summary>
    /// Strings beyond ASCII are written as big-endian UTF-16 and counted in UTF-16 units, not
    /// bytes. A type without a case throws.
    /// </summary>
    private static byte[] Encode(object value) => value switch
    {
        bool b => [b ? (byte)0x09 : (byte)0x08],
        int i => [0x13, .. BigEndian64(i)],
        double d => [0x23, .. BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness(BitConverter.DoubleToInt64Bits(d)))],
        string s when s.All(char.IsAscii) => [.. WithCount(0x50, s.Length), .. Encoding.ASCII.GetBytes(s)],
        string s => [.. WithCount(0x60, s.Length), .. Encoding.BigEndianUnicode.GetBytes(s)],
        byte[] data => [.. WithCount(0x40, data.Length), .. data],
        _ => throw new ArgumentException(value.GetType().Name),
    };

    /// <summary>
    /// Counts below 15 share the marker byte, so a five-letter ASCII string starts with 0x55.
    /// Larger counts set the low half to 0xF and follow as a four-byte integer: 20 gives 5F 12 00
    /// 00 00 14.
    /// </summary>
    private static byte[] WithCount(byte marker, int count) =>
        count < 15 ? [(byte)(marker | count)] : [(byte)(marker | 0xF), 0x12, .. BigEndian32(count)];

    private static byte[] BigEndian32(int n)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, n);
        return b;
    }

    private static byte[] BigEndian64(long n)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, n);
        return b;
    }
}
