/*
 * Writes the cells first and then the header fields, at the offsets LevelRecordReader reads back.
 * The level must already have passed LevelRules, because only the buffer's length is checked here
 * and counts are cast straight to bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella;

/// <summary>Lays a checked level out as the 1536-byte record the engine loads.</summary>
public static class LevelRecordWriter
{
    public const int RecordSize = 1536;
    public const int HeaderOffset = 1440;
    public const int NameOffset = HeaderOffset + 6;
    private const byte FormatVersion = 1;
    private const byte VozorFrozen = 2, EnemiesFrozen = 1, On = 1;

    public static void Write(LevelSource level, Span<byte> record)
    {
        if (record.Length != RecordSize)
            throw new ArgumentException($"A level record has {RecordSize} bytes.", nameof(record));
        // Clears whatever the caller's buffer held, so header bytes not set below, such as the
        // sixth of each port entry, are zero.
        record.Clear();
        level.Cells.CopyTo(record);
        Span<byte> header = record[HeaderOffset..];
        header[4] = level.Gravity ? On : (byte)0;
        header[5] = FormatVersion;
        // Padding to 23 characters overwrites the whole field; the reader trims the dashes off
        // again.
        Encoding.ASCII.GetBytes(level.Name.PadRight(LevelRules.MaxNameLength, '-'), header.Slice(6, LevelRules.MaxNameLength));
        header[29] = level.FreezeVozor ? VozorFrozen : (byte)0;
        // The cast keeps only the low eight bits, hence the parser's limit of 255.
        header[30] = (byte)level.DevovivesNeeded;
        header[31] = (byte)level.SpecialPorts.Count;
        for (int j = 0; j < level.SpecialPorts.Count; j++)
        {
            SpecialPortSource port = level.SpecialPorts[j];
            Span<byte> entry = header.Slice(32 + 6 * j, 6);
            // The record stores the location as the cell index × 2, high byte first.
            BinaryPrimitives.WriteUInt16BigEndian(entry, (ushort)(port.CellIndex * 2));
            entry[2] = port.Gravity ? On : (byte)0;
            entry[3] = port.FreezeVozor ? VozorFrozen : (byte)0;
            entry[4] = port.FreezeEnemies ? EnemiesFrozen : (byte)0;
        }
    }
}
