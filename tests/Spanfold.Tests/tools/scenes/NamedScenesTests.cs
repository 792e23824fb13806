using System.Numerics;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.Tools.Check;
using Spanfold.Tools.Scenes;
using Spanfold.Vehicle;

namespace Spanfold.Tests.Tools.Scenes;

/// <summary>The boards a developer opens with --scene: every name opens, and the boards play as the tests that use them say.</summary>
public class NamedScenesTests
{
    public static TheoryData<string> Names => [.. NamedScenes.All.Select(s => s.Name)];

    /// <summary>
    /// The scene as the window opens it, in the window's first size, on fresh shared flags. A scene of the whole game
    /// is taken down when done, so none of its controllers stays reachable from the next test.
    /// </summary>
    sealed class Opened(string name, int level = 1) : IDisposable
    {
        readonly GeneralSnapshot flags = new();

        // A scene of the whole game gets what the level check gives it: silent sounds, adverts that answer at once,
        // so nothing is left working on another thread when the test ends.
        public HeadlessHost Host { get; } = new(scene => NamedScenes.Find(name)!.Build(scene, new MainSceneOptions
        {
            StartLevel = level,
            Clips = GameClips.Silent(),
            LocalAds = new LocalAdSettings { LoadDelaySeconds = 0f },
        }), 540, 960);

        public void Dispose()
        {
            foreach (var root in Host.Scene.Roots.ToArray()) root.Destroy();
            Host.Frame();
            SectionSettings.Store = Prefs.InMemory();
            Host.Dispose();
            flags.Dispose();
        }
    }

    [Fact]
    public void Every_name_is_one_word_a_command_line_takes_as_it_is_and_names_one_scene()
    {
        var names = NamedScenes.All.Select(s => s.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches("^[a-z][a-z0-9-]*$", n));
        Assert.DoesNotContain("list", names); // the word that lists them
        Assert.All(NamedScenes.All, s => Assert.False(string.IsNullOrWhiteSpace(s.About), $"{s.Name} says nothing of itself"));
        Assert.All(names, n => Assert.Contains(n, NamedScenes.ListText));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_scene_builds_headless_draws_and_runs_a_few_seconds_and_through_Go(string name)
    {
        using var opened = new Opened(name);
        var host = opened.Host;

        host.RunSeconds(1f);
        Assert.NotNull(host.Scene.MainCamera);
        Assert.True(host.DrawList.Commands.Count > 5, $"{name} shows next to nothing");

        host.Scene.Keys.Press(GameKey.Go);
        host.RunSeconds(3f);
    }

    [Theory]
    [InlineData("gap-bridge", true)]
    [InlineData("gap-bridge-truss", true)]
    [InlineData("gap-bridge-bare", false)]
    public void Go_on_a_gap_bridge_brings_the_truck_and_it_crosses_only_a_braced_deck(string name, bool crosses)
    {
        using var opened = new Opened(name);
        var host = opened.Host;
        host.Frame();
        Assert.Null(host.Scene.FindObjectOfType<PlayerMove>());
        var grid = host.Scene.FindObjectOfType<InsPos>()!;
        var farBank = grid.Anchor(3, 1).Node.Position2;

        host.Scene.Keys.Press(GameKey.Go);
        host.Frame();
        var truck = host.Scene.FindObjectOfType<PlayerMove>()!.Node;
        var across = host.RunUntil(() => truck.Position.X > farBank.X + 0.6f && truck.Position.Y > farBank.Y, maxSeconds: 12f);

        Assert.Equal(crosses, across);
        if (!crosses) Assert.True(truck.Position.Y < farBank.Y, "the truck went down into the gap");
    }

    [Fact]
    public void On_the_board_a_plank_dragged_from_the_bar_onto_a_fixed_corner_is_joined_at_Go_and_hangs_there()
    {
        using var opened = new Opened("board");
        var host = opened.Host;
        host.Frame();
        var grid = host.Scene.FindObjectOfType<InsPos>()!;
        var plankButton = host.Scene.FindObjectsOfType<BtItem>()[0];
        var bottom = grid.Cell(0, 0).setPosition[3].Position2;

        host.Press(RectTransform.Of(plankButton.Node).PivotScreenPosition);
        host.DragTo(host.WorldToScreen(bottom - new Vector2(0, ObjDrag.HoldAbovePointer)));
        host.Release();
        host.Frame();
        var plank = grid.Cell(0, 0).PieceIn(3);
        Assert.NotNull(plank);

        var corner = grid.Anchor(0, 0).Node.Position2;
        var body = plank!.rdMe!.Node;

        host.Scene.Keys.Press(GameKey.Go);
        // Tied at the fixed corner, the plank swings down from it: its middle, half a cell (1.071) out, passes below it.
        var swung = host.RunUntil(() => body.Position.Y < corner.Y - 0.9f, maxSeconds: 2f);

        Assert.True(swung, $"the plank's middle stayed at {body.Position2}");
        var joints = host.Scene.FindObjectsOfType<HingeJoint>();
        Assert.NotEmpty(joints);
        Assert.All(joints, j => Assert.Same(plank.rdMe, j.ConnectedBody));
        host.RunSeconds(1f);
        Assert.Equal(1.071f, Vector2.Distance(corner, body.Position2), 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_solved_level_is_won_once_its_solution_is_laid_and_Go_pressed(int level)
    {
        using var opened = new Opened("level-solved", level);
        var host = opened.Host;
        using var watcher = new RunWatcher(host.Scene);

        var won = host.RunUntil(() => watcher.Wins.Count > 0, maxSeconds: 40f);

        Assert.True(won, $"level {level} was not won; reloads {watcher.Loads.Count + watcher.Replays.Count}");
        Assert.False(watcher.Reloaded);
    }
}
