namespace Korvella;

/// <summary>One special port of a level header (6 bytes).</summary>
public struct VXPort
{
    public const int SIZE = 6;

    /// <summary>Cell index × 2; big-endian in a record, native once loaded.</summary>
    public ushort portLocation;
    public byte gravity;
    public byte freezeVozor;
    public byte freezeEnemies;
    public byte unUsed;

    /// <summary>Reads the bytes as stored, the location still in record byte order.</summary>
    public static VXPort Read(ReadOnlySpan<byte> b) => new()
    {
        portLocation = BitConverter.ToUInt16(b),
        gravity = b[2],
        freezeVozor = b[3],
        freezeEnemies = b[4],
        unUsed = b[5],
    };

    public readonly void Write(Span<byte> b)
    {
        BitConverter.TryWriteBytes(b, portLocation);
        b[2] = gravity;
        b[3] = freezeVozor;
        b[4] = freezeEnemies;
        b[5] = unUsed;
    }

    /// <summary>The cell index a native location names.</summary>
    public readonly int cellIndex => portLocation / 2;
}

/// <summary>The 96-byte header that follows a record's playfield.</summary>
public sealed class VXHeader
{
    public const int OFFSET_GRAVITY = 4;
    public const int OFFSET_VERSION = 5;
    public const int OFFSET_NAME = 6;
    public const int OFFSET_FREEZE_VOZOR = 29;
    public const int OFFSET_DEVOVIVES_NEEDED = 30;
    public const int OFFSET_PORTS_COUNT = 31;
    public const int OFFSET_PORTS = 32;

    public byte initialGravity;
    public byte version;
    public byte[] levelName = new byte[VarnomixEngine.VX_MAX_CHARS];
    public byte initialFreezeVozor;
    public byte devovivesNeeded;
    public byte portsCount;
    public VXPort[] ports = new VXPort[VarnomixEngine.VX_MAX_SPECIAL_PORTS];

    public static VXHeader Read(ReadOnlySpan<byte> h)
    {
        var header = new VXHeader
        {
            initialGravity = h[OFFSET_GRAVITY],
            version = h[OFFSET_VERSION],
            initialFreezeVozor = h[OFFSET_FREEZE_VOZOR],
            devovivesNeeded = h[OFFSET_DEVOVIVES_NEEDED],
            portsCount = h[OFFSET_PORTS_COUNT],
        };
        h.Slice(OFFSET_NAME, VarnomixEngine.VX_MAX_CHARS).CopyTo(header.levelName);
        for (int j = 0; j < VarnomixEngine.VX_MAX_SPECIAL_PORTS; j++)
            header.ports[j] = VXPort.Read(h.Slice(OFFSET_PORTS + j * VXPort.SIZE, VXPort.SIZE));
        return header;
    }
}

/// <summary>A level record: 1440 cell codes followed by the header.</summary>
public sealed class VXLevel
{
    public byte[] playfield = new byte[VarnomixEngine.VX_PLAYFIELD_SIZE];
    public VXHeader header = new();

    /// <summary>Record <paramref name="level"/> of a level set, or null when the set does not hold it.</summary>
    public static VXLevel? Read(byte[] data, int level)
    {
        if (data == null || level < 0 || ((long)level + 1) * VarnomixEngine.VX_LEVEL_SIZE > data.Length)
            return null;
        var record = data.AsSpan(level * VarnomixEngine.VX_LEVEL_SIZE, VarnomixEngine.VX_LEVEL_SIZE);
        var result = new VXLevel { header = VXHeader.Read(record[VarnomixEngine.VX_PLAYFIELD_SIZE..]) };
        record[..VarnomixEngine.VX_PLAYFIELD_SIZE].CopyTo(result.playfield);
        return result;
    }
}

/// <summary>The running level's special ports, locations in native order.</summary>
public sealed class SpecialPortsInfo
{
    public byte portsCount;
    public readonly VXPort[] ports = new VXPort[VarnomixEngine.VX_MAX_SPECIAL_PORTS];
}
