/*
 * Pins down the exact output, state changes and range handling of the PRNG class, so that a
 * rewrite cannot silently change its sequences. Every generator starts from the same fixed 16-word
 * seed, which makes each run repeatable. Some tests compare against values worked out by hand or
 * by a second generator with the same seed, others draw many values and check their bounds.
 */
namespace Korvella.Tests.App;

public class PRNGTests
{
    private static ulong[] Seed() => Enumerable.Range(1, 16).Select(i => (ulong)i * 0x9E3779B97F4A7C15UL).ToArray();

    [Fact]
    public void SameSeedGivesSameSequenceAndStateChangesWordByWord()
    {
        var seed = Seed();
        var a = new PRNG(seed);
        var b = new PRNG(seed);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.GetRandomUInt64(), b.GetRandomUInt64());

        // One draw reads words 0 and 1 but rewrites only word 1; the other fifteen must come back
        // unchanged.
        var c = new PRNG(seed);
        c.GetRandomUInt64();
        var state = c.GetState();
        Assert.Equal(seed[0], state[0]);
        Assert.NotEqual(seed[1], state[1]);
        Assert.Equal(seed[2..], state[2..]);
        Assert.Equal(seed, Seed()); // the seed itself is copied, not used as state
    }

    [Fact]
    public void FirstOutputFollowsTheXorShiftSteps()
    {
        var seed = Seed();
        // The expected value is computed here from the first two seed words, independently of the
        // class, so a changed shift or multiplier shows up at once.
        ulong s0 = seed[0], s1 = seed[1];
        s1 ^= s1 << 31;
        ulong expected = (s1 ^ s0 ^ (s1 >> 11) ^ (s0 >> 30)) * 1181783497276652981UL;
        Assert.Equal(expected, new PRNG(seed).GetRandomUInt64());
    }

    [Theory]
    [InlineData(0UL, 63)]
    [InlineData(1UL, 63)]
    [InlineData(2UL, 62)]
    [InlineData(3UL, 62)]
    [InlineData(0x8000_0000_0000_0000UL, 0)]
    [InlineData(ulong.MaxValue, 0)]
    [InlineData(0x0000_0001_0000_0000UL, 31)]
    public void CountLeadingZeros(ulong x, int expected) => Assert.Equal(expected, PRNG.CountLeadingZeros64(x));

    [Fact]
    public void CountLeadingZerosMatchesTheHardwareForEveryBitLength()
    {
        for (int bit = 0; bit < 64; bit++)
        {
            // Sets the top bit and a scattered pattern below it, so lower bits must not affect the
            // count. For bit 4 this is 16 | 5 = 21, binary 10101, with 59 leading zeros.
            ulong x = (1UL << bit) | ((1UL << bit) - 1) / 3;
            Assert.Equal(System.Numerics.BitOperations.LeadingZeroCount(x), PRNG.CountLeadingZeros64(x));
        }
    }

    [Fact]
    public void BoundedGettersIncludeBothEnds()
    {
        var rng = new PRNG(Seed());
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.GetRandomInt(5);
            Assert.InRange(v, 0, 5);
            seen.Add(v);
            Assert.Equal(3, rng.GetRandomInt(3, 3));
            Assert.InRange(rng.GetRandomInt(-7, 7), -7, 7);
            Assert.InRange(rng.GetRandomByte(10, 20), 10, 20);
            Assert.InRange(rng.GetRandomSByte(-3, 2), -3, 2);
        }
        // The bound 5 is inclusive, so 0 to 5 makes six values, and 2000 draws must hit them all.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void ByteRangeWithMaxBelowMinWrapsAroundFromMin()
    {
        // max − min wraps to nearly 2^64; the result is 250 plus that draw, cut to a byte.
        var a = new PRNG(Seed());
        // The second generator replays the same draws, so the test can work out what the first one
        // must return.
        var b = new PRNG(Seed());
        ulong range = unchecked((ulong)5 - 250);
        int shift = PRNG.CountLeadingZeros64(range);
        ulong r;
        // Draws above the range are thrown away instead of reduced, and the getter must use up the
        // same number of draws. An accepted draw of 10, for example, would give 260, which is 4 as
        // a byte.
        do { r = b.GetRandomUInt64() >> shift; } while (r > range);
        Assert.Equal((byte)(250 + r), a.GetRandomByte(250, 5));
    }

    [Fact]
    public void KeystreamAppliedTwiceRestoresTheBuffer()
    {
        var data = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        var copy = (byte[])data.Clone();
        // The stream depends only on the seed, so the second pass cancels the first. A stream that
        // carried state over between calls would fail here.
        PRNG.ApplyKeystream(Seed(), copy);
        Assert.NotEqual(data, copy);
        PRNG.ApplyKeystream(Seed(), copy);
        Assert.Equal(data, copy);
    }

    [Fact]
    public void FloatAndDoubleGettersStayInTheirRanges()
    {
        var rng = new PRNG(Seed());
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(rng.GetRandomFloat(), 0f, 1f);
            Assert.InRange(rng.GetRandomDouble(2.0, 4.0), 2.0, 4.0);
            Assert.InRange(rng.GetRandomDecimal(), 0m, 1m);
        }
    }

    [Fact]
    public void EmptySeedIsRefused() => Assert.Throws<ArgumentException>(() => new PRNG([]));
}
