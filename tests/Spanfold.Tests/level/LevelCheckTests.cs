using Spanfold.Levels.Check;
using Xunit.Abstractions;

namespace Spanfold.Tests.Level;

public sealed class LevelCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_file_is_solvable_and_not_solvable_with_nothing()
    {
        var reports = LevelCheck.CheckAll();
        foreach (var report in reports) output.WriteLine(report.Line);
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.True(r.Passed, r.Line));
    }
}
