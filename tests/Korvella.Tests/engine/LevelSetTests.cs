/*
 * Covers the level set, 111 records of 1536 bytes, and the titles read from it. PlainSet builds a
 * complete set in memory, with names LEVEL0 to LEVEL110, and the tests scramble it, cut it short
 * or overwrite a name. EngineDataFile turns a scrambled stream back into plain bytes, and
 * LevelNames reads titles from plain bytes only.
 */
namespace Korvella.Tests.Engine;

public class LevelSetTests
{
    private static byte[] PlainSet()
    {
        var set = new byte[EngineDataFile._dataLength];
        for (int n = 0; n < VarnomixEngine.VX_MAX_LEVELS; n++)
            LevelBuilder.Walled("R").Name($"LEVEL{n}").Build().CopyTo(set, n * VarnomixEngine.VX_LEVEL_SIZE);
        return set;
    }

    [Fact]
    public void UnscramblingUndoesScrambling()
    {
        // Scramble works in place, so the plain bytes are kept aside for comparison. The NotEqual
        // check stops a Scramble that does nothing from passing.
        var plain = PlainSet();
        var scrambled = (byte[])plain.Clone();
        EngineDataFile.Scramble(scrambled);
        Assert.NotEqual(plain, scrambled);
        Assert.True(EngineDataFile.GetData(new MemoryStream(scrambled), out var data));
        Assert.Equal(plain, data);
    }

    [Fact]
    public void ScramblingIsOneKeystreamByteXoredPerDataByte()
    {
        // Zero bytes come out as the keystream itself and 0xFF bytes as its complement. A
        // keystream that depended on earlier data would break this relation.
        var zeros = new byte[64];
        EngineDataFile.Scramble(zeros);
        var ones = Enumerable.Repeat((byte)0xFF, 64).ToArray();
        EngineDataFile.Scramble(ones);
        Assert.Equal(zeros.Select(b => (byte)~b), ones);
    }

    /// <summary>
    /// The valid length is 111 * 1536 = 170496, so the last two cases miss it by one byte; 0 stands
    /// for a null stream.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(170495)]
    [InlineData(170497)]
    public void MissingOrWrongLengthLevelSetIsRefused(int length)
    {
        Assert.False(EngineDataFile.GetData(length == 0 ? null : new MemoryStream(new byte[length]), out var data));
        Assert.Empty(data);
    }

    [Fact]
    public void BuiltInLevelSetIsAbsentOrComplete()
    {
        bool present = typeof(EngineDataFile).Assembly.GetManifestResourceNames().Contains(EngineDataFile.RESOURCE_NAME);
        Assert.Equal(present, EngineDataFile.GetData(out var data));
        Assert.Equal(present ? EngineDataFile._dataLength : 0, data.Length);
    }

    [Theory]
    [InlineData("-------- WORD ---------", " WORD ")]
    [InlineData("A-B----------------", "A-B")]
    [InlineData("-----------------------", "")]
    [InlineData("  SPACES KEPT  ", "  SPACES KEPT  ")]
    public void NamesLoseLeadingAndTrailingDashesOnly(string stored, string title)
    {
        var set = PlainSet();
        var bytes = System.Text.Encoding.ASCII.GetBytes(stored.PadRight(23, '-'));
        // The 23-byte name field starts at byte 1446 of a record, so the name of record 4 starts
        // at byte 7590. The first and last names are checked too, to show that they are
        // unaffected.
        bytes.CopyTo(set, 4 * VarnomixEngine.VX_LEVEL_SIZE + 1446);
        LevelNames.LoadLevelNames(set, out var names);
        Assert.Equal(111, names.Length);
        Assert.Equal(title, names[4]);
        Assert.Equal("LEVEL0", names[0]);
        Assert.Equal("LEVEL110", names[110]);
    }

    [Fact]
    public void NamesOfRecordsTheDataDoesNotHoldAreEmpty()
    {
        // Only records 0 and 1 are present; the names of the others must be empty strings, not
        // null and not an exception.
        LevelNames.LoadLevelNames(PlainSet()[..(2 * VarnomixEngine.VX_LEVEL_SIZE)], out var names);
        Assert.Equal(["LEVEL0", "LEVEL1", ""], names[..3]);
        LevelNames.LoadLevelNames([], out names);
        Assert.All(names, n => Assert.Equal("", n));
    }

    [Fact]
    public void TitleShowsTheOneBasedNumber()
    {
        LevelNames.LoadLevelNames(PlainSet(), out var names);
        Assert.Equal("LEVEL 1: LEVEL0", LevelNames.GetLevelNameFormatted(0, names));
        Assert.Equal("LEVEL 111: LEVEL110", LevelNames.GetLevelNameFormatted(110, names));
    }
}
