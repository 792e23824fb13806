using System.Globalization;

namespace Spanfold.Tests.Fuzz;

/// <summary>
/// How many inputs a fuzz test tries: a bounded number in the ordinary run, as many as SPANFOLD_FUZZ_INPUTS asks
/// for a long one (for example <c>SPANFOLD_FUZZ_INPUTS=100000 dotnet test --filter Fuzz</c>); SPANFOLD_FUZZ_SEED
/// picks another seed.
/// </summary>
static class FuzzBudget
{
    public static int Inputs(int quick) =>
        int.TryParse(Environment.GetEnvironmentVariable("SPANFOLD_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : quick;

    public static int Seed(int quick) =>
        int.TryParse(Environment.GetEnvironmentVariable("SPANFOLD_FUZZ_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : quick;

    /// <summary>The figures of a run, for the test's output: inputs, how many were taken, the slowest.</summary>
    public static string Figures(string what, int inputs, int accepted, TimeSpan total, TimeSpan slowest) =>
        $"{what}: {inputs} inputs, {accepted} accepted, {total.TotalSeconds:0.0} s in all, slowest {slowest.TotalMilliseconds:0.00} ms";
}
