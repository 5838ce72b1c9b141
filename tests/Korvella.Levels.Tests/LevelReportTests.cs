/*
 * Runs the full level report as a pass or fail check, and separately pins how ElementKinds groups
 * the cells of one board into named mechanics.
 */
using Korvella.Levels;

namespace Korvella.Levels.Tests;

public class LevelReportTests
{
    [Fact]
    public void The_whole_set_keeps_every_rule_the_report_checks()
    {
        // coverage per mechanic, growing lengths and the one-key check over all 111 levels
        var output = new StringWriter();
        int exitCode = LevelReport.Run(output);
        // Only the BROKEN lines go into the failure message, so a failing run names the rules and
        // not the whole report.
        string broken = string.Join(Environment.NewLine, output.ToString().Split('\n').Where(l => l.StartsWith("BROKEN")));
        Assert.True(exitCode == 0, broken);
    }

    [Fact]
    public void The_curve_counts_ports_of_one_sort_as_one_kind_and_leaves_out_walls_and_base()
    {
        string[] rows = SourceText.Rows();
        // The literal is 42 characters, so 17 dots and the closing wall make up the 60-cell row.
        // The four arrows must count as one kind.
        rows[4] = "#...>..<..^..v..-..|..}..=..[]..%..b..o..*" + new string('.', 17) + "#";
        LevelSource level = LevelSourceParser.Parse("k.txt", SourceText.Level(SourceText.Header, rows));

        Assert.Equal(["bug", "Devovive", "Duzo", "invisible wall", "one-way port", "RAM chip", "RAM half", "special port", "two-way port"],
            ElementKinds.Of(level));
    }
}
