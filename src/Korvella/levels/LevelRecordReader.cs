/*
 * Decodes the cells and the header of one record, the inverse of LevelRecordWriter. A wrong length
 * ends the read at once, since no offset could be relied on; later problems are gathered and
 * thrown together. Only the encoding is judged here, so the caller still has to run LevelRules on
 * the result, as LevelSetRecords does.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella;

/// <summary>
/// Reads a 1536-byte level record back into a level source, so records made elsewhere
/// can be checked by the same rules and edited like any other level.
/// </summary>
public static class LevelRecordReader
{
    public static LevelSource Read(string file, ReadOnlySpan<byte> record)
    {
        var problems = new List<LevelProblem>();
        if (record.Length != LevelRecordWriter.RecordSize)
            throw new LevelSourceException([new(file, 0, "record", $"a level record has {LevelRecordWriter.RecordSize} bytes, found {record.Length}")]);

        // The 60 × 24 = 1440 cell bytes come first and end exactly where the header starts.
        var cells = record[..LevelSource.CellCount].ToArray();
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] >= ElementTable.All.Count)
                problems.Add(new(file, 0, "unknown code", $"cell ({i % LevelSource.Width}, {i / LevelSource.Width}) holds code {cells[i]}, which is no element"));

        ReadOnlySpan<byte> header = record[LevelRecordWriter.HeaderOffset..];
        var nameBytes = header.Slice(6, LevelRules.MaxNameLength);
        // Trimming '-' removes the writer's padding, so a field of nothing but dashes ends up
        // empty and is reported below.
        string name = nameBytes.ContainsAnyExceptInRange((byte)' ', (byte)'~')
            ? "" : Encoding.ASCII.GetString(nameBytes).Trim('-');
        if (name.Length == 0)
            problems.Add(new(file, 0, "name", "the name is empty or not plain printable ASCII"));

        int portsCount = header[31];
        var ports = new List<SpecialPortSource>();
        if (portsCount > LevelRules.MaxSpecialPorts)
            problems.Add(new(file, 0, "special ports", $"{portsCount} special ports, at most {LevelRules.MaxSpecialPorts} fit in the header"));
        // The cap keeps the slices inside the 96-byte header even when the count byte is too
        // large: the tenth entry ends at 32 + 60 = 92.
        for (int j = 0; j < Math.Min(portsCount, LevelRules.MaxSpecialPorts); j++)
        {
            var entry = header.Slice(32 + 6 * j, 6);
            int location = BinaryPrimitives.ReadUInt16BigEndian(entry);
            // A location is twice the cell index, so an odd one is invalid. For example 370 gives
            // cell 185, which is x = 185 % 60 = 5 and y = 185 / 60 = 3.
            if (location % 2 != 0 || location / 2 >= LevelSource.CellCount)
            {
                problems.Add(new(file, 0, "special ports", $"entry {j + 1} points at location {location}, which is no cell"));
                continue;
            }
            int cell = location / 2;
            ports.Add(new SpecialPortSource(cell % LevelSource.Width, cell / LevelSource.Width,
                entry[2] != 0, entry[3] == 2, entry[4] == 1, 0));
        }
        if (problems.Count > 0)
            throw new LevelSourceException(problems);

        return new LevelSource
        {
            File = file,
            Name = name,
            NameLine = 0,
            Gravity = header[4] != 0,
            FreezeVozor = header[29] == 2,
            DevovivesNeeded = header[30],
            DevovivesNeededLine = 0,
            SpecialPorts = ports,
            Cells = cells,
            GridLine = 0,
        };
    }
}
