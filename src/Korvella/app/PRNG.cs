/*
 * Produces 64-bit words from a ring of seed words and shapes them into integers, floats, doubles
 * and decimals. XorShift1024 feeds the instance draws: whole-type draws cut its word down, bounded
 * integer draws go through GetInnerRandomUInt64, and fractional draws scale it. A draw rewrites a
 * state word and moves the position, so results depend on the order of calls, and sharing an
 * instance between threads needs outside locking. ApplyKeystream avoids that by building its own
 * generator for each call.
 */
namespace Korvella;

/// <summary>
/// xorshift1024* generator. Used as a keystream: the same 16-word seed always
/// yields the same bytes, so one routine both scrambles and unscrambles.
/// </summary>
public sealed class PRNG
{
    /// <summary>
    /// Multiplying this by a mask of low one-bits puts a different six-bit number in the top bits
    /// for each mask length, which serves as the table index.
    /// </summary>
    private const ulong DeBruijn64 = 0x03F79D71B4CB0A89UL;
    private const ulong OutputMultiplier = 1181783497276652981UL;
    private const float InvTwoPow64F = 5.421010862427522E-20f;
    private const double InvTwoPow64 = 5.421010862427522E-20;

    private static readonly int[] clz64Index = BuildClzTable();

    private ulong[] state = [];
    private int size;
    private int position;

    public PRNG(ulong[] seed) => SetSeed(seed);

    /// <summary>
    /// Seeds from the shared system generator, so the sequence cannot be repeated unless the state
    /// is read before the first draw.
    /// </summary>
    public PRNG()
    {
        var seed = new ulong[16];
        for (int i = 0; i < seed.Length; i++)
            seed[i] = NextRandomUInt64();
        SetSeed(seed);
    }

    public void SetSeed(ulong[] seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        // With no words, the ring would have nothing to index and the modulo in XorShift1024 would
        // divide by zero.
        if (seed.Length == 0)
            throw new ArgumentException("The seed needs at least one word.", nameof(seed));
        position = 0;
        size = seed.Length;
        // The copy matters: drawing overwrites state, and a caller such as PrefsManager passes the
        // same seed array again and expects it unchanged.
        state = (ulong[])seed.Clone();
    }

    public ulong[] GetState() => state;

    /// <summary>XORs every byte of <paramref name="buffer"/> with the keystream of <paramref name="seed"/>.</summary>
    public static void ApplyKeystream(ulong[] seed, Span<byte> buffer)
    {
        // A new generator starts the keystream at its first byte, so byte i of the buffer meets
        // the same key byte on each call. Data must therefore be processed whole; a second call
        // for a later piece would start over.
        var generator = new PRNG(seed);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] ^= generator.GetRandomByte();
    }

    private static ulong NextRandomUInt64()
    {
        Span<byte> bytes = stackalloc byte[8];
        Random.Shared.NextBytes(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    private static int[] BuildClzTable()
    {
        var table = new int[64];
        for (int k = 0; k < 64; k++)
        {
            // For k = 0 the mask is 1 and slot 0 gets 63. For k = 63 the shift count would be 64,
            // which C# reduces to 0, giving an empty mask, hence the separate case.
            ulong mask = k == 63 ? ulong.MaxValue : (1UL << (k + 1)) - 1;
            table[(int)((mask * DeBruijn64) >> 58)] = 63 - k;
        }
        return table;
    }

    private ulong XorShift1024()
    {
        ulong s0 = state[position];
        // The ring wraps at the seed's own length, so seeds need not have 16 words.
        position = (position + 1) % size;
        ulong s1 = state[position];
        s1 ^= s1 << 31;
        state[position] = s1 ^ s0 ^ (s1 >> 11) ^ (s0 >> 30);
        return state[position] * OutputMultiplier;
    }

    internal static int CountLeadingZeros64(ulong x)
    {
        // Copies the highest set bit into all lower places, so that only its position counts: 10
        // (binary 1010) becomes 15, and the table gives 60. Zero shares slot 0 with one and gives
        // 63, not 64.
        x |= x >> 1;
        x |= x >> 2;
        x |= x >> 4;
        x |= x >> 8;
        x |= x >> 16;
        x |= x >> 32;
        return clz64Index[(int)((x * DeBruijn64) >> 58)];
    }

    private ulong GetInnerRandomUInt64(ulong maxValue)
    {
        // Cuts the word to the bit length of maxValue and redraws what is still too large, which
        // avoids the bias of a modulo. For 5 the shift is 61, r is 0 to 7, and 6 and 7 are drawn
        // again. The bound itself can be returned; for 0 the loop runs until a 0 comes. One call
        // may thus use several words.
        int shift = CountLeadingZeros64(maxValue);
        ulong r;
        do
        {
            r = XorShift1024() >> shift;
        } while (r > maxValue);
        return r;
    }

    public sbyte GetRandomSByte() => (sbyte)XorShift1024();
    public byte GetRandomByte() => (byte)XorShift1024();
    public int GetRandomInt() => (int)XorShift1024();
    public uint GetRandomUInt32() => (uint)XorShift1024();
    public long GetRandomInt64() => (long)XorShift1024();
    public ulong GetRandomUInt64() => XorShift1024();

    /// <summary>
    /// The bound is inclusive and should not be negative: the cast would extend its sign into a
    /// huge unsigned bound.
    /// </summary>
    public sbyte GetRandomSByte(sbyte max) => (sbyte)GetInnerRandomUInt64((ulong)(long)max);
    public int GetRandomInt(int max) => (int)GetInnerRandomUInt64((ulong)(long)max);
    public byte GetRandomByte(byte max) => (byte)GetInnerRandomUInt64(max);
    public uint GetRandomUInt32(uint max) => (uint)GetInnerRandomUInt64(max);
    public long GetRandomInt64(long max) => (long)GetInnerRandomUInt64((ulong)max);
    public ulong GetRandomUInt64(ulong max) => GetInnerRandomUInt64(max);

    /// <summary>
    /// Both ends are inclusive. From -3 to 2 the span is 5, a draw of 0 to 5 is added, and the cast
    /// keeps the low 8 bits, giving -3 to 2.
    /// </summary>
    public sbyte GetRandomSByte(sbyte min, sbyte max) =>
        (sbyte)((ulong)(long)min + GetInnerRandomUInt64((ulong)((long)max - (long)min)));

    public byte GetRandomByte(byte min, byte max) =>
        (byte)(min + GetInnerRandomUInt64(unchecked((ulong)max - min)));

    public int GetRandomInt(int min, int max) =>
        (int)((ulong)(long)min + GetInnerRandomUInt64((ulong)(long)unchecked(max - min)));

    public uint GetRandomUInt32(uint min, uint max) =>
        (uint)(min + GetInnerRandomUInt64(unchecked(max - min)));

    public long GetRandomInt64(long min, long max) =>
        unchecked(min + (long)GetInnerRandomUInt64((ulong)(max - min)));

    public ulong GetRandomUInt64(ulong min, ulong max) =>
        unchecked(min + GetInnerRandomUInt64(max - min));

    /// <summary>
    /// The largest words round up to 2^64 in the conversion, so the result can be exactly 1.
    /// </summary>
    public float GetRandomFloat() => (float)(double)XorShift1024() * InvTwoPow64F;
    public float GetRandomFloat(float max) => (float)(double)XorShift1024() * max * InvTwoPow64F;
    public float GetRandomFloat(float min, float max) =>
        Math.Abs(max - min) * (float)(double)XorShift1024() * InvTwoPow64F + min;

    public double GetRandomDouble() => (double)XorShift1024() * InvTwoPow64;
    public double GetRandomDouble(double max) => (double)XorShift1024() * max * InvTwoPow64;
    public double GetRandomDouble(double min, double max) =>
        Math.Abs(max - min) * (double)XorShift1024() * InvTwoPow64 + min;

    private const decimal TwoPow64MinusOne = 18446744073709551615m;

    public decimal GetRandomDecimal() => (decimal)XorShift1024() / TwoPow64MinusOne;
    /// <summary>
    /// The product is formed before the division and must fit a decimal, so a max above about 4.29
    /// billion can end in an OverflowException.
    /// </summary>
    public decimal GetRandomDecimal(decimal max) => (decimal)XorShift1024() * max / TwoPow64MinusOne;
    public decimal GetRandomDecimal(decimal min, decimal max) =>
        (decimal)XorShift1024() * Math.Abs(max - min) / TwoPow64MinusOne + min;
}
