using System.Collections;
using Spanfold.Platform.Core;

namespace Spanfold.Tests.Platform;

/// <summary>
/// Switching a subtree off and on and tearing it down call every component once, even when a call changes the tree
/// it is walking: a piece that takes its neighbour with it, a card that adds a child as it closes.
/// </summary>
public class SubtreeWalkTests
{
    /// <summary>Counts its calls; may change the tree when switched off or destroyed.</summary>
    sealed class Watcher : Component
    {
        public int Enables, Disables, Destroys;
        public Action<Watcher>? OnOff, OnGone;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() { Disables++; OnOff?.Invoke(this); }
        protected internal override void OnDestroy() { Destroys++; OnGone?.Invoke(this); }
    }

    sealed class Ticker : Component
    {
        public int Steps;
        public IEnumerator Tick()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>A parent with <paramref name="count"/> children, each with a watcher and a grandchild with another.</summary>
    static (Node Root, List<Watcher> All) Tree(Scene scene, int count)
    {
        var root = scene.CreateNode("level");
        var all = new List<Watcher> { root.AddComponent<Watcher>() };
        for (var i = 0; i < count; i++)
        {
            var child = root.AddChild($"piece{i}");
            all.Add(child.AddComponent<Watcher>());
            all.Add(child.AddChild("bolt").AddComponent<Watcher>());
        }
        return (root, all);
    }

    public static TheoryData<string> Changes => ["none", "destroys its next sibling", "adds a child to the root", "moves itself to the scene's root"];

    static void Change(Watcher w, string change, Node root)
    {
        var node = w.Node;
        switch (change)
        {
            case "destroys its next sibling" when node.Parent == root && node.SiblingIndex + 1 < root.ChildCount:
                root.GetChild(node.SiblingIndex + 1).Destroy();
                break;
            case "adds a child to the root" when root.IsAlive && node.Parent == root:
                root.AddChild("late");
                break;
            case "moves itself to the scene's root" when node.Parent == root && node.IsAlive:
                node.SetParent(null);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Destroying_a_level_destroys_every_part_once_whatever_its_parts_do_on_the_way(string change)
    {
        var scene = new Scene();
        var (root, all) = Tree(scene, 12);
        foreach (var w in all) w.OnGone = x => Change(x, change, root);
        scene.Frame(1f / 60f);

        root.Destroy();
        scene.Frame(1f / 60f);

        Assert.All(all, w => Assert.Equal((1, 1, false), (w.Disables, w.Destroys, w.IsAlive)));
        Assert.False(root.IsAlive);
        Assert.Equal(0, root.ChildCount);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Switching_a_level_off_and_on_never_tells_a_part_twice_the_same_way_and_leaves_it_on(string change)
    {
        var scene = new Scene();
        var (root, all) = Tree(scene, 12);
        foreach (var w in all) w.OnOff = x => Change(x, change, root);
        scene.Frame(1f / 60f);

        root.SetActive(false);
        foreach (var w in all) w.OnOff = null;
        root.SetActive(true);
        scene.Frame(1f / 60f);

        // Every part still there is on, told one more time on than off, and never twice off or three times on (a part
        // that moved out of the level as it went off came straight back on, and its bolt never went off at all).
        foreach (var w in all.Where(w => w.IsAlive))
        {
            Assert.True(w.Node.ActiveInHierarchy);
            Assert.Equal(1, w.Enables - w.Disables);
            Assert.InRange(w.Disables, 0, 1);
        }
        // Pieces 1 to 11 went with the piece before them, bolts and all.
        Assert.Equal(change == "destroys its next sibling" ? 3 : all.Count, all.Count(w => w.IsAlive));
    }

    [Fact]
    public void Routines_stop_with_the_level_and_a_new_one_starts_on_a_part_that_never_ran_one()
    {
        var scene = new Scene();
        var (root, _) = Tree(scene, 3);
        var tickers = root.Children.Select(c => c.AddComponent<Ticker>()).ToList();
        foreach (var t in tickers.Take(2)) t.StartRoutine(t.Tick());
        scene.Frame(1f / 60f);

        root.SetActive(false);
        scene.Frame(1f / 60f);
        root.SetActive(true);
        tickers[2].StartRoutine(tickers[2].Tick());
        scene.Frame(1f / 60f);

        // The first two ran their first step and one frame, then stopped when the level went off; the third has just begun.
        Assert.Equal([2, 2, 2], tickers.Select(t => t.Steps));
        root.Destroy();
        scene.Frame(1f / 60f);
        scene.Frame(1f / 60f);
        Assert.Empty(scene.Routines);
    }
}
