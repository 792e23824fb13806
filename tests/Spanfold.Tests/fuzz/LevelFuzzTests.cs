using System.Diagnostics;
using System.Text;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Check;
using Xunit.Abstractions;

namespace Spanfold.Tests.Fuzz;

/// <summary>
/// Damaged level files through the reader: refused with its one-line error, or taken and then played for a moment
/// in the game (Go pressed): no exception, no position that is not a number, no endless build.
/// </summary>
public sealed class LevelFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void Damaged_level_files_are_refused_in_one_line_or_play_without_a_fault()
    {
        var inputs = FuzzBudget.Inputs(2000);
        var seed = FuzzBudget.Seed(40);
        var mutator = new Mutator(seed);
        var originals = LevelLibrary.Numbers().Select(n => File.ReadAllBytes(Resources.File($"Level/lv{n}.json"))).ToArray();
        using var game = new FuzzedLevelGame();
        var accepted = 0;
        var slowestBuild = TimeSpan.Zero;
        var builds = new List<double>();
        var slowestShape = "";
        var watch = Stopwatch.StartNew();
        for (var n = 0; n < inputs; n++)
        {
            var damaged = mutator.Mutate(originals[mutator.Next(originals.Length)], gentle: true);
            var text = Encoding.UTF8.GetString(damaged);
            LevelFile level;
            try
            {
                level = LevelFileReader.Read(text, "lv-fuzz.json");
            }
            catch (LevelFileException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"input {n} of seed {seed}: the reader threw {e}\n{text}");
                return;
            }
            accepted++;
            var problem = game.Play(level, out var build);
            Assert.True(problem == null, $"input {n} of seed {seed}: {problem}\n{text}");
            if (build > slowestBuild)
            {
                slowestBuild = build;
                slowestShape = Shape(level);
            }
            builds.Add(build.TotalMilliseconds);
        }
        builds.Sort();
        var median = builds.Count == 0 ? 0 : builds[builds.Count / 2];
        var p99 = builds.Count == 0 ? 0 : builds[builds.Count * 99 / 100];
        output.WriteLine(FuzzBudget.Figures("level files", inputs, accepted, watch.Elapsed, slowestBuild) + $" to build; median {median:0.00} ms, 99th percentile {p99:0.00} ms; the slowest: {slowestShape}");
    }

    static string Shape(LevelFile level) =>
        $"level {level.Level}, {level.Stages!.Count} stages, grids {string.Join(" ", level.Stages.Select(s => $"{s.Grid!.Cells![0]}x{s.Grid.Cells[1]}"))}, " +
        $"{level.Stages.Sum(s => s.Pieces!.Sum(p => p.Count ?? 0))} pieces in the bars, {level.Decorations?.Count ?? 0} decorations";

    /// <summary>The game's main scene, headless, into which each taken level is loaded, played a little and looked over.</summary>
    sealed class FuzzedLevelGame : IDisposable
    {
        readonly GeneralSnapshot flags = new();
        readonly HeadlessHost host;
        readonly MainScene.Parts parts;
        Template? current;

        public FuzzedLevelGame()
        {
            MainScene.Parts? built = null;
            var options = new MainSceneOptions { StartLevel = 1, Clips = GameClips.Silent(), Levels = _ => current };
            current = LevelLibrary.TemplateOf("lv1", LevelLibrary.Read(Resources.File("Level/lv1.json"))!);
            host = new HeadlessHost(scene => built = MainScene.Build(scene, options), prefs: Prefs.InMemory(), step: GameTime.FixedDeltaTime, draw: false);
            parts = built!;
            host.Frame();
        }

        /// <summary>Plays <paramref name="level"/> for a moment; what went wrong, or null.</summary>
        public string? Play(LevelFile level, out TimeSpan build)
        {
            current = LevelLibrary.TemplateOf("lv-fuzz", level);
            using var log = Log.Capture();
            var watch = Stopwatch.StartNew();
            try
            {
                parts.Game.LoadLevel(1);
                build = watch.Elapsed;
                host.Frames(20);
                parts.GamePlay.ClickGo();
                host.Frames(60);
            }
            catch (Exception e)
            {
                build = watch.Elapsed;
                return "the game threw " + e;
            }
            if (log.Lines.FirstOrDefault(l => l.Contains("(build)", StringComparison.Ordinal) || l.Contains("could not be", StringComparison.Ordinal)) is { } line)
                return line;
            return NotANumber(host.Scene.Roots);
        }

        static string? NotANumber(IEnumerable<Node> nodes)
        {
            foreach (var node in nodes)
            {
                var p = node.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return $"{node.Name} is at {p}";
                if (NotANumber(node.Children) is { } deeper) return deeper;
            }
            return null;
        }

        public void Dispose()
        {
            foreach (var root in host.Scene.Roots.ToArray()) root.Destroy();
            host.Frame();
            SectionSettings.Store = Prefs.InMemory();
            host.Dispose();
            flags.Dispose();
        }
    }
}
