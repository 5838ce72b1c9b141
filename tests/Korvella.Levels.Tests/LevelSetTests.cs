/*
 * Covers the way from level sources to the embedded level set, and the rule that boards must
 * differ. The first tests compile the real sources and compare them with the embedded resource,
 * both scrambled and as the game unscrambles it. Others build small boards from SourceText to pin
 * the record's byte layout and the likeness scores. Likeness is measured cell by cell in
 * LevelSetRules, and with shifts and mirroring in BoardLikeness; the last test ties the two
 * measures together.
 */
using System.Buffers.Binary;
using Korvella.Levels;

namespace Korvella.Levels.Tests;

public class LevelSetTests
{
    /// <summary>
    /// Loading and checking the whole set is shared by the tests that need it and happens on first
    /// use. A broken source therefore fails those tests, while the ones on small boards still run.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelSource>> levels =
        new(() => LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources));

    [Fact]
    public void Compiling_the_sources_gives_exactly_the_embedded_level_set()
    {
        byte[] compiled = LevelSetCompiler.BuildScrambled(levels.Value);
        using Stream embedded = typeof(EngineDataFile).Assembly.GetManifestResourceStream(EngineDataFile.RESOURCE_NAME)!;
        var bytes = new MemoryStream();
        embedded.CopyTo(bytes);

        // 111 levels of 1536 bytes each: 60 * 24 = 1440 bytes of board, then 96 more that begin
        // with the header fields.
        Assert.Equal(170496, compiled.Length);
        Assert.True(compiled.AsSpan().SequenceEqual(bytes.ToArray()),
            "content/levels/levels.dat is stale: run 'dotnet run --project tools/Korvella.Levels -- compile'.");
    }

    [Fact]
    public void The_game_unscrambles_the_embedded_set_into_the_compiled_records()
    {
        Assert.True(EngineDataFile.GetData(out byte[] data));
        Assert.Equal(LevelSetCompiler.Build(levels.Value), data);
    }

    [Fact]
    public void Level_names_read_back_as_written()
    {
        EngineDataFile.GetData(out byte[] data);
        LevelNames.LoadLevelNames(data, out string[] names);
        Assert.Equal(levels.Value.Select(l => l.Name), names);
    }

    [Fact]
    public void A_record_stores_the_header_as_the_engine_reads_it()
    {
        string[] rows = SourceText.Rows();
        rows[7] = SourceText.Put(rows[7], 30, 'V');
        rows[9] = SourceText.Put(rows[9], 4, '*');
        string header = "name: PORTS\ngravity: on\nfreeze-vozor: on\ndevovives-needed: all\n"
            + "special-port: 30 7 gravity=off freeze-vozor=on freeze-enemies=on\n";
        LevelSource level = LevelSourceParser.Parse("p.txt", SourceText.Level(header, rows));
        var record = new byte[LevelRecordWriter.RecordSize];

        LevelRecordWriter.Write(level, record);

        // A cell's index is x + 60 * y, so the port at (30, 7) is byte 450 and Roduru at (1, 1) is
        // byte 61.
        Assert.Equal(VarnomixEngine.ACT_PORT_DOWN_SPECIAL, record[30 + 60 * 7]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, record[1 + 60]);
        ReadOnlySpan<byte> h = record.AsSpan(1440);
        Assert.Equal(1, h[VXHeader.OFFSET_GRAVITY]);
        // On is not the same byte everywhere: gravity stores 1 and freeze-vozor stores 2. A need
        // for all Devovives is stored as 0.
        Assert.Equal(2, h[VXHeader.OFFSET_FREEZE_VOZOR]);
        Assert.Equal(0, h[VXHeader.OFFSET_DEVOVIVES_NEEDED]);
        // The name field is always 23 characters here, so the five letters of PORTS are followed
        // by 18 dashes.
        Assert.Equal("PORTS------------------", System.Text.Encoding.ASCII.GetString(h.Slice(VXHeader.OFFSET_NAME, 23)));
        Assert.Equal(1, h[VXHeader.OFFSET_PORTS_COUNT]);
        // cell 450 is stored as 900, high byte first
        Assert.Equal(0x03, h[VXHeader.OFFSET_PORTS]);
        Assert.Equal(0x84, h[VXHeader.OFFSET_PORTS + 1]);
        Assert.Equal(900, BinaryPrimitives.ReadUInt16BigEndian(h.Slice(VXHeader.OFFSET_PORTS, 2)));
        // After the position come the port's settings in order: gravity off is 0, freeze-vozor on
        // is 2, freeze-enemies on is 1, and a final 0.
        Assert.Equal(new byte[] { 0, 2, 1, 0 }, h.Slice(VXHeader.OFFSET_PORTS + 2, 4).ToArray());
    }

    [Fact]
    public void A_set_with_a_broken_source_produces_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("korvella-levels").FullName;
        try
        {
            foreach (string file in Directory.GetFiles(RepositoryPaths.LevelSources, "*.txt"))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            string broken = Path.Combine(dir, "042.txt");
            // Only one file of the copied set is damaged, yet the whole load must throw, and the
            // problem must name that file and rule.
            File.WriteAllText(broken, File.ReadAllText(broken).Replace("name:", "nome:"));

            var e = Assert.Throws<LevelSourceException>(() => LevelSetCompiler.LoadChecked(dir));
            Assert.Contains(e.Problems, p => p.File == "042.txt" && p.Rule == "header");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Boards_that_share_too_many_inner_cells_are_refused()
    {
        LevelSource a = LevelSourceParser.Parse("a.txt", SourceText.Level());
        string[] rows = SourceText.Rows();
        // Six rows of 58 cells turn from base to blank. Roduru's cell is put back below, so 347 of
        // the 1276 inner cells differ and 929 / 1276 is about 0.73, which is enough to be refused.
        for (int y = 1; y < 7; y++)
            rows[y] = "#" + new string(' ', 58) + "#";
        rows[1] = SourceText.Put(rows[1], 1, '@');
        LevelSource b = LevelSourceParser.Parse("b.txt", SourceText.Level(SourceText.Header.Replace("TEST ROOM", "OTHER"), rows));

        Assert.InRange(LevelSetRules.SharedInnerCells(a, b), 0.70, 0.75);
        Assert.Contains(LevelSetRules.Check([a, b]), p => p.Rule == "distinct boards" && p.File == "b.txt");
    }

    [Fact]
    public void Decorated_walls_do_not_make_boards_different()
    {
        LevelSource plain = LevelSourceParser.Parse("a.txt", SourceText.Level());
        string[] rows = SourceText.Rows();
        // Eleven rows of 58 become wall, and all but Roduru's cell differ from the plain board:
        // 639 of 1276 cells stay shared, about 0.50.
        for (int y = 1; y < 12; y++)
            rows[y] = "#" + new string('7', 58) + "#";
        rows[1] = SourceText.Put(rows[1], 1, '@');
        LevelSource walled = LevelSourceParser.Parse("b.txt", SourceText.Level(SourceText.Header.Replace("TEST ROOM", "OTHER"), rows));
        LevelSource decorated = LevelSourceParser.Parse("c.txt", SourceText.Level(SourceText.Header.Replace("TEST ROOM", "THIRD"),
            rows.Select(r => r.Replace('7', '#')).ToArray()));

        // The board in walled holds the '7' cells and the one in decorated holds '#'. A score of
        // exactly 1 means the two characters count as the same wall.
        Assert.Equal(1.0, LevelSetRules.SharedInnerCells(walled, decorated));
        Assert.InRange(LevelSetRules.SharedInnerCells(plain, walled), 0.49, 0.51);
    }

    /// <summary>
    /// Fills the inner cells, x 1 to 58 and y 1 to 22, from the function. This overwrites Roduru
    /// and the exit as well, so these boards serve for comparison and not for play.
    /// </summary>
    private static LevelSource Room(string name, Func<int, int, char> cell)
    {
        string[] rows = SourceText.Rows();
        for (int y = 1; y < 23; y++)
            rows[y] = "#" + string.Concat(Enumerable.Range(1, 58).Select(x => cell(x, y))) + "#";
        return LevelSourceParser.Parse(name + ".txt", SourceText.Level(SourceText.Header.Replace("TEST ROOM", name), rows));
    }

    // a board with no symmetry: walls and RAM in a pattern that repeats neither across nor down
    private static char Pattern(int x, int y) => ((x * 7 + y * y * 3 + x * y) % 11) switch { 0 or 1 => '#', 2 => '=', 3 => 'o', _ => '.' };

    [Fact]
    public void A_board_moved_or_mirrored_is_still_found_alike()
    {
        LevelSource board = Room("A", Pattern);
        // Cell (4, 3) here takes the pattern's (1, 1), a shift of 3 right and 2 down. The first
        // three columns and two rows have no source cell and become base.
        LevelSource moved = Room("B", (x, y) => x > 3 && y > 2 ? Pattern(x - 3, y - 2) : '.');
        LevelSource mirrored = Room("C", (x, y) => Pattern(59 - x, y));

        // The plain cell-by-cell score stays low, which shows that it cannot see the shift that
        // BoardLikeness finds.
        Assert.InRange(LevelSetRules.SharedInnerCells(board, moved), 0, 0.6);
        Likeness found = new BoardLikeness(board).Closest(new BoardLikeness(moved));
        // Shared is expected to be a full 1.0 although the board's last columns and rows were
        // pushed off the edge, so those cells must not count against it.
        Assert.Equal((1.0, 3, 2, false), (found.Shared, found.Dx, found.Dy, found.Mirrored));

        Assert.InRange(LevelSetRules.SharedInnerCells(board, mirrored), 0, 0.6);
        Likeness turned = new BoardLikeness(board).Closest(new BoardLikeness(mirrored));
        Assert.Equal((1.0, 0, 0, true), (turned.Shared, turned.Dx, turned.Dy, turned.Mirrored));
    }

    [Fact]
    public void Unmoved_boards_compare_as_the_compiler_compares_them()
    {
        LevelSource a = Room("A", Pattern);
        LevelSource b = Room("B", (x, y) => (x + y) % 3 == 0 ? '#' : '.');
        int inner = 58 * 22;

        // Same returns a number of matching cells, so it is divided by the 1276 inner cells to
        // compare with the fraction from LevelSetRules.
        Assert.Equal(LevelSetRules.SharedInnerCells(a, b), (double)new BoardLikeness(a).Same(new BoardLikeness(b), 0, 0, false) / inner);
    }
}
