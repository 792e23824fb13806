namespace Spanfold.Tools.Check;

/// <summary>One piece of a stage's solution, and whether the level still passes without it.</summary>
public sealed record PieceNeed(int Stage, int Index, string Piece, int Column, int Row, int Slot, bool Needed, bool Spare)
{
    public string Name => $"stage {Stage} {Piece} [{Column}, {Row}] slot {Slot}";
}

/// <summary>How many of a stage's random builds got the vehicle across it.</summary>
public sealed record StageLuck(int Stage, int Passed, int Tried)
{
    public double Share => Tried == 0 ? 0 : Passed / (double)Tried;
}

/// <summary>What the check found for one level: the figures and, when it fails, why.</summary>
public sealed record LevelReport(int Level, string? Error, IReadOnlyList<StageRun> Solved, IReadOnlyList<StageRun> Empty,
    IReadOnlyList<PieceNeed> Pieces, IReadOnlyList<StageLuck> Luck, double GameSeconds)
{
    /// <summary>From this level on, no more than half of the random builds may win a stage.</summary>
    public const int HalfLuckFrom = 6;
    public const double HalfLuck = 0.5;

    /// <summary>From this level on, no more than a tenth of the random builds may win a stage.</summary>
    public const int TenthLuckFrom = 11;
    public const double TenthLuck = 0.1;

    /// <summary>A level that has no file: named, not failed, when every level is asked for.</summary>
    public static LevelReport MissingFile(int level) => new(level, null, [], [], [], [], 0) { Missing = true };

    public bool Missing { get; init; }

    /// <summary>The file checked, when it is not the game's own level of its number (a level file given by path).</summary>
    public string? FileName { get; init; }

    /// <summary>Every stage's finish was reached with the solution in place, and the level was won.</summary>
    public bool Solvable => Error == null && Solved.Count > 0 && Solved.All(s => s.Finished);

    /// <summary>Some stage was crossed with nothing built.</summary>
    public bool SolvableWithNothing => Empty.Any(s => s.Finished);

    /// <summary>With nothing built the vehicle falls on every stage (it neither finishes nor gets stuck).</summary>
    public bool FallsWithNothing => Empty.Count > 0 && Empty.All(s => s.Ending == "fell");

    public float PlaySeconds => Solved.Sum(s => s.Seconds);

    /// <summary>
    /// The chance that random building wins the whole level: the product of its stages' shares (each stage is
    /// sampled with the stages before it solved, so a player must be lucky on every one).
    /// </summary>
    public double LuckShare => Luck.Count == 0 ? 0 : Luck.Aggregate(1.0, (chance, l) => chance * l.Share);

    /// <summary>The highest luck a level of this number may have.</summary>
    public double LuckLimit => Level >= TenthLuckFrom ? TenthLuck : Level >= HalfLuckFrom ? HalfLuck : 1;

    public int NeededCount => Pieces.Count(p => p.Needed);

    /// <summary>Why the level fails the check; empty when it passes.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            if (Missing) return ["no level file"];
            if (Error != null) return [Error];
            var problems = new List<string>();
            if (!Solvable) problems.Add(NotSolved);
            if (SolvableWithNothing) problems.Add(CrossedEmpty);
            else if (!FallsWithNothing) problems.Add(StuckEmpty);
            var unneeded = Pieces.Where(p => !p.Needed).ToList();
            if (unneeded.Count > 1) problems.Add($"{unneeded.Count} pieces of the solution are not needed (at most one may be)");
            foreach (var p in unneeded.Where(p => !p.Spare)) problems.Add($"{p.Name} is not needed (mark it \"spare\" if that is meant)");
            foreach (var p in Pieces.Where(p => p.Needed && p.Spare)) problems.Add($"{p.Name} is marked spare but the level needs it");
            if (LuckShare > LuckLimit) problems.Add($"{LuckShare:P1} of random builds win (at most {LuckLimit:P0} from level {(Level >= TenthLuckFrom ? TenthLuckFrom : HalfLuckFrom)} on)");
            return problems;
        }
    }

    public bool Passed => !Missing && Problems.Count == 0;

    const string NotSolved = "not won with its own solution", CrossedEmpty = "crossed with nothing built",
        StuckEmpty = "with nothing built the vehicle does not fall";

    /// <summary>
    /// Why the level is no level at all, in the check's own words: it does not load, its solution does not win
    /// it, or the vehicle does not fall with nothing built. Null when it plays as a level should.
    /// </summary>
    public string? Unplayable => Missing ? "no level file" : Error ?? (!Solvable ? NotSolved : SolvableWithNothing ? CrossedEmpty : !FallsWithNothing ? StuckEmpty : null);

    public string SolvedText => Solvable ? "yes" : "NO";

    public string EmptyText => SolvableWithNothing ? "CROSSED" : FallsWithNothing ? "falls" : "STUCK";

    public string NeededText => Pieces.Count == 0 ? "-"
        : $"{NeededCount} of {Pieces.Count}" + (Pieces.Any(p => p.Spare && !p.Needed) ? " (1 spare)" : "");

    public string LuckText => Luck.Count == 0 ? "-"
        : Luck.Count == 1 ? Percent(Luck[0].Share)
        : Percent(LuckShare) + " (" + string.Join(" / ", Luck.Select(l => Percent(l.Share))) + ")";

    public string PlayText => Solvable ? $"{PlaySeconds:0.0} s" : "-";

    static string Percent(double share) => (share * 100).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One line: "lv3   ok    solved in 6.4 s (2.1 + 4.3); falls with nothing built; ...".</summary>
    public string Line
    {
        get
        {
            var name = FileName ?? $"lv{Level}";
            if (Missing) return $"{name,-5} missing";
            if (Error != null) return $"{name,-5} FAIL  {Error}";
            var times = string.Join(" + ", Solved.Select(s => s.Finished ? $"{s.Seconds:0.0}" : $"stage {s.Stage} {s.Ending}"));
            var solved = Solvable ? $"solved in {PlaySeconds:0.0} s ({times})" : $"NOT solved ({times})";
            var empty = SolvableWithNothing
                ? "crossed with nothing built (stage " + string.Join(", ", Empty.Where(e => e.Finished).Select(e => e.Stage)) + ")"
                : FallsWithNothing ? "falls with nothing built"
                : "with nothing built: " + string.Join(", ", Empty.Select(e => $"stage {e.Stage} {e.Ending}"));
            var figures = $"needed pieces {NeededText}; luck {LuckText} %";
            var verdict = Passed ? "ok  " : "FAIL";
            var why = Passed ? "" : " -- " + string.Join("; ", Problems);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name,-5} {verdict}  {solved}; {empty}; {figures}{why}");
        }
    }
}
