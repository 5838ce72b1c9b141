/*
 * Checks that a sound level source is accepted and that a broken one is reported under the right
 * rule, line and cell. Each broken case starts from the valid source in SourceText and spoils it
 * in one respect; Problems sends the text through the parser and the rules, and the theory
 * compares what comes back. The rows are fetched again for each case that edits the board, so that
 * edits do not pile up.
 */
using Korvella.Levels;

namespace Korvella.Levels.Tests;

public class LevelRulesTests
{
    /// <summary>
    /// The parser reports by throwing and the rules by returning a list; joining both lets a test
    /// ignore which stage found the problem. A text that fails to parse does not reach the rules.
    /// </summary>
    private static IReadOnlyList<LevelProblem> Problems(string text)
    {
        try
        {
            LevelSource level = LevelSourceParser.Parse("t.txt", text);
            return LevelRules.Check(level);
        }
        catch (LevelSourceException e)
        {
            return e.Problems;
        }
    }

    [Fact]
    public void A_valid_source_has_no_problems()
    {
        Assert.Empty(Problems(SourceText.Level()));
    }

    public static TheoryData<string, string, int, string> BrokenSources()
    {
        var data = new TheoryData<string, string, int, string>();
        string[] rows;
        // header lines are 1-4, "grid:" is 5, board row y is line 6 + y

        rows = SourceText.Rows();
        rows[0] = SourceText.Put(rows[0], 10, '.');
        data.Add(SourceText.Level(SourceText.Header, rows), "border", 6, "(10, 0)");

        rows = SourceText.Rows();
        rows[12] = SourceText.Put(rows[12], 59, ' ');
        data.Add(SourceText.Level(SourceText.Header, rows), "border", 18, "(59, 12)");

        rows = SourceText.Rows();
        rows[23] = SourceText.Put(rows[23], 3, '=');
        data.Add(SourceText.Level(SourceText.Header, rows), "border", 29, "(3, 23)");

        rows = SourceText.Rows();
        rows[5] = SourceText.Put(rows[5], 7, '@');
        data.Add(SourceText.Level(SourceText.Header, rows), "one Roduru", 11, "(7, 5)");

        rows = SourceText.Rows();
        rows[1] = SourceText.Put(rows[1], 1, '.');
        data.Add(SourceText.Level(SourceText.Header, rows), "one Roduru", 6, "found 0");

        rows = SourceText.Rows();
        rows[22] = SourceText.Put(rows[22], 58, '.');
        data.Add(SourceText.Level(SourceText.Header, rows), "exit", 6, "no exit");

        rows = SourceText.Rows();
        rows[4] = SourceText.Put(rows[4], 20, '&');
        data.Add(SourceText.Level(SourceText.Header, rows), "unknown code", 10, "(20, 4) holds '&'");

        rows = SourceText.Rows();
        rows[4] = rows[4][..59];
        data.Add(SourceText.Level(SourceText.Header, rows), "grid", 10, "59 characters");

        data.Add(SourceText.Level().Replace("name: TEST ROOM", "name: A NAME THAT IS FAR TOO LONG"), "name", 1, "23");
        data.Add(SourceText.Level().Replace("name: TEST ROOM", "name: -DASHED"), "name", 1, "'-'");
        data.Add(SourceText.Level().Replace("name: TEST ROOM", "name: CAF\u00c9"), "name", 1, "ASCII");
        // The basic board offers nothing to collect, so the highest count allowed is 0.
        data.Add(SourceText.Level().Replace("devovives-needed: all", "devovives-needed: 3"), "devovives", 4, "at most 0");
        // 0 cannot be asked for by number: the compiled record stores 'all' as 0.
        data.Add(SourceText.Level().Replace("devovives-needed: all", "devovives-needed: 0"), "header", 4, "'all' or 1 to 255");
        data.Add(SourceText.Level().Replace("gravity: off", "gravity: maybe"), "header", 2, "'on' or 'off'");
        // The gravity line is lost as well, yet just one 'header' problem may result.
        data.Add(SourceText.Level().Replace("gravity: off", "colour: blue"), "header", 2, "unknown key 'colour'");

        string onPlainCell = SourceText.Header + "special-port: 5 5 gravity=on freeze-vozor=off freeze-enemies=off\n";
        data.Add(SourceText.Level(onPlainCell, SourceText.Rows()), "special ports", 5, "(5, 5) holds base");

        string badPortLine = SourceText.Header + "special-port: 5 5 gravity=on\n";
        data.Add(SourceText.Level(badPortLine, SourceText.Rows()), "header", 5, "special-port");

        rows = SourceText.Rows();
        string header = SourceText.Header;
        for (int i = 0; i < 11; i++)
        {
            rows[2] = SourceText.Put(rows[2], 2 + i, '}');
            header += $"special-port: {2 + i} 2 gravity=on freeze-vozor=off freeze-enemies=off\n";
        }
        data.Add(SourceText.Level(header, rows), "special ports", 15, "11 special ports");

        rows = SourceText.Rows();
        rows[2] = SourceText.Put(rows[2], 2, 'A');
        string twice = SourceText.Header
            + "special-port: 2 2 gravity=on freeze-vozor=off freeze-enemies=off\n"
            + "special-port: 2 2 gravity=off freeze-vozor=off freeze-enemies=off\n";
        data.Add(SourceText.Level(twice, rows), "special ports", 6, "second entry");
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void A_broken_source_names_the_rule_the_line_and_the_cell(string text, string rule, int line, string detail)
    {
        IReadOnlyList<LevelProblem> problems = Problems(text);
        // Other rules may object to the same text, but the named rule must report exactly once.
        LevelProblem problem = Assert.Single(problems, p => p.Rule == rule);
        Assert.Equal(line, problem.Line);
        Assert.Contains(detail, problem.Message);
        Assert.StartsWith("t.txt:", problem.ToString());
    }

    [Fact]
    public void Devovives_a_Zorivev_can_make_count_as_available()
    {
        string[] rows = SourceText.Rows();
        // These two cells raise the available count from 0 to 10, so asking for 10 passes and 11
        // fails, which pins the limit from both sides.
        rows[8] = SourceText.Put(rows[8], 8, 'X');
        rows[9] = SourceText.Put(rows[9], 8, '*');
        string text = SourceText.Level(SourceText.Header.Replace("devovives-needed: all", "devovives-needed: 10"), rows);

        Assert.Empty(Problems(text));
        Assert.Single(Problems(text.Replace("devovives-needed: 10", "devovives-needed: 11")), p => p.Rule == "devovives");
    }
}
