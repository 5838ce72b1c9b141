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
        string broken = string.Join(Environment.NewLine, output.ToString().Split('\n').Where(l => l.StartsWith("BROKEN")));
        Assert.True(exitCode == 0, broken);
    }
}
