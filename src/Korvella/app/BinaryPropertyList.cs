/*
 * Turns a binary property list into a flat dictionary of int, double, bool, string and byte array
 * values. TryRead screens the size and the magic, then builds a Parser, whose constructor reads
 * the trailer at the end of the file and validates the offset table. ReadRootDictionary then walks
 * the root's key and value references; each goes through ObjectOffset to a position and through
 * ReadScalar to a value. Checks inside the parser throw FormatException, which TryRead turns into
 * false with an empty dictionary.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella;

/// <summary>
/// Reads the binary property-list format ("bplist00") of the previous
/// edition's settings file: the root dictionary's entries with text keys and
/// integer, real, boolean, text or data values. Other values are skipped, so
/// the reader never follows references below the root and cannot loop.
/// Every offset is checked; a damaged file makes the read fail.
/// </summary>
public static class BinaryPropertyList
{
    private const int TrailerSize = 32;
    private static ReadOnlySpan<byte> Magic => "bplist00"u8;

    public static bool IsBinary(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    public static bool TryRead(ReadOnlySpan<byte> bytes, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        // The shortest input let through is 40 bytes, magic plus trailer, so the constructor can
        // slice off the trailer without a length check of its own.
        if (bytes.Length > PropertyListXml.MaxInputBytes || bytes.Length < Magic.Length + TrailerSize || !IsBinary(bytes))
            return false;
        try
        {
            new Parser(bytes).ReadRootDictionary(values);
            return true;
        }
        catch (FormatException)
        {
        }
        catch (Exception e)
        {
            // Damage that the parser detects itself ends in a plain false; only other exceptions
            // are reported here.
            RefusedInput.Report("A binary property list", e);
        }
        // A failure partway through the root leaves earlier entries behind, so they are dropped
        // before returning false.
        values.Clear();
        return false;
    }

    /// <summary>
    /// A ref struct because it keeps the input span as a field; it must not outlive the TryRead
    /// call.
    /// </summary>
    private readonly ref struct Parser
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly int _offsetSize;
        private readonly int _refSize;
        private readonly long _objectCount;
        private readonly long _topObject;
        private readonly long _offsetTable;

        public Parser(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            var trailer = bytes[^TrailerSize..];
            _offsetSize = trailer[6];
            _refSize = trailer[7];
            _objectCount = BinaryPrimitives.ReadInt64BigEndian(trailer[8..]);
            _topObject = BinaryPrimitives.ReadInt64BigEndian(trailer[16..]);
            _offsetTable = BinaryPrimitives.ReadInt64BigEndian(trailer[24..]);
            if (_offsetSize is < 1 or > 8 || _refSize is < 1 or > 8)
                throw new FormatException("Bad field sizes.");
            // The table must lie between the magic and the trailer. Dividing the room by the entry
            // size avoids the overflow that multiplying a hostile count could cause: 10 bytes of
            // room with 2-byte offsets allow at most 5 objects.
            long tableEnd = bytes.Length - TrailerSize;
            if (_objectCount < 1 || _offsetTable < Magic.Length || _offsetTable > tableEnd
                || _objectCount > (tableEnd - _offsetTable) / _offsetSize || _topObject < 0 || _topObject >= _objectCount)
                throw new FormatException("Bad offset table.");
        }

        public void ReadRootDictionary(Dictionary<string, object> values)
        {
            int position = ObjectOffset(_topObject);
            byte marker = _bytes[position];
            if (marker >> 4 != 0xD)
                throw new FormatException("The root is not a dictionary.");
            int count = ReadLength(marker, ref position);
            long keysAt = position;
            // All key references come first, then all value references. With 3 entries, 1-byte
            // references and keys at 9, values start at 12 and end at 15. The sums are long, and
            // the check below keeps the later casts to int in range.
            long valuesAt = keysAt + (long)count * _refSize;
            if (valuesAt + (long)count * _refSize > _offsetTable)
                throw new FormatException("Dictionary references run past the objects.");
            for (int i = 0; i < count; i++)
            {
                long keyRef = ReadUnsigned((int)(keysAt + (long)i * _refSize), _refSize);
                long valueRef = ReadUnsigned((int)(valuesAt + (long)i * _refSize), _refSize);
                if (ReadScalar(keyRef) is not string key)
                    throw new FormatException("A dictionary key is not a text.");
                // An unsupported value is skipped, while an unsupported key fails the read. A
                // repeated key takes its last supported value.
                if (ReadScalar(valueRef) is { } value)
                    values[key] = value;
            }
        }

        /// <summary>The value of a flat object, or null for a kind the store does not keep.</summary>
        private object? ReadScalar(long objectRef)
        {
            int position = ObjectOffset(objectRef);
            byte marker = _bytes[position];
            int low = marker & 0xF;
            switch (marker >> 4)
            {
                case 0x0:
                    return marker switch { 0x08 => false, 0x09 => true, _ => null };
                case 0x1:
                    {
                        if (low > 3)
                            return null;
                        int size = 1 << low;
                        var field = Slice(position + 1, size);
                        // Only 8-byte integers are signed; a single byte 0xFF reads as 255.
                        // Results outside the int range become null, so the entry is skipped.
                        long n = size == 8 ? BinaryPrimitives.ReadInt64BigEndian(field) : ReadUnsigned(position + 1, size);
                        return n is >= int.MinValue and <= int.MaxValue ? (int)n : null;
                    }
                case 0x2:
                    return low switch
                    {
                        2 => (double)BinaryPrimitives.ReadSingleBigEndian(Slice(position + 1, 4)),
                        3 => BinaryPrimitives.ReadDoubleBigEndian(Slice(position + 1, 8)),
                        _ => null,
                    };
                case 0x4:
                    {
                        int length = ReadLength(marker, ref position);
                        return Slice(position, length).ToArray();
                    }
                case 0x5:
                    {
                        int length = ReadLength(marker, ref position);
                        return Encoding.ASCII.GetString(Slice(position, length));
                    }
                case 0x6:
                    {
                        // The count is in UTF-16 units, so 3 units take 6 bytes.
                        int length = ReadLength(marker, ref position);
                        if (length > int.MaxValue / 2)
                            throw new FormatException("Text too long.");
                        return Encoding.BigEndianUnicode.GetString(Slice(position, length * 2));
                    }
                default:
                    return null;
            }
        }

        /// <summary>The element count of a marker; moves the position past the marker and any extended count.</summary>
        private int ReadLength(byte marker, ref int position)
        {
            int low = marker & 0xF;
            position++;
            if (low != 0xF)
                return low;
            // A low nibble of 15 means an integer object holding the count follows. For bytes 5F
            // 10 14 the count is 20, and the position ends 3 past the marker, at the first content
            // byte.
            byte sizeMarker = Slice(position, 1)[0];
            if (sizeMarker >> 4 != 0x1 || (sizeMarker & 0xF) > 3)
                throw new FormatException("Bad extended count.");
            int size = 1 << (sizeMarker & 0xF);
            long length = size == 8 ? BinaryPrimitives.ReadInt64BigEndian(Slice(position + 1, 8)) : ReadUnsigned(position + 1, size);
            position += 1 + size;
            if (length < 0 || length > _bytes.Length)
                throw new FormatException("Count beyond the file.");
            return (int)length;
        }

        private int ObjectOffset(long objectRef)
        {
            if (objectRef < 0 || objectRef >= _objectCount)
                throw new FormatException("Reference beyond the object table.");
            long offset = ReadUnsigned((int)(_offsetTable + objectRef * _offsetSize), _offsetSize);
            // Keeping the offset below the table lets callers index the marker byte directly.
            if (offset < Magic.Length || offset >= _offsetTable)
                throw new FormatException("Object offset outside the objects.");
            return (int)offset;
        }

        private long ReadUnsigned(int position, int size)
        {
            var field = Slice(position, size);
            ulong n = 0;
            foreach (byte b in field)
                n = n << 8 | b;
            // Eight bytes with the top bit set would turn negative in the cast.
            if (n > long.MaxValue)
                throw new FormatException("Number too large.");
            return (long)n;
        }

        private ReadOnlySpan<byte> Slice(int position, int length)
        {
            // Subtracting the length avoids the overflow that position + length could hit.
            if (position < 0 || length < 0 || position > _bytes.Length - length)
                throw new FormatException("Read beyond the file.");
            return _bytes.Slice(position, length);
        }
    }
}
