using Korvella.Levels;

namespace Korvella.Levels.Tests;

public class OpenWalkTests
{
    /// <summary>The test room cut in two by a column at x = 30, with <paramref name="gate"/> at (30, 5) and <paramref name="beyond"/> right of it.</summary>
    private static LevelSource Split(char column, char gate, char beyond)
    {
        string[] rows = SourceText.Rows();
        for (int y = 1; y < 23; y++)
            rows[y] = SourceText.Put(rows[y], 30, column);
        rows[5] = SourceText.Put(SourceText.Put(rows[5], 30, gate), 31, beyond);
        rows[3] = SourceText.Put(rows[3], 50, '*');
        return LevelSourceParser.Parse("w.txt", SourceText.Level(SourceText.Header, rows));
    }

    public static TheoryData<char, char, char, bool> Gates() => new()
    {
        { '.', '.', '.', true },   // an open room
        { '=', '.', '.', true },   // a gap in the RAM
        { '=', '>', ' ', true },   // a port onto a free cell
        { '=', '+', ' ', true },   // a four-way port
        { '=', '}', ' ', true },   // a special port
        { '=', '<', ' ', false },  // a port the wrong way
        { '=', '>', '.', false },  // a port onto base, which cannot be eaten from this side
        { '=', 'o', '.', false },  // a Duzo to push
        { '=', 'Y', '.', false },  // a yellow disk to push or blow
        { '=', '%', '.', false },  // an invisible wall
        { '#', 'b', '.', true },   // base with a bug: timing, not a lock
        { '#', 'Z', '.', true },   // an enemy leaves its cell
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_walk_goes_only_where_nothing_is_pushed_or_set_off(char column, char gate, char beyond, bool wins)
    {
        LevelSource level = Split(column, gate, beyond);

        OpenWalk.Reach reach = OpenWalk.Flood(level);

        Assert.Equal(wins, reach.Exit);
        Assert.Equal(wins ? 1 : 0, reach.Devovives);
        Assert.Equal(wins, OpenWalk.Wins(level));
    }

    [Fact]
    public void Too_few_Devovives_on_the_walk_keep_the_level_closed()
    {
        LevelSource level = LevelSourceParser.Parse("w.txt",
            SourceText.Level(SourceText.Header.Replace("devovives-needed: all", "devovives-needed: 2"), RowsWithDevovives()));

        Assert.True(OpenWalk.Flood(level).Exit);
        Assert.False(OpenWalk.Wins(level));
    }

    private static string[] RowsWithDevovives()
    {
        string[] rows = SourceText.Rows();
        rows[3] = SourceText.Put(rows[3], 50, '*');
        // the second one lies in a RAM pocket
        rows[10] = SourceText.Put(SourceText.Put(SourceText.Put(rows[10], 9, '='), 10, '*'), 11, '=');
        rows[9] = SourceText.Put(rows[9], 10, '=');
        rows[11] = SourceText.Put(rows[11], 10, '=');
        return rows;
    }
}
