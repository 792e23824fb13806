using System.Diagnostics;
using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Xunit.Abstractions;

namespace Spanfold.Tests.Fuzz;

/// <summary>Damaged window.json files: the window either opens where the file says, held to the monitors, or at its default.</summary>
public sealed class WindowPlacementFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-window-fuzz-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("{\"x\":0,\"y\":0,\"width\":2147483647,\"height\":960,\"fullscreen\":false}")]
    [InlineData("{\"x\":-2147483648,\"y\":0,\"width\":540,\"height\":960,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":99,\"height\":960,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":540,\"height\":1e3,\"fullscreen\":false}")]
    [InlineData("[540, 960]")]
    [InlineData("")]
    public void A_window_place_no_window_had_gives_the_default_size(string json)
    {
        var path = Path.Combine(folder, "window.json");
        File.WriteAllText(path, json);
        using var log = Log.Capture();
        Assert.Null(WindowPlacement.Load(path));
        Assert.EndsWith("; the window opens at its default size", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_saved_window_is_held_to_the_monitor_it_lies_on_and_kept_where_it_can_be_grabbed()
    {
        MonitorArea[] laptop = [new(0, 0, 1366, 768)];
        var big = new WindowPlacement(100, 50, 1080, 1920, false).HeldTo(laptop, out var onScreen);
        Assert.Equal((1080, 768), (big.Width, big.Height));
        Assert.True(onScreen);

        // The second monitor it was on is gone: its size is kept to this one's, its place is not.
        new WindowPlacement(2000, 100, 540, 960, false).HeldTo(laptop, out onScreen);
        Assert.False(onScreen);
        // Its title bar above the top of every monitor cannot be grabbed either.
        new WindowPlacement(100, -200, 540, 960, false).HeldTo(laptop, out onScreen);
        Assert.False(onScreen);
    }

    [Fact]
    public void Damaged_window_places_always_give_a_window_the_monitors_can_show()
    {
        var inputs = FuzzBudget.Inputs(1500);
        var mutator = new Mutator(FuzzBudget.Seed(2));
        var path = Path.Combine(folder, "window.json");
        new WindowPlacement(320, 40, 540, 960, false).Save(path);
        var good = File.ReadAllBytes(path);
        var accepted = 0;
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        for (var n = 0; n < inputs; n++)
        {
            var damaged = mutator.Mutate(good);
            File.WriteAllBytes(path, damaged);
            var monitors = Enumerable.Range(0, mutator.Next(4))
                .Select(_ => new MonitorArea(mutator.Next(8000) - 4000, mutator.Next(4000) - 2000, mutator.Next(5000), mutator.Next(5000)))
                .ToArray();
            var started = watch.Elapsed;
            WindowPlacement? placement;
            using (Log.Capture()) placement = WindowPlacement.Load(path);
            if (placement != null)
            {
                accepted++;
                Assert.True(placement.IsPlausible, Encoding.UTF8.GetString(damaged));
                var held = placement.HeldTo(monitors, out _);
                var tallest = monitors.Length == 0 ? WindowPlacement.MaxSide : Math.Max(WindowPlacement.MinSide, monitors.Max(m => m.Height));
                var widest = monitors.Length == 0 ? WindowPlacement.MaxSide : Math.Max(WindowPlacement.MinSide, monitors.Max(m => m.Width));
                Assert.InRange(held.Width, WindowPlacement.MinSide, widest);
                Assert.InRange(held.Height, WindowPlacement.MinSide, tallest);
            }
            var took = watch.Elapsed - started;
            if (took > slowest) slowest = took;
        }
        output.WriteLine(FuzzBudget.Figures("window.json", inputs, accepted, watch.Elapsed, slowest));
    }
}
