using System.Buffers.Binary;
using System.Text;
using Korvella.Platform;

namespace Korvella.Fuzz;

/// <summary>
/// Every reader of input from outside the program, each fed the way the game
/// feeds it, with good documents of its own format to mutate. A reader may
/// refuse an input however it likes; it must not throw.
/// </summary>
public static class ReaderTargets
{
    private static readonly string[] JsonTokens =
    [
        "\\ud800", "\\udfff", "\\u0000", "\\\"", "1e400", "-1e400", "-0", "NaN", "null", "true", "false", "\"levels\"", "\"migrated\"",
        "\"achievements\"", "\"scores\"", "\"steps\"", "\"unlocked\"", "\"posted\"", "[", "]", "{", "}", ",", ":", "\"", "9999999999999999999999",
        "\"2026-13-45T25:61:61Z\"", "\u00ff", "\ud7ff",
    ];

    private static readonly string[] XmlTokens =
    [
        "<key>", "</key>", "<dict>", "</dict>", "<data>", "</data>", "<integer>", "</integer>", "<real>", "</real>", "<string>", "</string>",
        "<true/>", "<false/>", "<array>", "</array>", "<plist version=\"1.0\">", "</plist>", "<!DOCTYPE x [<!ENTITY a \"aaaa\">]>", "&a;", "&amp;",
        "&#0;", "&#xD800;", "<![CDATA[", "]]>", "<?xml version=\"1.0\" encoding=\"UTF-16\"?>", "<!--", "-->", "\uFEFF", "PREFS_LEVELS", "====",
    ];

    private static readonly string[] BinaryTokens = ["bplist00", "\u00D1", "\u00DF", "\u004F\u0013", "\u005F\u0010"];

    public static IReadOnlyList<FuzzTarget> All() =>
    [
        CloudDocument(), GameServicesRecordFile(), SettingsFile(), SaveFiles(), OldSettingsFile(), OldCloudFile(), LevelSet(), Replays(),
    ];

    /// <summary>"gamesync.dat" from the sync folder.</summary>
    public static FuzzTarget CloudDocument()
    {
        var levels = Enumerable.Range(0, Settings.BUNDLE_LEVELS_COUNT).Select(i => i % 3 == 0 ? 0f : 60.5f + i).ToArray();
        byte[][] seeds =
        [
            new GameManager.CloudData { levels = levels, guids = [], saves = 0, migrated = true }.ToJson(),
            new GameManager.CloudData { levels = levels[..5], guids = [1, 2], saves = 3, migrated = false }.ToJson(),
            "{\"migrated\":true,\"levels\":[1.5,2,3e2]}"u8.ToArray(),
        ];
        return new FuzzTarget("cloud document", seeds, JsonTokens, input => GameManager.CloudData.Parse(input) != null);
    }

    /// <summary>"gameservices.json": achievements and the leaderboard.</summary>
    public static FuzzTarget GameServicesRecordFile()
    {
        var record = new GameServicesRecord(Path.Combine(Path.GetTempPath(), "korvella-fuzz-never-written.json"));
        var text = new StringBuilder("{\"achievements\": {");
        text.AppendJoin(", ", GameServicesCatalog.achievements.Take(6).Select((a, i) =>
            $"\"{a.id}\": {{\"steps\": {i * 7}{(i % 2 == 0 ? ", \"unlocked\": \"2026-05-0" + (i + 1) + "T10:00:00Z\"" : "")}}}"));
        text.Append("}, \"scores\": [");
        text.AppendJoin(", ", Enumerable.Range(1, 10).Select(i => $"{{\"score\": {i * 1234}, \"posted\": \"2026-04-{i:00}T08:30:00Z\"}}"));
        text.Append("]}");
        return new FuzzTarget("game-services record", [Encoding.UTF8.GetBytes(text.ToString()), "{}"u8.ToArray()], JsonTokens,
            input => record.TryRead(input));
    }

    /// <summary>"settings.dat": scrambled on disk, so inputs are mutated before and after scrambling.</summary>
    public static FuzzTarget SettingsFile()
    {
        var plain = PropertyListXml.Write(new Dictionary<string, object>
        {
            ["PREFS_LEVELS_DATA"] = Enumerable.Range(0, 444).Select(i => (byte)i).ToArray(),
            ["PREFS_GAME_SPEED"] = 1,
            ["PREFS_MUSIC_VOLUME"] = 0.75f,
            ["PREFS_FIRST_RUN"] = true,
            ["DATA_MIGRATED"] = false,
            ["PREFS_NAME"] = "Roduru & <friends>",
            ["PREFS_ZOOM"] = 2.5d,
        });
        var scrambled = plain.ToArray();
        PrefsManager.Scramble(scrambled);
        return new FuzzTarget("settings file", [plain, scrambled], XmlTokens, input =>
        {
            // Mutated plain text is read as it stands; anything else as the store reads a file.
            if (input.Length == 0 || input[0] != '<')
                PrefsManager.Scramble(input);
            return PropertyListXml.TryRead(input, out _);
        });
    }

    /// <summary>"SaveState{n}.sav": an engine snapshot of the running level; one that loads is played on a little.</summary>
    public static FuzzTarget SaveFiles()
    {
        var engine = LevelSetEngine(out var levelSet);
        engine.LoadLevelData(ref levelSet, 3);
        var seeds = new List<byte[]> { engine.SaveState() };
        foreach (var key in new[] { VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_LEFT })
        {
            for (int i = 0; i < 40; i++)
                engine.Run(key, fastSpeed: true);
            seeds.Add(engine.SaveState());
        }
        return new FuzzTarget("save files", seeds, [], input =>
        {
            if (!engine.LoadState(input))
                return false;
            for (int i = 0; i < 8; i++)
                engine.Run(VXControlKey.CONTROL_KEY_SPACE_RIGHT, fastSpeed: true);
            return true;
        });
    }

    /// <summary>"game_settings.plist" of the previous edition, XML or binary, read and decoded as the migration does.</summary>
    public static FuzzTarget OldSettingsFile()
    {
        var record = OldProgressRecord();
        var xml = PropertyListXml.Write(new Dictionary<string, object> { ["PREFS_LEVELS"] = record, ["OTHER"] = 3 });
        return new FuzzTarget("old settings file", [xml, BinaryPropertyListWith("PREFS_LEVELS", record)], [.. XmlTokens, .. BinaryTokens], input =>
        {
            bool parsed = BinaryPropertyList.IsBinary(input)
                ? BinaryPropertyList.TryRead(input, out var values)
                : PropertyListXml.TryRead(input, out values);
            return parsed && values.GetValueOrDefault("PREFS_LEVELS") is byte[] levels && GameManager.DecodeOldProgressData(levels) != null;
        });
    }

    /// <summary>"GAME_SYNC_1.dat": the previous edition's cloud file, the bare 1776-byte record.</summary>
    public static FuzzTarget OldCloudFile() =>
        new("old cloud file", [OldProgressRecord()], [], input => GameManager.DecodeOldProgressData(input) != null);

    /// <summary>The level set: its unscrambling, the level names and a level loaded from a damaged record, played on a little.</summary>
    public static FuzzTarget LevelSet()
    {
        var engine = LevelSetEngine(out var levelSet);
        var seeds = Enumerable.Range(0, 12).Select(n => levelSet.AsSpan(n * 9 * VarnomixEngine.VX_LEVEL_SIZE, VarnomixEngine.VX_LEVEL_SIZE).ToArray()).ToList();
        return new FuzzTarget("level set", seeds, [], input =>
        {
            var scrambled = input.ToArray();
            EngineDataFile.GetData(new MemoryStream(scrambled), out _);
            LevelNames.LoadLevelNames(input, out _);
            if (!engine.LoadLevelData(ref input, 0))
                return false;
            for (int i = 0; i < 8; i++)
                engine.Run(VXControlKey.CONTROL_KEY_UP, fastSpeed: true);
            return true;
        });
    }

    /// <summary>Replay files: the recorded solutions' version and a player's run with its facts and a snapshot load.</summary>
    public static FuzzTarget Replays()
    {
        var engine = LevelSetEngine(out var levelSet);
        engine.LoadLevelData(ref levelSet, 0);
        var keys = Enumerable.Range(0, 900).Select(i => (VXKey)(i / 37 % 10)).ToArray();
        var facts = new ReplayFacts(new byte[Replay.LEVEL_HASH_SIZE], "1.0.0", 123.25f);
        byte[][] seeds =
        [
            new Replay(0, 12345, keys).Encode(),
            new Replay(0, -7, keys, facts).Encode(),
            new Replay(0, 99, keys[..100], facts, new ReplayLoad(40, engine.SaveState())).Encode(),
        ];
        return new FuzzTarget("replays", seeds, [], input => Replay.TryDecode(input, out _, out _));
    }

    private static byte[] OldProgressRecord()
    {
        var record = new byte[GameManager.VELevelFile.Size];
        for (int i = 0; i < Settings.BUNDLE_LEVELS_COUNT; i++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(i * 16), (uint)i + 1);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(i * 16 + 4), (uint)(i % 2));
            BinaryPrimitives.WriteUInt64LittleEndian(record.AsSpan(i * 16 + 8), (ulong)(61500 + i * 1000));
        }
        return record;
    }

    /// <summary>A binary property list of one dictionary holding one byte array under <paramref name="key"/>.</summary>
    private static byte[] BinaryPropertyListWith(string key, byte[] value)
    {
        var bytes = new List<byte>("bplist00"u8.ToArray());
        var offsets = new List<int> { bytes.Count };
        bytes.AddRange([0xD1, 1, 2]); // a dictionary of one entry: key object 1, value object 2
        offsets.Add(bytes.Count);
        bytes.Add((byte)(0x50 | key.Length));
        bytes.AddRange(Encoding.ASCII.GetBytes(key));
        offsets.Add(bytes.Count);
        bytes.AddRange([0x4F, 0x11, (byte)(value.Length >> 8), (byte)value.Length]);
        bytes.AddRange(value);
        int table = bytes.Count;
        foreach (int offset in offsets)
            bytes.AddRange([(byte)(offset >> 8), (byte)offset]);
        var trailer = new byte[32];
        trailer[6] = 2; // offset size
        trailer[7] = 1; // reference size
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(8), offsets.Count);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(16), 0);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(24), table);
        bytes.AddRange(trailer);
        return bytes.ToArray();
    }

    /// <summary>An engine sized for drawing, with placeholder sprites, and the built-in level set.</summary>
    private static VarnomixEngine LevelSetEngine(out byte[] levelSet)
    {
        if (!EngineDataFile.GetData(out levelSet))
            throw new InvalidOperationException("The program carries no level set.");
        var scene = new Scene();
        var engine = scene.CreateNode("Fuzz engine").AddComponent<VarnomixEngine>();
        var page = new TexturePage("fuzz", 16, 16);
        Sprite[] Sprites(VXFrameType t) => Enumerable.Range(0, VarnomixEngine.GetFrameCount(t))
            .Select(i => new Sprite(page, new RectInt(0, 0, 16, 16), $"{t}:{i}")).ToArray();
        var all = Enum.GetValues<VXFrameType>().ToDictionary(t => t, Sprites);
        var colours = Enum.GetValues<BaseColor>().ToDictionary(c => c, _ => new AltBaseSprites(all));
        engine.SetSpriteTables(new GameEngineSprites(all), colours);
        engine.InitEngine(1280, 720);
        return engine;
    }
}
