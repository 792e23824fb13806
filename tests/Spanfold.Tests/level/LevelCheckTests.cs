using System.Globalization;
using Spanfold.Levels.Format;
using Spanfold.Tests.Desktop;
using Spanfold.Tools.Check;
using Xunit.Abstractions;

namespace Spanfold.Tests.Level;

public sealed class LevelCheckTests(ITestOutputHelper output)
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(30);

    /// <summary>The check as a level designer runs it, over every level file there is, with its worker processes.</summary>
    [Fact]
    public void Every_level_file_is_won_by_its_solution_needs_its_pieces_and_is_not_won_by_luck_or_by_nothing()
    {
        var numbers = LevelLibrary.Numbers();
        Assert.NotEmpty(numbers);
        var run = DesktopProgram.Run(["check-levels", .. numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))], window: false, Patience);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        var lines = run.Output.Split('\n');
        Assert.All(numbers, n => Assert.Contains(lines, l => l.StartsWith($"lv{n} ", StringComparison.Ordinal) && l.Contains(" ok ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("level  solved", StringComparison.Ordinal));
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void Random_builds_of_level_1_are_a_coin_toss_and_come_out_the_same_every_time()
    {
        // One plank over the gap: on the top edge it carries the truck, on the bottom edge it does not.
        var first = LevelCheck.Check(1, samples: 16);
        var again = LevelCheck.Check(1, samples: 16);
        Assert.True(first.Passed, first.Line);
        Assert.InRange(first.LuckShare, 0.2, 0.8);
        Assert.Equal(first.Luck, again.Luck);
        Assert.Equal(first.Line, again.Line);
        Assert.Equal("1 of 1", first.NeededText);
        Assert.Equal(3.0f, first.PlaySeconds, 0.2f);
    }

    [Fact]
    public void A_level_number_without_a_file_is_named_missing_and_the_run_over_all_levels_names_every_gap()
    {
        var report = Assert.Single(LevelCheck.CheckAll([999]));
        Assert.True(report.Missing);
        Assert.False(report.Passed);
        Assert.Equal("lv999 missing", report.Line);
        var all = LevelCheck.AllNumbers();
        Assert.Equal(Enumerable.Range(1, LevelCheck.LastLevel), all.Take(LevelCheck.LastLevel));
    }
}

public sealed class LevelReportTests
{
    static readonly StageRun Won = new(0, true, 3f, "finished");
    static readonly StageRun Fell = new(0, false, 1f, "fell");

    static PieceNeed Piece(int index, bool needed, bool spare = false) => new(0, index, "Horizontal", index, 0, 1, needed, spare);

    static LevelReport Report(int level, double luck, params PieceNeed[] pieces) =>
        new(level, null, [Won], [Fell], pieces.Length > 0 ? pieces : [Piece(0, true)], [new StageLuck(0, (int)Math.Round(luck * 200), 200)], 10);

    [Theory]
    [InlineData(5, 0.9, true)]
    [InlineData(6, 0.5, true)]
    [InlineData(6, 0.505, false)]
    [InlineData(10, 0.3, true)]
    [InlineData(11, 0.1, true)]
    [InlineData(11, 0.105, false)]
    [InlineData(40, 0.15, false)]
    public void Luck_may_be_high_on_the_first_levels_half_from_level_6_and_a_tenth_from_level_11(int level, double luck, bool passes)
    {
        Assert.Equal(passes, Report(level, luck).Passed);
    }

    [Fact]
    public void A_multi_stage_level_is_won_by_luck_only_if_every_stage_is()
    {
        var report = Report(7, 0) with { Luck = [new StageLuck(0, 100, 200), new StageLuck(1, 40, 200), new StageLuck(2, 100, 200)] };
        Assert.Equal(0.05, report.LuckShare, 6);
        Assert.Equal("5.0 (50.0 / 20.0 / 50.0)", report.LuckText);
    }

    [Fact]
    public void One_unneeded_piece_passes_only_when_marked_spare_and_a_marked_piece_must_really_be_spare()
    {
        Assert.True(Report(3, 0, Piece(0, true), Piece(1, false, spare: true)).Passed);
        Assert.Contains(Report(3, 0, Piece(0, true), Piece(1, false)).Problems, p => p.Contains("not needed", StringComparison.Ordinal));
        Assert.Contains(Report(3, 0, Piece(0, true, spare: true)).Problems, p => p.Contains("marked spare but the level needs it", StringComparison.Ordinal));
        Assert.Contains(Report(3, 0, Piece(0, false, spare: true), Piece(1, false)).Problems, p => p.StartsWith("2 pieces", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_crossed_with_nothing_built_or_not_won_by_its_solution_fails()
    {
        Assert.False((Report(3, 0) with { Empty = [Won] }).Passed);
        Assert.False((Report(3, 0) with { Solved = [Fell] }).Passed);
        Assert.False((Report(3, 0) with { Empty = [new StageRun(0, false, 4f, "stuck")] }).Passed);
    }
}
