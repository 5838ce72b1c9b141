/*
 * Checks that the XML and binary property list readers return the flat values that were written,
 * and that a failed read gives false with an empty dictionary. XML input comes from literal
 * strings or PropertyListXml.Write, binary input from BinaryPlistBuilder. The fuzz test damages
 * valid output of both kinds in Mutate, or makes bytes up in RandomBytes, and hands every input to
 * both readers, so XML also reaches the binary reader and the reverse.
 */
using System.Text;

namespace Korvella.Tests.App;

public sealed class PropertyListReaderTests
{
    private static byte[] Xml(string body) => Encoding.UTF8.GetBytes(
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" +
        "<!DOCTYPE plist PUBLIC \"-//Apple Computer//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n" +
        "<plist version=\"1.0\">" + body + "</plist>");

    /// <summary>
    /// One value of each kind the readers keep, plus a float, which comes back as a double. The
    /// blob is 444 bytes, the size of 111 four-byte floats, and its values wrap after 255, so byte
    /// 300 holds 44.
    /// </summary>
    private static readonly Dictionary<string, object> Sample = new()
    {
        ["PREFS_INDEX"] = 12,
        ["PREFS_MUSIC_VOLUME"] = 0.75f,
        ["PREFS_RATIO"] = 1e-300,
        ["FIRST_RUN"] = true,
        ["DATA_MIGRATED"] = false,
        ["NAME"] = "Roduru",
        ["PREFS_LEVELS_DATA"] = Enumerable.Range(0, 444).Select(i => (byte)i).ToArray(),
    };

    [Fact]
    public void XmlReadsBackWhatWasWritten()
    {
        Assert.True(PropertyListXml.TryRead(PropertyListXml.Write(Sample), out var values));
        Assert.Equal(12, values["PREFS_INDEX"]);
        Assert.Equal(0.75, values["PREFS_MUSIC_VOLUME"]);
        Assert.Equal(1e-300, values["PREFS_RATIO"]);
        Assert.Equal(true, values["FIRST_RUN"]);
        Assert.Equal(false, values["DATA_MIGRATED"]);
        Assert.Equal("Roduru", values["NAME"]);
        Assert.Equal(Sample["PREFS_LEVELS_DATA"], values["PREFS_LEVELS_DATA"]);
    }

    [Fact]
    public void XmlSkipsKindsTheStoreDoesNotKeep()
    {
        // 9999999999 is above int.MaxValue (2147483647), so it is dropped rather than wrapped. The
        // base64 text is split by newlines and tabs that must be ignored: AAEC gives 0, 1, 2 and
        // Aw== gives 3.
        var bytes = Xml("<dict><key>list</key><array><integer>1</integer></array><key>big</key><integer>9999999999</integer>" +
                        "<key>nested</key><dict><key>x</key><true/></dict><key>when</key><date>2020-01-01T00:00:00Z</date>" +
                        "<key>data</key><data>\n\tAAEC\n\tAw==\n</data><key>kept</key><integer>-5</integer></dict>");
        Assert.True(PropertyListXml.TryRead(bytes, out var values));
        Assert.Equal(["data", "kept"], values.Keys.Order());
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, values["data"]);
        Assert.Equal(-5, values["kept"]);
    }

    /// <summary>
    /// In the expansion case each entity is ten times the one before, so d would be 10,000
    /// characters and the string 40,000. The last seven entries each break the structure in one
    /// way: a key without a value, a value without a key, an element inside a string, a plist
    /// without a dict, a dict without a plist, a second root, and a document that stops early.
    /// </summary>
    public static TheoryData<string> HostileDocuments => new()
    {
        // An internal entity is not expanded; its use is an undeclared reference.
        "<?xml version=\"1.0\"?><!DOCTYPE plist [<!ENTITY name \"Roduru\">]><plist><dict><key>k</key><string>&name;</string></dict></plist>",
        // An external entity is never resolved.
        "<?xml version=\"1.0\"?><!DOCTYPE plist [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><plist><dict><key>k</key><string>&x;</string></dict></plist>",
        // Exponential expansion stays inert.
        "<?xml version=\"1.0\"?><!DOCTYPE plist [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]><plist><dict><key>k</key><string>&d;&d;&d;&d;</string></dict></plist>",
        // An external document type is not fetched; the reference alone is harmless but the structure is wrong here.
        "<?xml version=\"1.0\"?><!DOCTYPE plist SYSTEM \"http://127.0.0.1:1/evil.dtd\"><plist><array/></plist>",
        "<plist><dict><key>k</key></dict></plist>",
        "<plist><dict><integer>1</integer></dict></plist>",
        "<plist><dict><key>k</key><string>a<b/>c</string></dict></plist>",
        "<plist/>",
        "<dict><key>k</key><true/></dict>",
        "<plist><dict></dict></plist><plist/>",
        "<plist><dict><key>k</key><true/>",
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void HostileOrMalformedXmlReadsAsEmpty(string document)
    {
        Assert.False(PropertyListXml.TryRead(Encoding.UTF8.GetBytes(document), out var values));
        Assert.Empty(values);
    }

    [Fact]
    public void AnExternalDocumentTypeIsIgnoredOnAValidDocument()
    {
        // The body is valid here, so only the DOCTYPE could make the read fail. It names a file
        // that a resolving reader would be unable to load.
        var bytes = Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE plist SYSTEM \"file:///nonexistent/evil.dtd\"><plist><dict><key>k</key><true/></dict></plist>");
        Assert.True(PropertyListXml.TryRead(bytes, out var values));
        Assert.Equal(true, values["k"]);
    }

    [Fact]
    public void BinaryReadsTheFlatKinds()
    {
        // 70000 does not fit in 16 bits, ü lies outside the format's ASCII strings, and 1776 is
        // too large for the four-bit length in an object's marker, so these values need the wider
        // encodings.
        var bytes = BinaryPlistBuilder.Build([("i", 70000), ("d", 2.5), ("t", true), ("f", false), ("s", "Vozor"), ("u", "Zorivevad ü"),
            ("PREFS_LEVELS", Enumerable.Range(0, 1776).Select(i => (byte)i).ToArray())]);
        Assert.True(BinaryPropertyList.TryRead(bytes, out var values));
        Assert.Equal(70000, values["i"]);
        Assert.Equal(2.5, values["d"]);
        Assert.Equal(true, values["t"]);
        Assert.Equal(false, values["f"]);
        Assert.Equal("Vozor", values["s"]);
        Assert.Equal("Zorivevad ü", values["u"]);
        Assert.Equal(1776, ((byte[])values["PREFS_LEVELS"]).Length);
    }

    /// <summary>
    /// Random files and mutations of valid ones (bit flips, overwritten bytes,
    /// truncations, insertions, spliced text) must never throw or hang; a
    /// read that fails leaves nothing behind.
    /// </summary>
    [Fact]
    public async Task FuzzedInputsNeverThrowOrHang()
    {
        var xml = PropertyListXml.Write(Sample);
        var binary = BinaryPlistBuilder.Build([.. Sample.Select(e => (e.Key, e.Value is float f ? (object)(double)f : e.Value))]);
        var fuzz = Task.Run(() =>
        {
            var random = new Random(20261223);
            int parsed = 0;
            for (int i = 0; i < Rounds; i++)
            {
                foreach (var input in new[] { Mutate(random, xml), Mutate(random, binary), RandomBytes(random) })
                {
                    bool xmlOk = PropertyListXml.TryRead(input, out var a);
                    bool binaryOk = BinaryPropertyList.TryRead(input, out var b);
                    Assert.True(xmlOk || a.Count == 0);
                    Assert.True(binaryOk || b.Count == 0);
                    Assert.All(a.Values.Concat(b.Values), v => Assert.True(v is int or double or bool or string or byte[]));
                    parsed += (xmlOk ? 1 : 0) + (binaryOk ? 1 : 0);
                }
            }
            return parsed;
        });
        // WhenAny neither throws for a faulted task nor stops the slower one, so after 60 seconds
        // the test fails while a stuck loop goes on in the background.
        var finished = await Task.WhenAny(fuzz, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(finished == fuzz, "the readers hung on fuzzed input");
        // Awaiting rethrows an exception or failed assertion from the loop. The upper bound is 3
        // inputs times 2 readers times 20,000 rounds, or 120,000.
        Assert.InRange(await fuzz, 1, 3 * Rounds * 2); // some mutations stay valid
    }

    private const int Rounds = 20000;

    [Fact]
    public void DeepNestingAndHugeCountsEndQuickly()
    {
        // A reader that recursed once per element could overflow the stack at this depth, which
        // .NET cannot catch and which would end the whole test process.
        string deep = string.Concat(Enumerable.Repeat("<array>", 100000)) + string.Concat(Enumerable.Repeat("</array>", 100000));
        Assert.True(PropertyListXml.TryRead(Xml($"<dict><key>deep</key>{deep}<key>k</key><true/></dict>"), out var values));
        Assert.Equal(["k"], values.Keys);

        // The root dictionary (right after the header) claims 14 entries where the file holds one.
        var binary = BinaryPlistBuilder.Build([("k", true)]);
        Assert.True(BinaryPropertyList.TryRead(binary, out _));
        // The header takes bytes 0 to 7. In the marker at byte 8 the high four bits, D, mean a
        // dictionary and the low four its count. E (14) is the largest count held there, since F
        // says that a separate integer follows.
        Assert.Equal(0xD1, binary[8]);
        binary[8] = 0xDE;
        Assert.False(BinaryPropertyList.TryRead(binary, out var none));
        Assert.Empty(none);
    }

    internal static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 600)];
        random.NextBytes(bytes);
        // About half of the arrays longer than 8 bytes get the binary signature, so that they pass
        // a header check and reach the parsing behind it. CopyTo would throw on an array too short
        // for it.
        if (bytes.Length > 8 && random.Next(2) == 0)
            "bplist00"u8.CopyTo(bytes);
        return bytes;
    }

    internal static byte[] Mutate(Random random, byte[] valid)
    {
        var bytes = new List<byte>(valid);
        int edits = random.Next(1, 6);
        // Makes one to five edits. A truncation at 0 empties the list, and the loop must then stop
        // because no index is left to edit.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 20)).Select(_ => (byte)random.Next(256))); break;
                default:
                    // The bound 10 must match the array's length. The \xFF entry is the character
                    // U+00FF, which UTF-8 turns into the two bytes C3 BF.
                    var splice = Encoding.UTF8.GetBytes(new[] { "<dict>", "</key>", "&amp;", "&x;", "<!DOCTYPE", "]]>", "\xFF", "<key>", "<data>", "<array>" }[random.Next(10)]);
                    bytes.InsertRange(at, splice);
                    break;
            }
        }
        return [.. bytes];
    }
}
