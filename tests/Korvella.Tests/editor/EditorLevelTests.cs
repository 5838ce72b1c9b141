/*
 * Exercises the editor's level model, its undo history, its drawing tools and its rule checks.
 * Most tests start from EditorLevel.NewRoom, which the first one shows to break no rule, so a
 * problem found later comes from the test's own edit. Edits go through Set, SetPort or the level's
 * fields, and results are read back through the indexer, the rule checks or Save snapshots
 * compared with SameAs.
 */
namespace Korvella.Tests.Editor;

public sealed class EditorLevelTests
{
    private static int Cell(int x, int y) => x + EditorLevel.Width * y;

    [Fact]
    public void ANewRoomKeepsEveryRule() => Assert.Empty(LevelRules.Check(EditorLevel.NewRoom().ToSource("new")));

    [Fact]
    public void PaintingSpecialPortsAddsTheirEntriesUpToTenAndRemovingOneDropsIt()
    {
        var level = EditorLevel.NewRoom();
        // Fills columns 2 to 11 of row 3, which uses up the ten entries; the next Set must return
        // false and leave its cell as it was.
        for (int i = 0; i < 10; i++)
            Assert.True(level.Set(Cell(2 + i, 3), ElementTable.SpecialPortLeft));
        Assert.False(level.Set(Cell(2, 5), ElementTable.SpecialPortUp));
        Assert.Equal(ElementTable.Base, level[Cell(2, 5)]);
        Assert.Equal(10, level.ports.Count);

        // Turning one port into another keeps its entry and switches; anything else drops it.
        level.SetPort(level.PortAt(Cell(2, 3))! with { Gravity = true });
        Assert.True(level.Set(Cell(2, 3), ElementTable.SpecialPortDown));
        Assert.True(level.PortAt(Cell(2, 3))!.Gravity);
        Assert.True(level.Set(Cell(3, 3), ElementTable.Base));
        Assert.Null(level.PortAt(Cell(3, 3)));
        Assert.Equal(9, level.ports.Count);
        // Dropping the entry of (3, 3) left nine, so the port refused before now fits as the
        // tenth.
        Assert.True(level.Set(Cell(2, 5), ElementTable.SpecialPortUp));
        Assert.Empty(LevelRules.Check(level.ToSource("ports")));
    }

    [Fact]
    public void ALevelGoesToASourceAndBackUnchanged()
    {
        var level = EditorLevel.NewRoom();
        level.name = "BACK AND FORTH";
        level.gravity = true;
        level.devovivesNeeded = 3;
        level.Set(Cell(7, 7), ElementTable.Devovive);
        level.Set(Cell(8, 7), ElementTable.Zorivev);
        level.Set(Cell(9, 9), ElementTable.SpecialPortRight);
        level.SetPort(level.PortAt(Cell(9, 9))! with { FreezeEnemies = true });

        // Text and binary record are separate paths, so the values set above have to survive both.
        var text = LevelSourceWriter.Write(level.ToSource("001.txt"));
        var again = EditorLevel.From(LevelSourceParser.Parse("001.txt", text));
        Assert.True(again.Save().SameAs(level.Save()));

        var record = new byte[LevelRecordWriter.RecordSize];
        LevelRecordWriter.Write(level.ToSource("001.txt"), record);
        Assert.True(EditorLevel.From(LevelRecordReader.Read("record 1", record)).Save().SameAs(level.Save()));
    }

    [Fact]
    public void UndoAndRedoGoBackAndForthOverMoreThanAHundredSteps()
    {
        var level = EditorLevel.NewRoom();
        var history = new EditHistory(level);
        var start = level.Save();
        for (int i = 0; i < 150; i++)
        {
            // Walks the 58 columns inside the border, then goes down a row: i = 57 gives (58, 2),
            // i = 58 gives (1, 3). A fresh cell each time makes every commit a real change.
            level.Set(Cell(1 + i % 58, 2 + i / 58), ElementTable.Space);
            history.Commit();
        }
        var end = level.Save();
        Assert.Equal(150, history.undoCount);
        while (history.Undo()) { }
        Assert.True(level.Save().SameAs(start));
        while (history.Redo()) { }
        Assert.True(level.Save().SameAs(end));

        // A new edit after an undo drops what could have been redone; an unchanged level is no step.
        history.Undo();
        level.name = "OTHER";
        history.Commit();
        // The undo left 149 steps and the rename made 150; this second commit finds nothing
        // changed and must not add one.
        history.Commit();
        Assert.Equal(0, history.redoCount);
        Assert.Equal(150, history.undoCount);
    }

    [Fact]
    public void TheHistoryKeepsItsNewestSteps()
    {
        var level = EditorLevel.NewRoom();
        var history = new EditHistory(level);
        for (int i = 0; i < EditHistory.MaxSteps + 20; i++)
        {
            // Alternates two values so that each commit differs from the one before; a repeated
            // value would not count as a step.
            level.devovivesNeeded = i % 2 == 0 ? 1 : 0;
            history.Commit();
        }
        Assert.Equal(EditHistory.MaxSteps, history.undoCount);
    }

    /// <summary>
    /// In the shallow line from (1, 1) to (5, 2), column 3 lies exactly halfway between the rows
    /// and goes to row 2.
    /// </summary>
    public static TheoryData<int, int, int[]> Lines => new()
    {
        { Cell(1, 1), Cell(4, 1), [Cell(1, 1), Cell(2, 1), Cell(3, 1), Cell(4, 1)] },
        { Cell(3, 5), Cell(3, 3), [Cell(3, 5), Cell(3, 4), Cell(3, 3)] },
        { Cell(1, 1), Cell(3, 3), [Cell(1, 1), Cell(2, 2), Cell(3, 3)] },
        { Cell(1, 1), Cell(5, 2), [Cell(1, 1), Cell(2, 1), Cell(3, 2), Cell(4, 2), Cell(5, 2)] },
        { Cell(6, 6), Cell(6, 6), [Cell(6, 6)] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineRunsFromEndToEnd(int from, int to, int[] cells) => Assert.Equal(cells, BoardTools.Line(from, to));

    [Fact]
    public void ARectangleIsTheSameFromEitherCorner()
    {
        var a = BoardTools.Rectangle(Cell(2, 3), Cell(4, 5)).ToList();
        Assert.Equal(9, a.Count);
        Assert.Equal(a, BoardTools.Rectangle(Cell(4, 5), Cell(2, 3)));
        Assert.Equal(a, BoardTools.Rectangle(Cell(2, 5), Cell(4, 3)));
    }

    [Fact]
    public void AFloodFillsTheRegionOfEqualCellsUpToItsEdge()
    {
        var level = EditorLevel.NewRoom();
        // A wall across the room at x = 30 keeps the fill on the left.
        BoardTools.Paint(level, BoardTools.Line(Cell(30, 0), Cell(30, 23)), ElementTable.HardwareWall);
        BoardTools.Flood(level, Cell(5, 5), ElementTable.Space);
        // The far corner of the left side shows that the fill spread through the whole region; the
        // cells below lie beyond the wall or hold another element.
        Assert.Equal(ElementTable.Space, level[Cell(29, 22)]);
        Assert.Equal(ElementTable.Base, level[Cell(31, 1)]);
        Assert.Equal(ElementTable.Roduru, level[Cell(1, 1)]);
        Assert.Equal(ElementTable.HardwareWall, level[Cell(0, 5)]);
    }

    /// <summary>
    /// Each edit breaks a single rule. The cell is -1 when there is none to point at, as with a
    /// missing Roduru. CellCount - Width - 2 is the last cell inside the border on the row above
    /// the bottom wall, where the new room has its exit.
    /// </summary>
    public static TheoryData<Action<EditorLevel>, string, int> BrokenRules => new()
    {
        { l => l.Set(Cell(0, 7), ElementTable.Base), "border", Cell(0, 7) },
        { l => l.Set(Cell(9, 9), ElementTable.Roduru), "one Roduru", Cell(9, 9) },
        { l => l.Set(Cell(1, 1), ElementTable.Base), "one Roduru", -1 },
        { l => l.Set(EditorLevel.CellCount - EditorLevel.Width - 2, ElementTable.Base), "exit", -1 },
        { l => l.devovivesNeeded = 4, "devovives", -1 },
        { l => l.name = " PADDED", "name", -1 },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void EachBrokenRuleIsListedAndTiedToItsCellWhereItHasOne(Action<EditorLevel> breakIt, string rule, int cell)
    {
        var level = EditorLevel.NewRoom();
        breakIt(level);
        var checks = new EditorChecks();
        checks.Run(level);
        var problem = Assert.Single(checks.problems);
        Assert.Equal((rule, cell), (problem.Rule, problem.Cell));
        // A problem without a cell must add nothing here, not even -1.
        Assert.Equal(cell < 0 ? [] : [cell], checks.cells);
        Assert.False(checks.allKept);
    }
}
