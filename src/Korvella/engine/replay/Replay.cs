using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Korvella;

/// <summary>What a player's run carries beside its keys, so that others can check it: see <see cref="Replay"/>.</summary>
/// <param name="levelHash">The SHA-256 of the level's record (<see cref="LevelRecordHash"/>).</param>
/// <param name="gameVersion">The version of the game that recorded it, printable ASCII.</param>
/// <param name="runTime">The level clock when the run was solved, in seconds.</param>
public sealed record ReplayFacts(byte[] levelHash, string gameVersion, float runTime);

/// <summary>The last snapshot load of a run with loads: the tick it restored and the engine's snapshot then.</summary>
public sealed record ReplayLoad(int startTick, byte[] snapshot);

/// <summary>
/// The keys of every logic tick of one play of a level, with the level and the
/// random seed it started from: enough to play it again to the same end.
///
/// Byte format (all numbers little-endian). Version 1, the recorded solutions:
/// <code>
/// offset  size  content
///  0       4    magic "KVRP"
///  4       1    format version, 1
///  5       1    level index, 0..110
///  6       4    int32: the level's initial random seed
/// 10       4    uint32: number of logic ticks, at most MAX_TICKS
/// 14       ...  runs of one key, until their ticks add up to that number; nothing after them
/// </code>
/// Version 2, a player's run, adds what sharing needs after the same first 14 bytes:
/// <code>
/// 14      32    SHA-256 of the level's 1536-byte record, which names the level in any level set
/// 46       4    float32: the run's time on the level clock, seconds, finite and not negative
/// 50       1    flags: bit 0 set for a run with snapshot loads; the other bits are zero
/// 51       1    n: length of the game version, at most MAX_VERSION_LENGTH
/// 52       n    the game version that recorded it, printable ASCII
///          ...  only with loads: uint32 start tick, uint32 m (at most MAX_PACKED_SNAPSHOT),
///               then m bytes: the engine's snapshot at the last load, deflated (RFC 1951)
///          ...  the runs of keys, as in version 1
/// </code>
/// A run with loads plays from its last load rather than from the level's start:
/// its keys begin at the start tick, and the tick count counts only them.
///
/// A run starts with one byte: the low four bits are the rule key (<see cref="VXKey"/>,
/// 0..9) held for the whole run, the high four bits n give its length. n = 0..14 is a run of
/// n + 1 ticks; n = 15 is a run of 16 + m ticks, m following as an unsigned LEB128
/// number (seven bits per byte, lowest first, high bit set on every byte but the last).
/// </summary>
public sealed class Replay
{
    /// <summary>The version written for a run with <see cref="facts"/>; one without is written as version 1.</summary>
    public const byte VERSION = 2;
    public const byte KEYS_ONLY_VERSION = 1;
    /// <summary>About 19 hours at fast speed; far beyond any level's clock.</summary>
    public const int MAX_TICKS = 1 << 22;
    public const int LEVEL_HASH_SIZE = 32;
    public const int MAX_VERSION_LENGTH = 64;
    /// <summary>Far more than a deflated snapshot needs, and a bound on what a reader inflates.</summary>
    public const int MAX_PACKED_SNAPSHOT = 1 << 20;
    private const int MAX_SNAPSHOT = 1 << 20;

    private const int HEADER_SIZE = 14;
    private const int FACTS_SIZE = LEVEL_HASH_SIZE + 4 + 1 + 1;
    private const byte FLAG_LOADS = 1;
    private const int SHORT_RUN_LIMIT = 15;
    private const int LONG_RUN_MIN = 16;
    private static ReadOnlySpan<byte> Magic => "KVRP"u8;

    private readonly VXKey[] _keys;

    /// <summary>A replay; with <paramref name="facts"/> it is a player's run, with <paramref name="load"/> one that starts at its last load.</summary>
    public Replay(int levelIndex, int initialRandomSeed, IEnumerable<VXKey> keys, ReplayFacts? facts = null, ReplayLoad? load = null)
    {
        if (levelIndex < 0 || levelIndex >= VarnomixEngine.VX_MAX_LEVELS)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "A replay belongs to one of the 111 levels.");
        _keys = keys.ToArray();
        if (_keys.Length > MAX_TICKS)
            throw new ArgumentException($"A replay holds at most {MAX_TICKS} logic ticks.", nameof(keys));
        if (_keys.Any(k => k < VXKey.KEY_NONE || k > VXKey.KEY_SPACE))
            throw new ArgumentException("A replay holds only rule keys 0..9.", nameof(keys));
        if (facts != null && !AreFactsWritable(facts))
            throw new ArgumentException("A run's facts need a 32-byte level hash, a finite time and a short printable version.", nameof(facts));
        if (load != null && (facts == null || load.startTick < 0 || load.startTick > MAX_TICKS || load.snapshot.Length > MAX_SNAPSHOT))
            throw new ArgumentException("Only a player's run starts at a load, at a tick within the limit.", nameof(load));
        this.levelIndex = levelIndex;
        this.initialRandomSeed = initialRandomSeed;
        this.facts = facts;
        this.load = load;
    }

    public int levelIndex { get; }
    public int initialRandomSeed { get; }
    /// <summary>Null for a bare key record such as a recorded solution.</summary>
    public ReplayFacts? facts { get; }
    /// <summary>Null for a clean run, played from the level's start.</summary>
    public ReplayLoad? load { get; }
    public bool hasLoads => load != null;
    /// <summary>The logic tick the keys begin at: 0, or the tick of the last load.</summary>
    public int startTick => load?.startTick ?? 0;
    /// <summary>The number of keys held.</summary>
    public int tickCount => _keys.Length;
    /// <summary>The logic tick after the last key.</summary>
    public int endTick => startTick + _keys.Length;

    /// <summary>The same run, placed at another index (its level sits elsewhere in another set).</summary>
    public Replay AtLevel(int index) => index == levelIndex ? this : new(index, initialRandomSeed, _keys, facts, load);

    /// <summary>The key the rules saw in logic tick <paramref name="tick"/>, from <see cref="startTick"/> to before <see cref="endTick"/>.</summary>
    public VXKey KeyAt(int tick) => _keys[tick - startTick];

    public byte[] Encode()
    {
        var bytes = new List<byte>(HEADER_SIZE + FACTS_SIZE + _keys.Length / 4);
        bytes.AddRange(Magic);
        bytes.Add(facts == null ? KEYS_ONLY_VERSION : VERSION);
        bytes.Add((byte)levelIndex);
        AddWord(bytes, (uint)initialRandomSeed);
        AddWord(bytes, (uint)_keys.Length);
        if (facts != null)
            EncodeFacts(bytes, facts, load);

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

    private static void EncodeFacts(List<byte> bytes, ReplayFacts facts, ReplayLoad? load)
    {
        bytes.AddRange(facts.levelHash);
        AddWord(bytes, BitConverter.SingleToUInt32Bits(facts.runTime));
        bytes.Add(load == null ? (byte)0 : FLAG_LOADS);
        bytes.Add((byte)facts.gameVersion.Length);
        bytes.AddRange(Encoding.ASCII.GetBytes(facts.gameVersion));
        if (load == null)
            return;
        var packed = Deflate(load.snapshot);
        AddWord(bytes, (uint)load.startTick);
        AddWord(bytes, (uint)packed.Length);
        bytes.AddRange(packed);
    }

    private static void AddWord(List<byte> bytes, uint value)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(word, value);
        bytes.AddRange(word);
    }

    private static bool AreFactsWritable(ReplayFacts facts) =>
        facts.levelHash.Length == LEVEL_HASH_SIZE
        && float.IsFinite(facts.runTime) && facts.runTime >= 0f
        && facts.gameVersion.Length <= MAX_VERSION_LENGTH && facts.gameVersion.All(IsPrintable);

    private static bool IsPrintable(char c) => c is >= ' ' and <= '~';

    /// <summary>Whether the bytes begin as a replay does, good or damaged.</summary>
    public static bool StartsLikeOne(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual(Magic);

    /// <summary>Reads a replay of either version; false with a short reason when the bytes are not one. Never throws.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Replay? replay, out string error)
    {
        replay = null;
        if (data.Length < HEADER_SIZE || !data[..4].SequenceEqual(Magic))
            return Fail("not a replay", out error);
        byte version = data[4];
        if (version is not (KEYS_ONLY_VERSION or VERSION))
            return Fail($"replay format version {version} is not supported", out error);
        int level = data[5];
        if (level >= VarnomixEngine.VX_MAX_LEVELS)
            return Fail($"level index {level} is out of range", out error);
        int seed = BinaryPrimitives.ReadInt32LittleEndian(data[6..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[10..]);
        if (count > MAX_TICKS)
            return Fail($"{count} logic ticks is more than a replay holds", out error);

        int at = HEADER_SIZE;
        ReplayFacts? facts = null;
        ReplayLoad? load = null;
        if (version == VERSION && !TryDecodeFacts(data, ref at, out facts, out load, out error))
            return false;

        // Check the runs before allocating for the count the header claims.
        var runs = data[at..];
        if (!WalkRuns(runs, (int)count, null, out error))
            return false;
        var keys = new VXKey[count];
        WalkRuns(runs, (int)count, keys, out _);
        replay = new Replay(level, seed, keys, facts, load);
        return true;
    }

    private static bool TryDecodeFacts(ReadOnlySpan<byte> data, ref int at, out ReplayFacts? facts, out ReplayLoad? load, out string error)
    {
        facts = null;
        load = null;
        if (data.Length - at < FACTS_SIZE)
            return Fail("the run's facts are cut short", out error);
        var hash = data.Slice(at, LEVEL_HASH_SIZE).ToArray();
        at += LEVEL_HASH_SIZE;
        float time = BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(data[at..]));
        at += 4;
        if (!float.IsFinite(time) || time < 0f)
            return Fail("the run's time is not a time", out error);
        byte flags = data[at++];
        if ((flags & ~FLAG_LOADS) != 0)
            return Fail($"flags {flags} are not known", out error);
        int length = data[at++];
        if (length > MAX_VERSION_LENGTH || data.Length - at < length)
            return Fail("the game version is cut short or too long", out error);
        var versionBytes = data.Slice(at, length);
        at += length;
        foreach (byte b in versionBytes)
            if (!IsPrintable((char)b))
                return Fail("the game version is not printable", out error);
        facts = new ReplayFacts(hash, Encoding.ASCII.GetString(versionBytes), time);
        if ((flags & FLAG_LOADS) == 0)
        {
            error = "";
            return true;
        }

        if (data.Length - at < 8)
            return Fail("the load is cut short", out error);
        uint start = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        uint packedLength = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
        at += 8;
        if (start > MAX_TICKS)
            return Fail($"the load at tick {start} is beyond the limit", out error);
        if (packedLength > MAX_PACKED_SNAPSHOT || data.Length - at < packedLength)
            return Fail("the load's snapshot is cut short or too long", out error);
        var snapshot = Inflate(data.Slice(at, (int)packedLength));
        at += (int)packedLength;
        if (snapshot == null)
            return Fail("the load's snapshot does not inflate", out error);
        load = new ReplayLoad((int)start, snapshot);
        error = "";
        return true;
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(data);
        return output.ToArray();
    }

    /// <summary>Null for bytes that are not deflated data, or inflate to more than a snapshot can be.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var buffer = new byte[MAX_SNAPSHOT + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = deflate.Read(buffer, read, buffer.Length - read)) > 0)
                read += n;
            return read > MAX_SNAPSHOT ? null : buffer[..read];
        }
        catch (InvalidDataException)
        {
            return null;
        }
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
