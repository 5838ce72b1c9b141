/*
 * Exercises the settings store: delayed and immediate writing, the kinds of value it holds, the
 * scrambled file format and recovery from damaged files. PrefsManager is static, so each test gets
 * a fresh TestDataDirectory that supplies the settings path, a scene whose time is advanced with
 * Run, and a log. Restart makes the store read its file again, which is how tests tell values on
 * disk from values only in memory. Changes made without Save reach the file only after the delay
 * has run or through a focus or quit event.
 */
using System.Globalization;
using System.Text;

namespace Korvella.Tests.App;

public sealed class PrefsManagerTests : IDisposable
{
    private readonly TestDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private bool FileWritten => File.Exists(_dir.settingsPath);

    [Fact]
    public void ABurstOfChangesIsWrittenOnceTwoSecondsAfterTheLast()
    {
        PrefsManager.SetInt("A", 1);
        _dir.Run(1.5f);
        // The second change restarts the delay. By the check below 3.4 s have passed since the
        // first change but only 1.9 s since this one, so nothing may be written yet.
        PrefsManager.SetInt("A", 2);
        _dir.Run(1.9f);
        Assert.False(FileWritten);

        _dir.Run(0.2f);
        Assert.True(FileWritten);
        Assert.Contains("<integer>2</integer>", _dir.ReadSettingsText());
        // Removing the file makes a second write visible, because only another write could bring
        // it back.
        File.Delete(_dir.settingsPath);
        _dir.Run(5f);
        Assert.False(FileWritten); // one write, no second one later
    }

    [Fact]
    public void SaveWritesAtOnceAndCancelsThePendingWrite()
    {
        PrefsManager.SetInt("A", 1);
        PrefsManager.Save();
        Assert.True(FileWritten);

        // With the file gone, 3 s is longer than the delay, so a write still pending after Save
        // would recreate it.
        File.Delete(_dir.settingsPath);
        _dir.Run(3f);
        Assert.False(FileWritten);
    }

    [Fact]
    public void SaveWithoutChangesLeavesTheFileAlone()
    {
        // The content is not a settings file, so any write would replace it. Reading it must not
        // count as a change that Save has to store.
        File.WriteAllText(_dir.settingsPath, "not ours");
        _dir.Restart();
        PrefsManager.Save();
        _dir.Run(3f);
        Assert.Equal("not ours", File.ReadAllText(_dir.settingsPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LosingFocusOrQuittingWritesPendingChanges(bool quit)
    {
        // No time is run after this change, so the file can only come from the event sent below.
        PrefsManager.SetBool("B", true);
        if (quit)
            _dir.scene.SendApplicationQuit();
        else
            _dir.scene.SendApplicationFocus(false);
        Assert.True(FileWritten);
    }

    [Fact]
    public void GainingFocusDoesNotWrite()
    {
        PrefsManager.SetBool("B", true);
        _dir.scene.SendApplicationFocus(true);
        Assert.False(FileWritten);
    }

    [Fact]
    public void EveryKindSurvivesARestartAndFloatsComeBackAsDoubles()
    {
        PrefsManager.SetInt("int", -42);
        PrefsManager.SetFloat("float", 0.3f);
        PrefsManager.SetDouble("double", 1.0 / 3.0);
        PrefsManager.SetBool("bool", true);
        PrefsManager.SetString("string", "  two\r\nlines & <markup>  ");
        PrefsManager.SetData("data", [0, 1, 254, 255]);
        // A float is not converted for GetDouble while it is held in memory, so the default 0
        // comes back. The file has one number element for both kinds, which is why the same key
        // can be read as a double after the restart.
        Assert.Equal(0d, PrefsManager.GetDouble("float")); // still a float in this run
        PrefsManager.Save();
        _dir.Restart();

        Assert.Equal(-42, PrefsManager.GetInt("int"));
        Assert.Equal(0.3f, PrefsManager.GetFloat("float"));
        // The text 0.3 is parsed straight to a double. Widening the float instead would give about
        // 0.3000000119.
        Assert.Equal(0.3, PrefsManager.GetDouble("float")); // written as its shortest text
        Assert.Equal(1.0 / 3.0, PrefsManager.GetDouble("double"));
        Assert.True(PrefsManager.GetBool("bool"));
        Assert.Equal("  two\r\nlines & <markup>  ", PrefsManager.GetString("string"));
        Assert.Equal([0, 1, 254, 255], PrefsManager.GetData("data"));
    }

    /// <summary>
    /// Each row holds a setter, a getter of another kind and the default expected from it. Nothing
    /// is converted: the string "1" is not parsed as an integer, and "AAEC" is not decoded although
    /// it is valid Base64.
    /// </summary>
    public static TheoryData<Action, Func<object?>, object?> KindMismatches => new()
    {
        { () => PrefsManager.SetBool("k", true), () => PrefsManager.GetInt("k", 7), 7 },
        { () => PrefsManager.SetInt("k", 3), () => PrefsManager.GetFloat("k", 0.5f), 0.5f },
        { () => PrefsManager.SetFloat("k", 3f), () => PrefsManager.GetInt("k"), 0 },
        { () => PrefsManager.SetInt("k", 1), () => PrefsManager.GetBool("k"), false },
        { () => PrefsManager.SetInt("k", 1), () => PrefsManager.GetString("k"), null },
        { () => PrefsManager.SetString("k", "1"), () => PrefsManager.GetInt("k", -1), -1 },
        { () => PrefsManager.SetString("k", "AAEC"), () => PrefsManager.GetData("k"), null },
        { () => PrefsManager.SetData("k", [1]), () => PrefsManager.GetString("k", "d"), "d" },
    };

    [Theory]
    [MemberData(nameof(KindMismatches))]
    public void AValueOfAnotherKindGivesTheDefaultAndStays(Action set, Func<object?> get, object? expected)
    {
        set();
        Assert.Equal(expected, get());
        PrefsManager.Save();
        _dir.Restart();
        // Asked again after the restart because the kind now comes from the element in the file,
        // not from the setter. The mismatched read must not have removed the key either.
        Assert.Equal(expected, get());
        Assert.Contains("<key>k</key>", _dir.ReadSettingsText());
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreWritten()
    {
        PrefsManager.SetInt("A", 1);
        PrefsManager.SetInt("B", 2);
        PrefsManager.Save();
        // Deleting counts as a change like setting does, so it is written by the same two-second
        // delay without a call to Save.
        PrefsManager.DeleteKey("A");
        _dir.Run(2.1f);
        _dir.Restart();
        Assert.Equal(0, PrefsManager.GetInt("A"));
        Assert.Equal(2, PrefsManager.GetInt("B"));

        PrefsManager.DeleteAll();
        _dir.Run(2.1f);
        _dir.Restart();
        Assert.Equal(0, PrefsManager.GetInt("B"));
        // DeleteAll leaves a readable list with no entries rather than removing the file.
        Assert.True(PropertyListXml.TryRead(Encoding.UTF8.GetBytes(_dir.ReadSettingsText()), out var values));
        Assert.Empty(values);
    }

    [Fact]
    public void TheFileIsAScrambledPropertyListWithTheDocumentTypeAndInvariantNumbers()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write 1,5 with a comma, which a reader expecting invariant
        // numbers could not parse. The old culture is put back even if the write throws.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            PrefsManager.SetFloat("F", 1.5f);
            PrefsManager.Save();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        var raw = File.ReadAllBytes(_dir.settingsPath);
        // Latin-1 maps every byte to one character, so the search covers the raw bytes without
        // decoding errors.
        Assert.DoesNotContain("plist", Encoding.Latin1.GetString(raw));

        string text = _dir.ReadSettingsText();
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", text);
        Assert.Contains("<!DOCTYPE plist PUBLIC \"-//Apple Computer//DTD PLIST 1.0//EN\"", text);
        Assert.Contains("<plist version=\"1.0\">", text);
        Assert.Contains("<key>F</key>", text);
        Assert.Contains("<real>1.5</real>", text);
    }

    [Fact]
    public void ScramblingTwiceRestoresAndEqualContentGivesEqualFiles()
    {
        var plain = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        var buffer = plain.ToArray();
        // Scramble works in place and is its own inverse, so the same call serves for reading and
        // writing.
        PrefsManager.Scramble(buffer);
        Assert.NotEqual(plain, buffer);
        PrefsManager.Scramble(buffer);
        Assert.Equal(plain, buffer);

        // Same values set in a different order and history write the same bytes.
        PrefsManager.SetInt("b", 2);
        PrefsManager.SetInt("a", 1);
        PrefsManager.Save();
        var first = File.ReadAllBytes(_dir.settingsPath);
        // Clears the store and leaves a trace of an added and removed key, then sets the pair in
        // the opposite order. Identical bytes mean the output depends on the content alone.
        PrefsManager.DeleteAll();
        PrefsManager.SetInt("x", 9);
        PrefsManager.DeleteKey("x");
        PrefsManager.SetInt("a", 1);
        PrefsManager.SetInt("b", 2);
        PrefsManager.Save();
        Assert.Equal(first, File.ReadAllBytes(_dir.settingsPath));
    }

    [Fact]
    public void ReadingWithoutClearingMergesIntoTheStore()
    {
        PrefsManager.SetInt("A", 1);
        PrefsManager.Save();
        PrefsManager.SetInt("A", 5);
        PrefsManager.SetInt("B", 2);
        // Passing false keeps what is in memory. The file wins where both have a key, so A goes
        // from 5 back to 1, while B, which the file lacks, stays.
        PrefsManager.SetSettingsFilePath(_dir.settingsPath, false);
        Assert.Equal(1, PrefsManager.GetInt("A"));
        Assert.Equal(2, PrefsManager.GetInt("B"));
    }

    [Fact]
    public void AWriteErrorIsLoggedAndDropsTheDirtyFlag()
    {
        // The parent folder does not exist, so the write fails.
        string unreachable = Path.Combine(_dir.path, "missing", "settings.dat");
        PrefsManager.SetSettingsFilePath(unreachable, true);
        PrefsManager.SetInt("A", 1);
        PrefsManager.Save();
        var line = Assert.Single(_dir.log);
        Assert.StartsWith("Error: ", line);

        // The path is now writable, yet Save writes nothing: the failed attempt already cleared
        // the dirty flag, and only a new change would set it. The value itself stays in memory.
        Directory.CreateDirectory(Path.GetDirectoryName(unreachable)!);
        PrefsManager.Save();
        Assert.False(File.Exists(unreachable));
        Assert.Equal(1, PrefsManager.GetInt("A"));
    }

    [Fact]
    public void StoredBytesAreCopies()
    {
        var data = new byte[] { 1, 2, 3 };
        PrefsManager.SetData("D", data);
        // Changes the caller's array after storing and the returned array after reading; neither
        // may reach the stored bytes.
        data[0] = 9;
        var read = PrefsManager.GetData("D")!;
        read[1] = 9;
        Assert.Equal([1, 2, 3], PrefsManager.GetData("D"));
    }

    [Fact]
    public void TextsTheFileCannotCarryAreRefusedWhenSet()
    {
        // XML 1.0 cannot hold the bell character, a lone surrogate or a null character. Refusing
        // them in the setter, for keys as well as values, keeps a later write from failing or
        // producing an unreadable file.
        Assert.Throws<ArgumentException>(() => PrefsManager.SetString("S", "bell\u0007"));
        Assert.Throws<ArgumentException>(() => PrefsManager.SetString("S", "\ud800"));
        Assert.Throws<ArgumentException>(() => PrefsManager.SetInt("key\0", 1));
        Assert.Null(PrefsManager.GetString("S"));
    }

    [Fact]
    public void ADamagedFileLeavesTheStoreUsableAndEmpty()
    {
        PrefsManager.SetInt("PREFS_INDEX", 7);
        PrefsManager.SetData("PREFS_LEVELS_DATA", new byte[444]);
        PrefsManager.Save();
        var plain = File.ReadAllBytes(_dir.settingsPath);
        // Undoes the scrambling in place, so the mutations below hit the property list text itself
        // and get past the scrambling into the parser.
        PrefsManager.Scramble(plain);

        // The fixed seed gives the same 300 inputs on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            // Damage the plain text and scramble it as the store would, or write raw random bytes.
            var damaged = i % 3 == 0 ? PropertyListReaderTests.RandomBytes(random) : PropertyListReaderTests.Mutate(random, plain);
            if (i % 3 != 0)
                PrefsManager.Scramble(damaged);
            File.WriteAllBytes(_dir.settingsPath, damaged);
            _dir.Restart();

            PrefsManager.SetInt("probe", i);
            Assert.Equal(i, PrefsManager.GetInt("probe"));
        }
        // Damaged input is handled without a log line, unlike a failed write.
        Assert.Empty(_dir.log);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideBeforeTheNextWriteReplacesIt()
    {
        File.WriteAllBytes(_dir.settingsPath, [9, 8, 7]);
        _dir.Restart();
        PrefsManager.SetInt("A", 1);
        PrefsManager.Save();
        // The unreadable bytes survive next to the new file under the suffix, so the write does
        // not destroy them.
        Assert.Equal([9, 8, 7], File.ReadAllBytes(_dir.settingsPath + PrefsManager.DamagedSuffix));
        _dir.Restart();
        Assert.Equal(1, PrefsManager.GetInt("A"));
    }

    [Fact]
    public void TruncatedAndOversizedFilesReadAsNoFile()
    {
        PrefsManager.SetInt("A", 1);
        PrefsManager.Save();
        var whole = File.ReadAllBytes(_dir.settingsPath);
        // Covers a cut-off file, an empty one and one a single byte above the size limit. Each
        // must give the default 0 instead of the saved 1.
        foreach (var bytes in new[] { whole[..(whole.Length / 2)], Array.Empty<byte>(), new byte[PropertyListXml.MaxInputBytes + 1] })
        {
            File.WriteAllBytes(_dir.settingsPath, bytes);
            _dir.Restart();
            Assert.Equal(0, PrefsManager.GetInt("A"));
        }
    }
}
