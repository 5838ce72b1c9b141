/*
 * Pins the two limits on where Roduru may start across the level set: at most 10 levels per cell
 * and 45 per quarter of the board. The Check helper turns small groups of cells and counts into
 * the flat list StartSpread expects, so each limit is tried at its edge and one above it.
 */
using Korvella.Levels;

namespace Korvella.Levels.Tests;

public class StartSpreadTests
{
    /// <summary>
    /// A group ((1, 1), 11) becomes eleven equal starts. The printed figures are discarded, and
    /// only the problems come back.
    /// </summary>
    private static IReadOnlyList<string> Check(params ((int X, int Y) Cell, int Levels)[] groups) =>
        StartSpread.Check(groups.SelectMany(g => Enumerable.Repeat(g.Cell, g.Levels)).ToList(), TextWriter.Null);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(58, 1)]
    [InlineData(1, 22)]
    [InlineData(58, 22)]
    [InlineData(30, 12)]
    public void Any_cell_holding_more_than_ten_starts_breaks_the_rule(int x, int y)
    {
        Assert.Empty(Check(((x, y), 10)));
        string problem = Assert.Single(Check(((x, y), 11)));
        Assert.Contains($"({x}, {y}) in 11 levels", problem);
    }

    [Theory]
    [InlineData(29, 11, "top-left")]
    [InlineData(30, 11, "top-right")]
    [InlineData(29, 12, "bottom-left")]
    [InlineData(30, 12, "bottom-right")]
    public void A_quarter_holds_at_most_45_starts_however_they_spread_in_it(int x, int y, string quarter)
    {
        Assert.Equal(quarter, StartSpread.QuarterOf((x, y)));
        // five cells of ten or fewer each, so only the quarter's limit can fail
        int dx = x < 30 ? -1 : 1, dy = y < 12 ? -1 : 1;
        var cells = Enumerable.Range(0, 5).Select(i => (x + dx * i, y + dy * (i % 2))).ToList();
        var even = cells.Select(c => (c, 9)).ToArray();
        Assert.Empty(Check(even));
        // Five cells of 9 make exactly 45, which is allowed. One more start brings the quarter to
        // 46 while its cell holds only 10.
        string problem = Assert.Single(Check([.. even, (cells[0], 1)]));
        Assert.Equal($"Roduru starts in the {quarter} quarter in 46 levels, at most 45 allowed", problem);
    }

    [Fact]
    public void The_figures_name_the_commonest_cell_and_every_quarter()
    {
        var output = new StringWriter();
        StartSpread.Check([(58, 1), (58, 1), (1, 1), (3, 20), (40, 15)], output);
        Assert.Equal("Roduru starts most often at (58, 1), in 2 levels; per quarter: top-left 1, top-right 2, bottom-left 1, bottom-right 1",
            output.ToString().Trim());
    }

    [Fact]
    public void The_start_is_read_where_the_board_puts_Roduru()
    {
        string[] rows = SourceText.Rows();
        // Roduru's usual start is cleared first, so the board has a single '@' to find.
        rows[1] = SourceText.Put(rows[1], 1, '.');
        rows[17] = SourceText.Put(rows[17], 44, '@');
        LevelSource level = LevelSourceParser.Parse("s.txt", SourceText.Level(SourceText.Header, rows));
        Assert.Equal((44, 17), StartSpread.StartOf(level));
    }
}
