using System.Buffers.Binary;

namespace Korvella;

/// <summary>
/// The keys of every logic tick of one play of a level, with the level and the
/// random seed it started from: enough to play it again to the same end.
///
/// Byte format (all numbers little-endian):
/// <code>
/// offset  size  content
///  0       4    magic "KVRP"
///  4       1    format version, 1
///  5       1    level index, 0..110
///  6       4    int32: the level's initial random seed
/// 10       4    uint32: number of logic ticks, at most MAX_TICKS
/// 14       ...  runs of one key, until their ticks add up to that number; nothing after them
/// </code>
/// A run starts with one byte: the low four bits are the rule key (<see cref="VXKey"/>,
/// 0..9) held for the whole run, the high four bits n give its length. n = 0..14 is a run of
/// n + 1 ticks; n = 15 is a run of 16 + m ticks, m following as an unsigned LEB128
/// number (seven bits per byte, lowest first, high bit set on every byte but the last).
/// </summary>
public sealed class Replay
{
    public const byte VERSION = 1;
    /// <summary>About 19 hours at fast speed; far beyond any level's clock.</summary>
    public const int MAX_TICKS = 1 << 22;

    private const int HEADER_SIZE = 14;
    private const int SHORT_RUN_LIMIT = 15;
    private const int LONG_RUN_MIN = 16;
    private static ReadOnlySpan<byte> Magic => "KVRP"u8;

    private readonly VXKey[] _keys;

    public Replay(int levelIndex, int initialRandomSeed, IEnumerable<VXKey> keys)
    {
        if (levelIndex < 0 || levelIndex >= VarnomixEngine.VX_MAX_LEVELS)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "A replay belongs to one of the 111 levels.");
        _keys = keys.ToArray();
        if (_keys.Length > MAX_TICKS)
            throw new ArgumentException($"A replay holds at most {MAX_TICKS} logic ticks.", nameof(keys));
        if (_keys.Any(k => k < VXKey.KEY_NONE || k > VXKey.KEY_SPACE))
            throw new ArgumentException("A replay holds only rule keys 0..9.", nameof(keys));
        this.levelIndex = levelIndex;
        this.initialRandomSeed = initialRandomSeed;
    }

    public int levelIndex { get; }
    public int initialRandomSeed { get; }
    public int tickCount => _keys.Length;

    /// <summary>The key the rules saw in logic tick <paramref name="tick"/> (0-based).</summary>
    public VXKey KeyAt(int tick) => _keys[tick];

    public byte[] Encode()
    {
        var bytes = new List<byte>(HEADER_SIZE + _keys.Length / 4);
        bytes.AddRange(Magic);
        bytes.Add(VERSION);
        bytes.Add((byte)levelIndex);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, initialRandomSeed);
        bytes.AddRange(word);
        BinaryPrimitives.WriteUInt32LittleEndian(word, (uint)_keys.Length);
        bytes.AddRange(word);

        for (int at = 0; at < _keys.Length;)
        {
            var key = _keys[at];
            int length = 1;
            while (at + length < _keys.Length && _keys[at + length] == key)
                length++;
            at += length;
            if (length < LONG_RUN_MIN)
            {
                bytes.Add((byte)((int)key | ((length - 1) << 4)));
                continue;
            }
            bytes.Add((byte)((int)key | (SHORT_RUN_LIMIT << 4)));
            for (uint m = (uint)(length - LONG_RUN_MIN); ; m >>= 7)
            {
                if (m < 0x80)
                {
                    bytes.Add((byte)m);
                    break;
                }
                bytes.Add((byte)(m | 0x80));
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Reads a replay; false with a short reason when the bytes are not one.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Replay? replay, out string error)
    {
        replay = null;
        if (data.Length < HEADER_SIZE || !data[..4].SequenceEqual(Magic))
            return Fail("not a replay", out error);
        if (data[4] != VERSION)
            return Fail($"replay format version {data[4]} is not supported", out error);
        int level = data[5];
        if (level >= VarnomixEngine.VX_MAX_LEVELS)
            return Fail($"level index {level} is out of range", out error);
        int seed = BinaryPrimitives.ReadInt32LittleEndian(data[6..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[10..]);
        if (count > MAX_TICKS)
            return Fail($"{count} logic ticks is more than a replay holds", out error);

        // Check the runs before allocating for the count the header claims.
        var runs = data[HEADER_SIZE..];
        if (!WalkRuns(runs, (int)count, null, out error))
            return false;
        var keys = new VXKey[count];
        WalkRuns(runs, (int)count, keys, out _);
        replay = new Replay(level, seed, keys);
        return true;
    }

    /// <summary>Decodes the runs, filling <paramref name="keys"/> when given; false when they do not add up to <paramref name="count"/> exactly.</summary>
    private static bool WalkRuns(ReadOnlySpan<byte> runs, int count, VXKey[]? keys, out string error)
    {
        int tick = 0, at = 0;
        while (tick < count)
        {
            if (at >= runs.Length)
                return Fail($"the keys end after {tick} of {count} ticks", out error);
            byte head = runs[at++];
            int key = head & 0x0F;
            if (key > (int)VXKey.KEY_SPACE)
                return Fail($"key {key} at tick {tick} is not a rule key", out error);
            long length = (head >> 4) + 1;
            if (length > SHORT_RUN_LIMIT)
            {
                if (!ReadLength(runs, ref at, out long extra))
                    return Fail($"the run at tick {tick} has a broken length", out error);
                length = LONG_RUN_MIN + extra;
            }
            if (length > count - tick)
                return Fail($"the run at tick {tick} goes past the {count} ticks", out error);
            if (keys != null)
                keys.AsSpan(tick, (int)length).Fill((VXKey)key);
            tick += (int)length;
        }
        if (at != runs.Length)
            return Fail($"{runs.Length - at} bytes follow the last key", out error);
        error = "";
        return true;
    }

    /// <summary>An unsigned LEB128 number of at most four bytes (up to 2^28 − 1).</summary>
    private static bool ReadLength(ReadOnlySpan<byte> runs, ref int at, out long value)
    {
        value = 0;
        for (int shift = 0; shift < 28; shift += 7)
        {
            if (at >= runs.Length)
                return false;
            byte b = runs[at++];
            value |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return true;
        }
        return false;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
